using System.Numerics;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Moves along a straight line to the end point while hopping: <c>jumps</c> parabolic arcs of
/// <c>power</c> units above the line (world up), touching the line between hops and at both ends.
/// </summary>
internal sealed class JumpTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _to;
    private readonly float _power;
    private readonly int _jumps;
    private Vector2 _from;

    public JumpTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float power, int jumps, float duration)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _to = to;
        _power = power;
        _jumps = Math.Max(1, jumps);
    }

    protected override void Begin() => _from = _getter();

    protected override void Evaluate(int loopIndex, double loopProgress)
    {
        var t = EasedProgress(loopIndex, loopProgress);
        var p = Vector2Math.Lerp(_from, _to, t);
        if (t > 0f && t < 1f)
        {
            var hop = t * _jumps;
            var u = hop - MathF.Floor(hop);
            p.Y += 4f * u * (1f - u) * _power;
        }
        _setter(p);
    }

    protected override bool TryGetDistance(out float distance)
    {
        distance = Vector2.Distance(_from, _to);
        return true;
    }
}
