using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Board.Items;

/// <summary>
/// A decorative loop: the scale rests at 1; after <see cref="_timeRepeat"/> seconds it punches out by 0.2
/// and back over 0.5 s, twice with <see cref="_isYoyo"/>; then it starts again. One endless tween drives it.
/// </summary>
public sealed class ItemScaleController : Component
{
    public const float PunchSeconds = 0.5f;
    public const float Punch = 0.2f;

    public float _timeRepeat = 5f;
    public bool _isYoyo = true;

    private Action<float> _apply;
    private Tween _loop;

    protected override void Awake() => _apply = Apply;

    protected override void OnEnable()
    {
        Stop();
        var period = _timeRepeat + PunchSeconds * (_isYoyo ? 2 : 1);
        _loop = Host.Tweens.Value(0f, period, period, _apply).SetEase(Ease.Linear).SetLoops(-1).SetTarget(Node);
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        _loop?.Kill();
        _loop = null;
        if (Node != null) Node.Scale = Vector2.One;
    }

    private void Apply(float t)
    {
        var s = ScaleAt(t, _timeRepeat, _isYoyo);
        Node.Scale = new Vector2(s, s);
    }

    /// <summary>The scale <paramref name="t"/> seconds into one period of the loop.</summary>
    public static float ScaleAt(float t, float wait, bool yoyo)
    {
        if (t <= wait) return 1f;
        var u = (t - wait) / PunchSeconds;
        if (u > (yoyo ? 2f : 1f)) return 1f;
        return 1f + Punch * MathF.Sin(MathF.PI * (u % 1f));
    }
}
