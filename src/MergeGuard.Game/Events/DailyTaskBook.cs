using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Events;

/// <summary>What a claim came to.</summary>
public enum DailyClaim
{
    Paid,
    NotDone,
    AlreadyClaimed,
    ClockBehind,
    NoSuchTask,
}

/// <summary>
/// The rules of the daily tasks over their saved state. A day starts at local midnight: the first look at a later
/// date starts its tasks afresh. A clock set back before the saved day neither counts nor pays until it is that day
/// again, and that day's claims stay claimed, so no day ever pays twice. The streak counts the days in a row on
/// which a reward was claimed; a day without one breaks it.
/// </summary>
public sealed class DailyTaskBook
{
    private readonly DailyTaskState _state;
    private readonly IReadOnlyList<DailyTaskData> _tasks;

    public DailyTaskBook(DailyTaskState state, IReadOnlyList<DailyTaskData> tasks)
    {
        _state = state;
        _tasks = tasks;
        Fit();
    }

    public DailyTaskState State => _state;
    public IReadOnlyList<DailyTaskData> Tasks => _tasks;

    public bool IsClockBehind(DateTime now) => now.Date.Ticks < _state.Day;

    /// <summary>Starts the day of <paramref name="now"/> when it is later than the saved one; true when it did.</summary>
    public bool Roll(DateTime now)
    {
        Fit();
        var today = now.Date.Ticks;
        if (today <= _state.Day) return false;
        _state.Day = today;
        for (int i = 0; i < _tasks.Count; i++)
        {
            _state.Progress[i] = 0;
            _state.Claimed[i] = false;
        }
        return true;
    }

    /// <summary>Counts <paramref name="amount"/> of <paramref name="kind"/> towards today's tasks; true when a count changed.</summary>
    public bool Record(DateTime now, DailyTaskKind kind, int amount = 1)
    {
        Roll(now);
        if (IsClockBehind(now) || amount <= 0) return false;
        var changed = false;
        for (int i = 0; i < _tasks.Count; i++)
        {
            if (_tasks[i].Kind != kind || _state.Progress[i] >= _tasks[i].Target) continue;
            _state.Progress[i] = (int)Math.Min(_tasks[i].Target, (long)_state.Progress[i] + amount);
            changed = true;
        }
        return changed;
    }

    public int Progress(int i) => i >= 0 && i < _state.Progress.Count ? _state.Progress[i] : 0;

    public bool IsDone(int i) => i >= 0 && i < _tasks.Count && _state.Progress[i] >= _tasks[i].Target;

    public bool IsClaimed(int i) => i >= 0 && i < _state.Claimed.Count && _state.Claimed[i];

    /// <summary>A done task's reward waits to be claimed today.</summary>
    public bool HasRewardWaiting(DateTime now)
    {
        Roll(now);
        if (IsClockBehind(now)) return false;
        for (int i = 0; i < _tasks.Count; i++)
            if (IsDone(i) && !IsClaimed(i)) return true;
        return false;
    }

    /// <summary>Marks task <paramref name="i"/> claimed when it is done and not claimed yet today; the caller pays on <see cref="DailyClaim.Paid"/>.</summary>
    public DailyClaim Claim(DateTime now, int i)
    {
        Roll(now);
        if (i < 0 || i >= _tasks.Count) return DailyClaim.NoSuchTask;
        if (IsClockBehind(now)) return DailyClaim.ClockBehind;
        if (IsClaimed(i)) return DailyClaim.AlreadyClaimed;
        if (!IsDone(i)) return DailyClaim.NotDone;
        _state.Claimed[i] = true;
        _state.TotalClaimed++;
        var today = now.Date.Ticks;
        if (_state.StreakDay != today)
        {
            _state.Streak = _state.StreakDay == now.Date.AddDays(-1).Ticks ? _state.Streak + 1 : 1;
            _state.StreakDay = today;
        }
        return DailyClaim.Paid;
    }

    /// <summary>The streak as it stands on the day of <paramref name="now"/>: 0 once a whole day went by without a claim.</summary>
    public int Streak(DateTime now) =>
        _state.StreakDay >= now.Date.AddDays(-1).Ticks ? _state.Streak : 0;

    // Progress and claims follow the task table by position, whatever a save from another version holds.
    private void Fit()
    {
        while (_state.Progress.Count < _tasks.Count) _state.Progress.Add(0);
        while (_state.Claimed.Count < _tasks.Count) _state.Claimed.Add(false);
        if (_state.Progress.Count > _tasks.Count) _state.Progress.RemoveRange(_tasks.Count, _state.Progress.Count - _tasks.Count);
        if (_state.Claimed.Count > _tasks.Count) _state.Claimed.RemoveRange(_tasks.Count, _state.Claimed.Count - _tasks.Count);
        for (int i = 0; i < _tasks.Count; i++)
            if (_state.Progress[i] < 0) _state.Progress[i] = 0;
    }
}
