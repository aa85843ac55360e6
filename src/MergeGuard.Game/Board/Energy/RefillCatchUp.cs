namespace MergeGuard.Game.Board.Energy;

/// <summary>
/// The energy owed for time spent with the game closed, worked out once at start-up: one point per whole
/// refill interval elapsed since the due time that was stored, up to the cap.
/// </summary>
public readonly struct RefillCatchUp
{
    public static readonly long IntervalTicks = TimeSpan.FromMinutes(2).Ticks;

    /// <summary>Points owed as a real number: elapsed minutes x 0.5, in single precision.</summary>
    public readonly float Value;

    public readonly float Energy;

    /// <summary>UTC ticks of the next point, when energy is still below the cap.</summary>
    public readonly long TimeRefill;

    public readonly bool IsRunRefill;

    private RefillCatchUp(float value, float energy, long timeRefill, bool isRun)
    {
        Value = value;
        Energy = energy;
        TimeRefill = timeRefill;
        IsRunRefill = isRun;
    }

    /// <summary>
    /// Credits the whole part of the points owed. The part of an interval already elapsed while the game was
    /// closed is not lost: the next point falls due that much sooner than a full interval from now.
    /// </summary>
    public static RefillCatchUp Compute(float energy, float cap, long timeRefill, long nowTicks)
    {
        var elapsed = nowTicks - timeRefill;
        var value = (float)(TimeSpan.FromTicks(elapsed).TotalSeconds / 60.0) * 0.5f;
        var whole = (long)Math.Floor(value);
        var credited = Math.Min(energy + whole, cap);
        if (credited < energy) credited = energy;
        var isRun = credited < cap;
        long next = timeRefill;
        if (isRun)
        {
            var intoInterval = elapsed - whole * IntervalTicks;
            if (intoInterval < 0 || intoInterval >= IntervalTicks) intoInterval = 0;
            next = nowTicks + IntervalTicks - intoInterval;
        }
        return new RefillCatchUp(value, credited, next, isRun);
    }
}
