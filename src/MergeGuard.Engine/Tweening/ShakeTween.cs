using System.Numerics;

namespace MergeGuard.Engine.Tweening;

/// <summary>
/// Jolts a value around its start by up to <c>strength</c>, <c>vibrato</c> times, fading out, and ends exactly
/// on the start. The jolt directions step by the golden angle, so the shake looks irregular yet is the
/// same every run.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private const float GoldenAngle = 2.3999632f;

    private readonly Func<Vector2> _getter;
    private readonly Action<Vector2> _setter;
    private readonly Vector2 _strength;
    private readonly int _points;
    private Vector2 _origin;

    public ShakeTween(Func<Vector2> getter, Action<Vector2> setter, Vector2 strength, float duration, int vibrato)
        : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _strength = strength;
        _points = Math.Max(2, vibrato + 1);
    }

    protected override void Begin() => _origin = _getter();

    protected override void Evaluate(int loopIndex, double loopProgress)
    {
        var t = EasedProgress(loopIndex, loopProgress);
        if (!(t > 0f && t < 1f))
        {
            _setter(_origin);
            return;
        }
        var x = t * _points;
        var k = Math.Min((int)x, _points - 1);
        _setter(_origin + Vector2.Lerp(Jolt(k), Jolt(k + 1), x - k));
    }

    private Vector2 Jolt(int k)
    {
        if (k <= 0 || k >= _points) return Vector2.Zero;
        var fade = 1f - (float)k / _points;
        var a = k * GoldenAngle;
        return new Vector2(MathF.Cos(a) * _strength.X, MathF.Sin(a) * _strength.Y) * fade;
    }
}
