using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Board.Items;

/// <summary>
/// A decorative loop: after <see cref="_timeRepeat"/> seconds the node fades to 0.1 over 0.5 s and, with
/// <see cref="_isYoyo"/>, back; then it starts again. One endless tween drives it, so the loop allocates
/// nothing while it runs.
/// </summary>
public sealed class ItemFadeController : Component
{
    public const float FadeSeconds = 0.5f;
    public const float LowOpacity = 0.1f;

    public float _timeRepeat = 5f;
    public bool _isYoyo = true;

    private Action<float> _apply;
    private Tween _loop;

    protected override void Awake() => _apply = Apply;

    protected override void OnEnable()
    {
        Stop();
        var period = _timeRepeat + FadeSeconds * (_isYoyo ? 2 : 1);
        _loop = Host.Tweens.Value(0f, period, period, _apply).SetEase(Ease.Linear).SetLoops(-1).SetTarget(Node);
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        _loop?.Kill();
        _loop = null;
        if (Node != null) Node.Opacity = 1f;
    }

    private void Apply(float t) => Node.Opacity = OpacityAt(t, _timeRepeat, _isYoyo);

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
