namespace MergeGuard.Game.Battle;

/// <summary>
/// The percent roll of a hero's hit: a whole number from 0 to 99 drawn by a generator seeded with the
/// millisecond tick, so two rolls in the same millisecond draw the same number. The generator is a
/// stateless mix of the tick rather than a new random object per roll, which keeps hits allocation-free.
/// </summary>
public static class ClockRoll
{
    public static int Draw(int tick)
    {
        unchecked
        {
            var z = (ulong)(uint)tick + 0x9E3779B97F4A7C15UL;
            z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
            z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
            z ^= z >> 31;
            return (int)(z % 100UL);
        }
    }

    /// <summary>Succeeds when the draw is at most <paramref name="chance"/>: 0 still wins once in 100, 99 always.</summary>
    public static bool Check(float chance, int tick) => Draw(tick) <= chance;
}
