using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// What time away pays: the away seconds (capped) divided into whole periods of each idle-reward row,
/// times the row's amount per period.
/// </summary>
public readonly record struct AfkRewardAmounts(double AwaySeconds, float Exp, float Prestige)
{
    public bool IsEmpty => !(Exp > 0) && !(Prestige > 0);

    /// <summary>
    /// Seconds between <paramref name="timeStart"/> and <paramref name="timeLast"/> (ticks of 100 ns),
    /// capped at <paramref name="maxHours"/>; 0 when the profile was never saved or the clock is not past it.
    /// </summary>
    public static double AwaySecondsOf(long timeStart, long timeLast, double maxHours)
    {
        // A start at or below 0 was never written by a save, so it says nothing about when the player left.
        if (timeStart <= 0 || timeLast <= timeStart) return 0;
        // Both are positive, so the difference cannot overflow.
        var seconds = (timeLast - timeStart) / (double)TimeSpan.TicksPerSecond;
        var cap = maxHours * 60 * 60;
        return cap > 0 ? Math.Min(seconds, cap) : 0;
    }

    /// <summary>The row's amount for every whole period in <paramref name="seconds"/>.</summary>
    public static float PaidFor(ResourceReward reward, double seconds)
    {
        if (reward == null || !(reward.Time > 0) || !(seconds > 0)) return 0;
        var periods = Math.Truncate(seconds / reward.Time);
        return (float)(reward.Amount * periods);
    }

    public static AfkRewardAmounts For(long timeStart, long timeLast, double maxHours, AfkRewardData row)
    {
        var s = AwaySecondsOf(timeStart, timeLast, maxHours);
        return row == null ? new AfkRewardAmounts(s, 0, 0) : new AfkRewardAmounts(s, PaidFor(row.ExpReward, s), PaidFor(row.PrestigeReward, s));
    }

    /// <summary>The amounts for the profile's away time and the idle-reward row of <paramref name="stage"/>.</summary>
    public static AfkRewardAmounts For(UserProfile profile, StageData stage, IReadOnlyList<AfkRewardData> rows, double maxHours) =>
        For(profile.TimeStart, profile.TimeLast, maxHours, RowOf(stage, rows));

    /// <summary>The stage's idle-reward row, or null when there is none.</summary>
    public static AfkRewardData RowOf(StageData stage, IReadOnlyList<AfkRewardData> rows)
    {
        var id = stage?.IdAfkReward ?? -1;
        return rows != null && id >= 0 && id < rows.Count ? rows[id] : null;
    }
}
