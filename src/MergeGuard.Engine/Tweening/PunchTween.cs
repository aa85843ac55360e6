using System.Numerics;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Swings a value out by <c>punch</c> and back, <c>vibrato</c> times, each swing smaller than the last, and
/// ends exactly on the value it started from. Each oscillation is an outward lobe followed by a lobe
/// past the start scaled by <c>elasticity</c> (0 never crosses the start, 1 swings back as far as out).
/// </summary>
internal sealed class PunchTween : Tween
{
    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _punch;
    private readonly int _vibrato;
    private readonly float _elasticity;
    private Vector2 _origin;

    public PunchTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 punch, float duration, int vibrato, float elasticity)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _punch = punch;
        _vibrato = Math.Max(1, vibrato);
        _elasticity = Math.Clamp(elasticity, 0f, 1f);
    }

    protected override void Begin() => _origin = _getter();

    protected override void Evaluate(int loopIndex, double loopProgress)
    {
        var t = EasedProgress(loopIndex, loopProgress);
        _setter(t > 0f && t < 1f ? _origin + _punch * Curve(t, _vibrato, _elasticity) : _origin);
    }

    /// <summary>Offset as a fraction of the punch at progress <paramref name="t"/> in (0, 1).</summary>
    internal static float Curve(float t, int vibrato, float elasticity)
    {
        var lobes = 2 * vibrato;
        var x = t * lobes;
        var k = Math.Min((int)x, lobes - 1);
        var amplitude = (float)(lobes - k) / lobes;
        var sign = (k & 1) == 0 ? 1f : -elasticity;
        return sign * amplitude * MathF.Sin(MathF.PI * (x - k));
    }
}
