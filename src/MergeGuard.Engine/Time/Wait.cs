/*
 * Conditions a Scheduler checks before resuming a routine: it calls Begin once when the wait is
 * yielded, then KeepWaiting from the next frame on until that returns false.
 */
namespace MergeGuard.Engine.Time;

/// <summary>What a routine yields. Yielding null waits exactly one frame.</summary>
public abstract class Wait
{
    internal abstract bool KeepWaiting(Scheduler scheduler);
    internal virtual void Begin(Scheduler scheduler) { }

    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, false);
    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, true);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
}

internal sealed class WaitSeconds : Wait
{
    private readonly float _seconds;
    private readonly bool _real;
    /// <summary>
    /// Set by Begin, not the constructor, so the time counts from the yield; yielding one pending
    /// instance again would move its deadline.
    /// </summary>
    private double _until;

    public WaitSeconds(float seconds, bool real)
    {
        _seconds = seconds;
        _real = real;
    }

    internal override void Begin(Scheduler scheduler) =>
        _until = (_real ? scheduler.Time.RealTime : scheduler.Time.Time) + _seconds;

    internal override bool KeepWaiting(Scheduler scheduler) =>
        (_real ? scheduler.Time.RealTime : scheduler.Time.Time) < _until - 1e-9;
}

internal sealed class WaitUntil : Wait
{
    private readonly Func<bool> _condition;
    public WaitUntil(Func<bool> condition) => _condition = condition;
    /// <summary>
    /// Polled first on the frame after the yield, so a condition already true still costs one
    /// frame.
    /// </summary>
    internal override bool KeepWaiting(Scheduler scheduler) => !_condition();
}
