/*
 * Moves a 2D point through a setter: the base clock calls Begin after the delay to fix the start,
 * then Evaluate on its steps to write the point at the eased progress.
 */
using System.Numerics;

namespace MergeGuard.Engine.Tweening;

/// <summary>Drives a 2D vector (position, scale) from its start value to an end value along a straight line.</summary>
internal sealed class Vector2Tween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _to;
    private Vector2 _from;

    public Vector2Tween(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
    }

    public Vector2Tween(Vector2 from, Vector2 to, Action<Vector2> setter, float duration) : base(duration)
    {
        // _getter stays null here, which is how Begin knows to keep the given start.
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _from = from;
        _to = to;
    }

    protected override void Begin()
    {
        if (_getter != null) _from = _getter();
    }

    protected override void Evaluate(int loopIndex, double loopProgress) =>
        _setter(Lerp(_from, _to, EasedProgress(loopIndex, loopProgress)));

    protected override bool TryGetDistance(out float distance)
    {
        // BeginOnce asks for this only after Begin, so _from is already set; (0, 0) to (3, 4) at
        // speed 10 gives 5 / 10 = 0.5 seconds.
        distance = Vector2.Distance(_from, _to);
        return true;
    }

    internal static Vector2 Lerp(Vector2 a, Vector2 b, float t) =>
        new(FloatTween.Lerp(a.X, b.X, t), FloatTween.Lerp(a.Y, b.Y, t));
}
