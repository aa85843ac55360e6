namespace MergeGuard.Game.Core.Profile;

/// <summary>The daily tasks' progress as saved: the day it belongs to, each task's count and claim, the streak.</summary>
public sealed class DailyTaskState
{
    /// <summary>Ticks of the local date (midnight) the progress belongs to; 0 before the first day.</summary>
    public long Day;

    /// <summary>Count per task, by task position.</summary>
    public List<int> Progress = new();

    /// <summary>Whether each task's reward was claimed on <see cref="Day"/>.</summary>
    public List<bool> Claimed = new();

    /// <summary>Days in a row, up to <see cref="StreakDay"/>, on which a reward was claimed.</summary>
    public int Streak;

    /// <summary>Ticks of the last local date on which a reward was claimed; 0 for never.</summary>
    public long StreakDay;

    /// <summary>Rewards claimed in all, every day together.</summary>
    public int TotalClaimed;
}
