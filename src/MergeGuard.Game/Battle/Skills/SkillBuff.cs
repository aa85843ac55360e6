using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// The one running effect of an active skill. Firing the skill again while the effect runs only restarts its
/// clock: the bonus is never added twice, and the effect ends once, with its aura, when the clock runs out.
/// </summary>
public sealed class SkillBuff
{
    private ScheduleHandle _handle;
    private Action _end;
    private Action _finish;

    public bool IsRunning => _handle != null && _handle.IsActive;

    /// <summary>
    /// Starts the effect for <paramref name="seconds"/>, or restarts the clock of the running one. True when the
    /// effect is new and the caller applies it; <paramref name="end"/> then undoes it. A restart keeps the first end.
    /// </summary>
    public bool Begin(Scheduler scheduler, float seconds, Action end)
    {
        var fresh = !IsRunning;
        _handle?.Cancel();
        if (fresh) _end = end;
        _handle = scheduler.Delay(seconds, _finish ??= Finish);
        return fresh;
    }

    /// <summary>Ends the effect now, undoing it, so no stat outlives the aura that shows it.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        _handle.Cancel();
        Finish();
    }

    private void Finish()
    {
        _handle = null;
        var end = _end;
        _end = null;
        end?.Invoke();
    }
}
