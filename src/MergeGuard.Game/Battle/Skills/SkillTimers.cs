using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>The end timers of an active skill's effects: one per firing, so a second firing ends on its own.</summary>
public sealed class SkillTimers
{
    private readonly List<ScheduleHandle> _handles = new();

    /// <summary>Timers that have neither run nor been cancelled.</summary>
    public int Running
    {
        get
        {
            Prune();
            return _handles.Count;
        }
    }

    public void Start(Scheduler scheduler, float seconds, Action end)
    {
        Prune();
        _handles.Add(scheduler.Delay(seconds, end));
    }

    /// <summary>Drops every timer without running its end.</summary>
    public void CancelAll()
    {
        for (int i = 0; i < _handles.Count; i++) _handles[i].Cancel();
        _handles.Clear();
    }

    private void Prune()
    {
        for (int i = _handles.Count - 1; i >= 0; i--)
            if (!_handles[i].IsActive) _handles.RemoveAt(i);
    }
}
