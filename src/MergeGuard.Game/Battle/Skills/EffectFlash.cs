using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>A one-shot effect: each time its node is shown it plays for <see cref="Seconds"/> of game time, then hides.</summary>
public sealed class EffectFlash : Component
{
    public float Seconds = 1f;

    private float _remaining;

    public float Remaining => _remaining;

    protected override void OnEnable() => _remaining = Seconds;

    protected override void Update()
    {
        _remaining -= Host.Time.DeltaTime;
        if (_remaining <= 0) Node.Active = false;
    }
}
