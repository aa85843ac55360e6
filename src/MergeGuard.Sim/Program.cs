/*
 * Turns a command line into a simulator run and its outcome into an exit code. Main parses the
 * options, finds the content folder, opens it once behind a cache and picks the work by verb:
 * stage and map go to RunStages, anything else to GameVerb. RunStages builds one StageFight per
 * stage, lets StageRunner play them all, then prints the table and a speed line. Reports go to
 * standard output and errors to standard error, so a redirected report holds no error text.
 */
using System.Diagnostics;
using System.Globalization;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>
/// The balance simulator: fights stages with chosen line-ups many times over on every core, or plays the
/// whole game with a bot, and reports what a player would meet.
/// </summary>
public static class Program
{
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: MergeGuard.Sim <verb> [options]\n" +
        "  stage --map M --stage S --heroes LIST   fight one stage (1-based map and stage)\n" +
        "  map --map M --heroes LIST               fight every stage of a map\n" +
        "  game [--minutes N] [--player P]         play the whole game with a bot\n" +
        "options:\n" +
        "  --heroes LIST     the line-up in slot order: ID:LEVEL:STARS,... (hero index, level as shown, stars)\n" +
        "  --runs N          fights per stage (default 100)\n" +
        "  --seed N          the first fight's seed; fight i uses seed + i (default 1)\n" +
        "  --threads N       fights at once (default: one per core)\n" +
        "  --minutes N       the bot's play time limit in minutes of game time (default 600)\n" +
        "  --player P        game: efficient (default), casual (slow, careless, follows the tutorial, takes breaks) or both\n" +
        "  --out DIR         also write the report (report.md and, for game, chart.png) into DIR\n";

    public static int Main(string[] args)
    {
        // An empty command line and a help request print the same text, but only the request
        // succeeds: no arguments gives exit code 2. The length test must come first, because it
        // keeps args[0] in range.
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.Out.Write(Usage);
            return args.Length == 0 ? UsageExitCode : 0;
        }
        if (!SimOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine("error: " + error);
            Console.Error.Write(Usage);
            return UsageExitCode;
        }
        var root = ContentStore.FindRoot();
        if (root == null)
        {
            Console.Error.WriteLine("error: the game's content folder (content/data) was not found next to the program or above the working directory");
            return 1;
        }
        // RunStages passes this one object to the games on all its threads, so it has to stand
        // reads from several threads at once.
        var content = new CachedContent(new ContentStore(root));
        try
        {
            // TryParse lets through only stage, map and game, so the default arm means game. A
            // null stage list asks RunStages for the whole map.
            return options.Verb switch
            {
                "stage" => RunStages(content, options, new[] { options.Stage }),
                "map" => RunStages(content, options, null),
                _ => GameVerb.Run(content, options),
            };
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (ArgumentException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            return UsageExitCode;
        }
    }

    private static int RunStages(IContentStore content, SimOptions options, int[] stages)
    {
        if (stages == null)
        {
            // A throwaway game answers how many stages the map has; it plays no fight, so its seed
            // doesn't matter. The map index is checked before CurMap is read: with 3 open maps,
            // --map 4 arrives as index 3 and is refused. The game is disposed at the end of this
            // block, before the fights start.
            using var probe = new SimulatedGame(content, 0);
            probe.Profile.IdxCurMap = options.Map;
            var maps = probe.Profile.SetMapCount() + 1;
            if (options.Map >= maps) throw new ArgumentException($"there is no open map {options.Map + 1} (the game has {maps})");
            stages = Enumerable.Range(0, probe.Profile.CurMap.StageDatas.Count).ToArray();
        }
        var fights = stages.Select(s => new StageFight(options.Map, s, options.LineUp)).ToList();
        var progress = new ConsoleProgress("fighting", (long)fights.Count * options.Runs);
        var watch = Stopwatch.StartNew();
        var stats = StageRunner.RunMany(content, fights, options.Runs, options.Seed, options.Threads, progress, out var gameSeconds);
        watch.Stop();
        var lines = new List<string> { StageStats.MarkdownHeader };
        lines.AddRange(stats.Select(s => s.MarkdownRow()));
        // Game seconds divided by thread-seconds: 6000 s of game time in 10 s on 4 threads is 6000
        // / 40 = 150x. The tiny lower bound keeps the division from meeting zero.
        var perCore = gameSeconds / Math.Max(1e-9, watch.Elapsed.TotalSeconds * options.Threads);
        lines.Add("");
        lines.Add(string.Format(CultureInfo.InvariantCulture,
            "{0} fights, {1:0} s of game time in {2:0.0} s on {3} threads: {4:0}x real time per thread",
            fights.Count * options.Runs, gameSeconds, watch.Elapsed.TotalSeconds, options.Threads, perCore));
        foreach (var l in lines) Console.Out.WriteLine(l);
        if (options.OutDir != null) Report.Write(options.OutDir, "report.md", lines);
        return 0;
    }
}
