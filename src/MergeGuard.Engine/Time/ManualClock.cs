namespace MergeGuard.Engine.Time;

/// <summary>A clock that only moves when told to; tests and the headless host drive it.</summary>
public sealed class ManualClock : IClock
{
    private DateTime _utc;
    private double _seconds;

    public ManualClock() : this(new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc)) { }

    public ManualClock(DateTime utcStart, int startTick = 1000)
    {
        _utc = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        StartTick = startTick;
    }

    /// <summary>Offset of local time from UTC; fixed so tests do not depend on the machine's zone.</summary>
    public TimeSpan LocalOffset { get; set; } = TimeSpan.Zero;

    public int StartTick { get; }

    public DateTime UtcNow => _utc;
    public DateTime LocalNow => DateTime.SpecifyKind(_utc + LocalOffset, DateTimeKind.Local);
    public int TickCount => unchecked(StartTick + (int)(long)Math.Floor(_seconds * 1000.0));
    public double RealSecondsSinceStart => _seconds;

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds));
        _seconds += seconds;
        _utc = _utc.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
    }

    /// <summary>Moves wall-clock time only, as if the machine slept or the player was away.</summary>
    public void JumpWallClock(TimeSpan by) => _utc += by;
}
