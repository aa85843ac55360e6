/*
 * Animates a colour through a getter and setter pair: Begin captures the start colour, Evaluate
 * blends it toward the fixed end colour and hands the result to the setter, and TryGetDistance
 * measures the span between them.
 */
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Tweening;

/// <summary>Drives a colour, all four channels at once, from its start value to an end value.</summary>
internal sealed class ColorTween : Tween
{
    private readonly Func<Color> _getter;
    private readonly Action<Color> _setter;
    private readonly Color _to;
    private Color _from;

    public ColorTween(Func<Color> getter, Action<Color> setter, Color to, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
    }

    protected override void Begin() => _from = _getter();

    protected override void Evaluate(int loopIndex, double loopProgress)
    {
        var t = EasedProgress(loopIndex, loopProgress);
        _setter(new Color(
            FloatTween.Lerp(_from.R, _to.R, t),
            FloatTween.Lerp(_from.G, _to.G, t),
            FloatTween.Lerp(_from.B, _to.B, t),
            FloatTween.Lerp(_from.A, _to.A, t)));
    }

    /// <summary>
    /// Straight-line distance over the four channels, alpha included: (0, 0, 0, 1) to (1, 1, 1, 1)
    /// gives the square root of 3, about 1.73. It relies on _from, so Begin must have run.
    /// </summary>
    protected override bool TryGetDistance(out float distance)
    {
        float dr = _to.R - _from.R, dg = _to.G - _from.G, db = _to.B - _from.B, da = _to.A - _from.A;
        distance = MathF.Sqrt(dr * dr + dg * dg + db * db + da * da);
        return true;
    }
}
