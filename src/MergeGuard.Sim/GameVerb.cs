using System.Globalization;
using System.Diagnostics;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>The whole-game bot's verb: one bot plays from a new profile and the report says where a player would stall.</summary>
public static class GameVerb
{
    /// <summary>A stage taking this many times longer than the one before it is flagged as a stall.</summary>
    public const double StallFactor = 4;

    public static int Run(IContentStore content, SimOptions options)
    {
        var bot = new GameBot(content, options.Seed);
        var progress = new ConsoleProgress("playing", (long)options.Minutes);
        var shown = 0L;
        var watch = Stopwatch.StartNew();
        bot.Play(options.Minutes, minutes =>
        {
            var whole = (long)minutes;
            if (whole > shown)
            {
                progress.Advance(whole - shown);
                shown = whole;
            }
        });
        watch.Stop();
        bot.CloseOpenStages();
        var lines = Table(bot);
        lines.Add("");
        lines.Add(string.Format(CultureInfo.InvariantCulture,
            "{0:0} minutes of play in {1} sessions ({2:0.0} s to simulate): {3} orders delivered, {4} merges, {5} spawns, {6} level-ups, {7} star-ups, {8} chests{9}",
            bot.PlayMinutes, bot.Sessions, watch.Elapsed.TotalSeconds, bot.Deliveries, bot.Merges, bot.Spawns, bot.LevelUps,
            bot.StarUps, bot.Chests, bot.Finished ? "; the last stage was cleared" : "; the game was not finished"));
        foreach (var l in lines) Console.Out.WriteLine(l);
        if (options.OutDir != null)
        {
            Report.Write(options.OutDir, "report.md", lines);
            var chart = Path.Combine(options.OutDir, "chart.png");
            BalanceChart.Write(chart, bot.Stages);
            Console.Error.WriteLine($"wrote {Path.GetFullPath(chart)}");
        }
        return 0;
    }

    public static List<string> Table(GameBot bot)
    {
        var lines = new List<string>
        {
            "| map | stage | cleared at (min of play) | minutes on the stage | losses before the clear | note |",
            "|---:|---:|---:|---:|---:|---|",
        };
        double previous = 0;
        foreach (var s in bot.Stages)
        {
            var note = !s.Cleared ? "not cleared: a player stalls here"
                : previous > 0 && s.MinutesOnStage > StallFactor * previous && s.MinutesOnStage > 5 ? "stall: far longer than the stage before"
                : "";
            lines.Add(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3:0.0} | {4} | {5} |",
                s.Map + 1, s.Stage + 1, s.Cleared ? s.ClearedAtMinutes.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                s.MinutesOnStage, s.Losses, note));
            if (s.Cleared) previous = Math.Max(0.5, s.MinutesOnStage);
        }
        return lines;
    }
}
