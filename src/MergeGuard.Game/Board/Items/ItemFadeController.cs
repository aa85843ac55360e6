namespace MergeGuard.Game.Board.Items;

/// <summary>Fades the view to 0.1 over 0.5 s and, with yoyo, back, after each rest.</summary>
public sealed class ItemFadeController : DecorativeLoop
{
    public const float FadeSeconds = 0.5f;
    public const float LowOpacity = 0.1f;

    protected override float EffectSeconds => FadeSeconds;

    protected override void ApplyAt(float t) => Node.Opacity = OpacityAt(t, _timeRepeat, _isYoyo);

    protected override void Rest() => Node.Opacity = 1f;

    /// <summary>The opacity <paramref name="t"/> seconds into one period of the loop.</summary>
    public static float OpacityAt(float t, float wait, bool yoyo)
    {
        if (t <= wait) return 1f;
        var u = (t - wait) / FadeSeconds;
        if (u <= 1f) return 1f + (LowOpacity - 1f) * u;
        if (!yoyo) return LowOpacity;
        u = Math.Min(u - 1f, 1f);
        return LowOpacity + (1f - LowOpacity) * u;
    }
}
