using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Board.Items;

/// <summary>
/// A decorative loop on an item view: it rests for <see cref="_timeRepeat"/> seconds, plays its effect once
/// (twice with <see cref="_isYoyo"/>), then starts again. One endless tween drives it, so the loop allocates
/// nothing while it runs.
/// </summary>
public abstract class DecorativeLoop : Component
{
    public float _timeRepeat = 5f;
    public bool _isYoyo = true;

    private Action<float> _apply;
    private Tween _loop;

    /// <summary>Seconds of one play of the effect.</summary>
    protected abstract float EffectSeconds { get; }

    /// <summary>Shows the loop <paramref name="t"/> seconds into its period.</summary>
    protected abstract void ApplyAt(float t);

    /// <summary>Puts the node back as it is at rest.</summary>
    protected abstract void Rest();

    protected override void Awake() => _apply = ApplyAt;

    protected override void OnEnable()
    {
        Stop();
        var period = _timeRepeat + EffectSeconds * (_isYoyo ? 2 : 1);
        // One tween per component, played again on every enable: pooled views come and go with every spawn.
        if (_loop != null && _loop.Duration == period) Host.Tweens.Restart(_loop);
        else _loop = Host.Tweens.Value(0f, period, period, _apply).SetEase(Ease.Linear).SetLoops(-1).SetTarget(Node);
    }

    protected override void OnDisable() => Stop();

    private void Stop()
    {
        _loop?.Kill();
        if (Node != null) Rest();
    }
}
