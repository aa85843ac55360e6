using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>How a tweened value type is interpolated and how far apart two values are (for speed-based tweens).</summary>
internal interface ITweenMath<T>
{
    static abstract T Lerp(T a, T b, float t);
    static abstract float Distance(T a, T b);
}

internal readonly struct FloatMath : ITweenMath<float>
{
    /// <summary>Exact at both ends, unlike a + (b - a) * t.</summary>
    public static float Lerp(float a, float b, float t) => a * (1f - t) + b * t;

    public static float Distance(float a, float b) => MathF.Abs(b - a);
}

internal readonly struct Vector2Math : ITweenMath<Vector2>
{
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(FloatMath.Lerp(a.X, b.X, t), FloatMath.Lerp(a.Y, b.Y, t));

    public static float Distance(Vector2 a, Vector2 b) => Vector2.Distance(a, b);
}

internal readonly struct ColorMath : ITweenMath<Color>
{
    public static Color Lerp(Color a, Color b, float t) => new(
        FloatMath.Lerp(a.R, b.R, t),
        FloatMath.Lerp(a.G, b.G, t),
        FloatMath.Lerp(a.B, b.B, t),
        FloatMath.Lerp(a.A, b.A, t));

    public static float Distance(Color a, Color b)
    {
        float dr = b.R - a.R, dg = b.G - a.G, db = b.B - a.B, da = b.A - a.A;
        return MathF.Sqrt(dr * dr + dg * dg + db * db + da * da);
    }
}
