namespace MergeGuard.Engine.Core;

/// <summary>A deterministic generator; the same seed always gives the same sequence.</summary>
public sealed class SeededRandom : IRandom
{
    private readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>
    /// The first <see cref="Range(int, int)"/> of a generator seeded with <paramref name="seed"/>, worked out on
    /// the stack: draws seeded from the clock make a generator per draw, and this one allocates nothing.
    /// </summary>
    public static int FirstRange(int seed, int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        // The seeded sequence of System.Random: Knuth's subtractive generator.
        Span<int> a = stackalloc int[56];
        var subtraction = seed == int.MinValue ? int.MaxValue : Math.Abs(seed);
        var mj = 161803398 - subtraction;
        a[55] = mj;
        var mk = 1;
        var ii = 0;
        for (int i = 1; i < 55; i++)
        {
            if ((ii += 21) >= 55) ii -= 55;
            a[ii] = mk;
            mk = mj - mk;
            if (mk < 0) mk += int.MaxValue;
            mj = a[ii];
        }
        for (int k = 1; k < 5; k++)
        for (int i = 1; i < 56; i++)
        {
            var n = i + 30;
            if (n >= 55) n -= 55;
            a[i] -= a[1 + n];
            if (a[i] < 0) a[i] += int.MaxValue;
        }
        var sample = a[1] - a[22];
        if (sample == int.MaxValue) sample--;
        if (sample < 0) sample += int.MaxValue;
        var range = (long)maxExclusive - minInclusive;
        if (range > int.MaxValue) return new SeededRandom(seed).Range(minInclusive, maxExclusive);
        return (int)(sample * (1.0 / int.MaxValue) * range) + minInclusive;
    }

    public float Range(float min, float max)
    {
        if (max <= min) return min;
        // NextDouble never returns 1; stretching by a hair makes max itself reachable.
        var t = Math.Min(1.0, _random.NextDouble() * (1.0 + 1e-7));
        return (float)(min + (max - min) * t);
    }
}
