namespace MergeGuard.Engine.Time;

/// <summary>Handle to a delayed call or a routine; cancelling it stops it for good.</summary>
public sealed class ScheduleHandle
{
    internal ScheduleHandle() { }

    public bool IsCancelled { get; private set; }
    public bool IsDone { get; internal set; }
    public bool IsActive => !IsCancelled && !IsDone;

    public void Cancel() => IsCancelled = true;
}
