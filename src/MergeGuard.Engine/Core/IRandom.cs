namespace MergeGuard.Engine.Core;

public interface IRandom
{
    /// <summary>Uniform whole number in [minInclusive, maxExclusive); returns min when the range is empty.</summary>
    int Range(int minInclusive, int maxExclusive);

    /// <summary>Uniform real in [min, max] (both ends included).</summary>
    float Range(float min, float max);
}
