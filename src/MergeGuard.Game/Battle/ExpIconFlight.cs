using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Battle;

/// <summary>
/// One experience icon leaving a killed enemy: two small hops (0.5 s, linear), a 0.2 s pause, then a
/// 0.5 s flight easing in to the resource bar's experience icon, where the gain is shown.
/// </summary>
public sealed class ExpIconFlight : Component
{
    public const float JumpSeconds = 0.5f;
    public const float JumpHeight = 0.2f;
    public const int Jumps = 2;
    public const float PauseSeconds = 0.2f;
    public const float FlySeconds = 0.5f;

    private ExpIcons _owner;
    private Vector2 _from;
    private Vector2 _landing;
    private Vector2 _flyFrom;
    private float _elapsed;
    private float _amount;
    private bool _flying;

    public Sprite Icon { get; private set; }
    public float Amount => _amount;

    internal void Bind(ExpIcons owner, Sprite icon)
    {
        _owner = owner;
        Icon = icon;
    }

    internal void Play(Vector2 worldFrom, float amount)
    {
        _amount = amount;
        _elapsed = 0;
        _flying = true;
        Icon.Active = true;
        Icon.SetAsLastSibling();
        Icon.Position = worldFrom;
        _from = worldFrom;
        _landing = worldFrom + new Vector2(-0.2f, 0);
    }

    protected override void Update()
    {
        if (!_flying) return;
        _elapsed += Host.Time.DeltaTime;
        if (_elapsed < JumpSeconds)
        {
            var t = _elapsed / JumpSeconds;
            var hop = t * Jumps;
            var u = hop - MathF.Floor(hop);
            Icon.Position = Vector2.Lerp(_from, _landing, t) + new Vector2(0, 4f * u * (1f - u) * JumpHeight);
            return;
        }
        if (_elapsed < JumpSeconds + PauseSeconds)
        {
            Icon.Position = _landing;
            _flyFrom = _landing;
            return;
        }
        var target = _owner.Target != null ? _owner.Target.Position : _landing;
        var f = Math.Min(1f, (_elapsed - JumpSeconds - PauseSeconds) / FlySeconds);
        Icon.Position = Vector2.Lerp(_flyFrom, target, Easing.Evaluate(Ease.InQuad, f));
        if (f < 1f) return;
        _flying = false;
        Icon.Active = false;
        _owner.Arrived(this);
    }

    /// <summary>Drops the flight without its arrival (the screen is going away).</summary>
    internal void Stop()
    {
        _flying = false;
        Icon.Active = false;
    }
}
