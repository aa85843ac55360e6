using System.Numerics;

namespace MergeGuard.Game.Board.Items;

/// <summary>Punches the view's scale out by 0.2 and back over 0.5 s (twice with yoyo) after each rest.</summary>
public sealed class ItemScaleController : DecorativeLoop
{
    public const float PunchSeconds = 0.5f;
    public const float Punch = 0.2f;

    protected override float EffectSeconds => PunchSeconds;

    protected override void ApplyAt(float t)
    {
        var s = ScaleAt(t, _timeRepeat, _isYoyo);
        Node.Scale = new Vector2(s, s);
    }

    protected override void Rest() => Node.Scale = Vector2.One;

    /// <summary>The scale <paramref name="t"/> seconds into one period of the loop.</summary>
    public static float ScaleAt(float t, float wait, bool yoyo)
    {
        if (t <= wait) return 1f;
        var u = (t - wait) / PunchSeconds;
        if (u > (yoyo ? 2f : 1f)) return 1f;
        return 1f + Punch * MathF.Sin(MathF.PI * (u % 1f));
    }
}
