/*
 * Reduces the results of one fight to counts and means in the constructor, then formats them as a
 * row under MarkdownHeader. Times to win and to lose are averaged separately; NaN marks a mean
 * with no runs behind it and prints as a dash.
 */
using System.Globalization;

namespace MergeGuard.Sim;

/// <summary>Many fights of one stage summed up: win rate, time to win and fence left.</summary>
public sealed class StageStats
{
    public StageStats(StageFight fight, IReadOnlyList<StageResult> results)
    {
        Fight = fight;
        Runs = results.Count;
        var wins = results.Where(r => r.Won).ToList();
        Wins = wins.Count;
        TimedOut = results.Count(r => r.TimedOut);
        MeanWinSeconds = wins.Count > 0 ? wins.Average(r => r.Seconds) : double.NaN;
        // Without a win the share is 0, so the row shows 0% and not a dash. A fence with no
        // maximum counts as 0, which avoids dividing by zero.
        MeanFenceLeftShare = wins.Count > 0 ? wins.Average(r => r.FenceMax > 0 ? r.FenceLeft / r.FenceMax : 0) : 0;
        // Wins < Runs ensures at least one loss, since Average throws on an empty sequence.
        // Timed-out fights are losses here: 100 s and 900 s average to 500 s.
        MeanLossSeconds = Wins < Runs ? results.Where(r => !r.Won).Average(r => r.Seconds) : double.NaN;
    }

    public StageFight Fight { get; }
    public int Runs { get; }
    public int Wins { get; }
    public int TimedOut { get; }
    public double WinRate => Runs == 0 ? 0 : Wins / (double)Runs;
    public double MeanWinSeconds { get; }
    public double MeanLossSeconds { get; }

    /// <summary>Mean share (0..1) of the fence's hit points left at a win.</summary>
    public double MeanFenceLeftShare { get; }

    public const string MarkdownHeader =
        "| map | stage | line-up (id:level:stars) | runs | win rate | time to win (s) | fence left at a win | time to lose (s) |\n" +
        "|---:|---:|---|---:|---:|---:|---:|---:|";

    /// <summary>
    /// The arguments must keep the column order of MarkdownHeader. Map and stage go back to the
    /// 1-based numbers of the command line.
    /// </summary>
    public string MarkdownRow() => string.Format(CultureInfo.InvariantCulture,
        "| {0} | {1} | {2} | {3} | {4:0%} | {5} | {6:0%} | {7} |",
        Fight.Map + 1, Fight.Stage + 1, Fight.LineUpText, Runs, WinRate,
        double.IsNaN(MeanWinSeconds) ? "-" : MeanWinSeconds.ToString("0.0", CultureInfo.InvariantCulture),
        MeanFenceLeftShare,
        double.IsNaN(MeanLossSeconds) ? "-" : MeanLossSeconds.ToString("0.0", CultureInfo.InvariantCulture));
}
