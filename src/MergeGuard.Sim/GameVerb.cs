/*
 * Simulates whole games for a set of player styles and reports their pace as Markdown tables. Run
 * builds one bot per requested style, plays them in parallel, and only then reads their recorded
 * stages and tallies, so the report code needs no locking. Summary compares the players side by
 * side, while Table lists one player's stages and marks stalls. The same lines go to standard
 * output and, when an output directory is set, to a report file with charts beside it.
 */
using System.Globalization;
using System.Diagnostics;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>
/// The whole-game verb: each player (the efficient bot, the casual player, or both side by side, each on its own
/// core) plays from a new profile, and the report says where a player would stall.
/// </summary>
public static class GameVerb
{
    /// <summary>A stage taking this many times longer than the one before it is flagged as a stall.</summary>
    public const double StallFactor = 4;

    /// <summary>
    /// Returns 0 whatever the report says: a flagged stall is text in a table and does not change
    /// the result.
    /// </summary>
    public static int Run(IContentStore content, SimOptions options)
    {
        // ToList matters here: the list is walked several times, and a lazy query would build new,
        // unplayed bots on each pass. Every bot gets the same seed, so the rows differ by style.
        var bots = options.Players.Select(name =>
        {
            PlayerStyle.TryParse(name, out var style);
            return new GameBot(content, options.Seed, style);
        }).ToList();
        var progress = new ConsoleProgress("playing", (long)options.Minutes * bots.Count);
        var watch = Stopwatch.StartNew();
        // The floor of 1 is needed because ParallelOptions rejects 0 and takes -1 to mean no
        // limit.
        Parallel.ForEach(bots, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, options.Threads) }, bot =>
        {
            // Local to each bot's run, so the workers do not share it. Only whole minutes are
            // passed on: after 3 are shown, 3.9 adds nothing and 5.2 adds 2.
            var shown = 0L;
            bot.Play(options.Minutes, minutes =>
            {
                var whole = (long)minutes;
                if (whole <= shown) return;
                progress.Advance(whole - shown);
                shown = whole;
            });
            bot.CloseOpenStages();
        });
        watch.Stop();

        var lines = new List<string>();
        lines.AddRange(Summary(bots));
        foreach (var bot in bots)
        {
            lines.Add("");
            lines.Add($"## {bot.Style.Name} player, seed {options.Seed}");
            lines.Add("");
            lines.AddRange(Table(bot));
            lines.Add("");
            // The placeholders are out of order on purpose: argument 8 is the closing clause about
            // the maps, so it is printed after argument 9, the recharge count.
            lines.Add(string.Format(CultureInfo.InvariantCulture,
                "{0:0} minutes of play in {1} sessions: {2} orders delivered, {3} merges, {4} spawns, {5} level-ups, {6} star-ups, {7} chests, {9} recharges bought with energy{8}",
                bot.PlayMinutes, bot.Sessions, bot.Deliveries, bot.Merges, bot.Spawns, bot.LevelUps,
                bot.StarUps, bot.Chests, bot.Finished ? "; the authored maps were cleared" : "; the authored maps were not all cleared", bot.EnergyRecharges));
            // Keeps samples within 0.6 minutes of a full hour (0.01 of an hour): 60.4 passes, 61
            // does not. The 59.5 bound drops samples near minute 0, which would otherwise match
            // hour zero.
            var hourly = bot.Tally.Energy.Where(e => e.Minute >= 59.5 && Math.Abs(e.Minute / 60 - Math.Round(e.Minute / 60)) < 0.01)
                .Select(e => e.Energy.ToString("0", CultureInfo.InvariantCulture));
            lines.Add("Energy held at each hour of play: " + string.Join(", ", hourly));
        }
        lines.Add("");
        lines.Add(string.Format(CultureInfo.InvariantCulture, "({0:0.0} s to simulate)", watch.Elapsed.TotalSeconds));
        foreach (var l in lines) Console.Out.WriteLine(l);
        if (options.OutDir != null)
        {
            Report.Write(options.OutDir, "report.md", lines);
            var chart = Path.Combine(options.OutDir, "chart.png");
            BalanceChart.WriteProgress(chart, bots);
            foreach (var bot in bots) BalanceChart.Write(Path.Combine(options.OutDir, $"stages-{bot.Style.Name}.png"), bot.Stages);
            // Goes to standard error so that redirected output holds the report without this
            // notice.
            Console.Error.WriteLine($"wrote {Path.GetFullPath(chart)}");
        }
        return 0;
    }

    /// <summary>One row per player: minutes per map, losses, the first Enhance and key chest, energy, orders, daily tasks.</summary>
    public static List<string> Summary(IReadOnlyList<GameBot> bots)
    {
        // Columns run to the furthest authored map reached by any bot, so all rows have the same
        // width. If the furthest index is 3, there are 4 columns; with no stages, the -1 default
        // gives none.
        var maps = bots.SelectMany(b => b.Stages).Where(s => s.Map < MapCount(bots)).Select(s => s.Map).DefaultIfEmpty(-1).Max() + 1;
        var header = "| player | " + string.Join(" | ", Enumerable.Range(1, maps).Select(m => $"map {m} (min)")) +
                     " | endless stage | losses (in tutorial) | first Enhance (min) | first key chest (min) | energy after 1 h (mean / max) | orders per hour | daily tasks claimed | longest stage (min) |";
        var lines = new List<string> { header, "|" + string.Concat(Enumerable.Repeat("---:|", maps + 10)) };
        foreach (var bot in bots)
        {
            var cells = new List<string> { bot.Style.Name };
            double previous = 0;
            for (int m = 0; m < maps; m++)
            {
                var last = bot.Stages.Where(s => s.Map == m).OrderBy(s => s.Stage).LastOrDefault();
                // A cleared last stage is not proof enough, since the map may have further stages
                // not yet recorded; a stage on a later map shows that the bot moved on.
                var done = last != null && last.Cleared && bot.Stages.Any(s => s.Map > m);
                cells.Add(done ? $"{last.ClearedAtMinutes - previous:0} (at {last.ClearedAtMinutes:0})" : "-");
                // Lets the next cell show that map's own duration: clears at 40 and 100 minutes
                // read "40 (at 40)" and "60 (at 100)".
                if (done) previous = last.ClearedAtMinutes;
            }
            var endless = bot.Stages.Where(s => s.Map >= maps).Select(s => s.Stage + 1).DefaultIfEmpty(0).Max();
            var t = bot.Tally;
            var (max, mean) = t.EnergyAfter(60);
            // Avoids dividing by zero when no time was played.
            var hours = Math.Max(1e-9, bot.PlayMinutes / 60);
            var longest = bot.Stages.Select(s => s.MinutesOnStage).DefaultIfEmpty(0).Max();
            cells.Add(endless > 0 ? endless.ToString(CultureInfo.InvariantCulture) : "-");
            cells.Add($"{t.Losses} ({t.TutorialLosses})");
            cells.Add(t.FirstEnhanceMinutes is { } e ? e.ToString("0", CultureInfo.InvariantCulture) : "never");
            cells.Add(t.FirstKeyChestMinutes is { } k ? k.ToString("0", CultureInfo.InvariantCulture) : "never");
            cells.Add(string.Format(CultureInfo.InvariantCulture, "{0:0} / {1:0}", mean, max));
            cells.Add((bot.Deliveries / hours).ToString("0.0", CultureInfo.InvariantCulture));
            cells.Add(t.DailyClaims.ToString(CultureInfo.InvariantCulture));
            cells.Add(longest.ToString("0.0", CultureInfo.InvariantCulture));
            lines.Add("| " + string.Join(" | ", cells) + " |");
        }
        return lines;
    }

    /// <summary>
    /// The first bot can answer for all because Run gives them the same content.
    /// </summary>
    private static int MapCount(IReadOnlyList<GameBot> bots) => bots.Count > 0 ? bots[0].MapCount : 0;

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
            // The first matching case wins. After a 2-minute stage, 9 minutes is flagged (over 8
            // and over 5); after a 1-minute stage, 4.5 is not, as it stays under 5.
            var note = !s.Cleared ? "not cleared: a player stalls here"
                : s.MinutesOnStage > 30 ? "stall: over 30 minutes"
                : previous > 0 && s.MinutesOnStage > StallFactor * previous && s.MinutesOnStage > 5 ? "stall: far longer than the stage before"
                : "";
            var map = s.Map >= bot.MapCount ? "endless" : (s.Map + 1).ToString(CultureInfo.InvariantCulture);
            lines.Add(string.Format(CultureInfo.InvariantCulture, "| {0} | {1} | {2} | {3:0.0} | {4} | {5} |",
                map, s.Stage + 1, s.Cleared ? s.ClearedAtMinutes.ToString("0.0", CultureInfo.InvariantCulture) : "-",
                s.MinutesOnStage, s.Losses, note));
            // The 0.5 floor keeps a stage cleared in no time from switching off the next
            // comparison, which needs a value above 0. Uncleared stages leave the baseline alone.
            if (s.Cleared) previous = Math.Max(0.5, s.MinutesOnStage);
        }
        return lines;
    }
}
