using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// Active: a circle on the lane, half-way between the fence and the attack line, for a few seconds. Enemies
/// walking into it are slowed (percent) and walk on at full speed once out of it or when it ends; stunned
/// enemies are left alone.
/// </summary>
public sealed class ActiveMagicCircleController : SkillBase
{
    /// <summary>Radius of the circle in units; the figure is one unit in radius and is scaled by it.</summary>
    public float _range;

    /// <summary>Seconds the circle lasts.</summary>
    public float _lifeTime;

    /// <summary>The circle's figure.</summary>
    public Node _circle;

    /// <summary>Slow in percent, by stars.</summary>
    public List<float> _rateMspd = new();

    public bool _isActive;

    private Vector2 _centre;
    private ScheduleHandle _end;
    private Action _endAction;

    public bool IsActive => _isActive;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _range = config._range;
        _lifeTime = config._lifeTime;
        _rateMspd = config._rateMspd ?? _rateMspd;
    }

    /// <summary>The centre: on the fence point's line, half-way from the fence to the attack line.</summary>
    public Vector2 Centre
    {
        get
        {
            var battle = Battle;
            var fence = battle.Fence.PosAttack.Position;
            var d = Vector2.Distance(fence, battle.PosAttack.Position);
            return new Vector2(fence.X + d * 0.5f, fence.Y);
        }
    }

    public override void OnSkillClick()
    {
        if (Battle?.Fence == null) return;
        _centre = Centre;
        if (_circle != null)
        {
            _circle.Position = _centre;
            _circle.Scale = new Vector2(_range, _range);
            _circle.Active = true;
        }
        _isActive = true;
        Cancel(ref _end);
        _end = Scheduler.Delay(_lifeTime, _endAction ??= End);
    }

    private void End()
    {
        _end = null;
        if (_circle != null) _circle.Active = false;
        _isActive = false;
        var enemies = Battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (IsTarget(e) && e.IsSlow && !e.IsStun && !InsideAnyCircle(e.Position)) e.Move();
        }
    }

    /// <summary>Whether a point stands within this circle while it is active.</summary>
    public bool Holds(Vector2 at) => _isActive && Vector2.Distance(at, _centre) <= _range;

    // Two heroes may each have a circle out: an enemy still inside the other one stays slowed, or the two
    // would take turns slowing and releasing it every frame.
    private bool InsideAnyCircle(Vector2 at)
    {
        var circles = _manager?.Circles;
        if (circles == null) return false;
        for (int i = 0; i < circles.Count; i++)
            if (circles[i].Holds(at)) return true;
        return false;
    }

    public override void StopSkill()
    {
        Cancel(ref _end);
        _isActive = false;
        if (_circle != null) _circle.Active = false;
    }

    // Each enemy's slow and release depend on that enemy alone, so one pass with one position read does both.
    protected override void Update()
    {
        if (!_isActive) return;
        var battle = Battle;
        if (battle == null) return;
        var fake = battle._fakeBattle;
        if (fake != null && fake.IsFakeBattle) return;
        var slow = At(_rateMspd);
        var enemies = battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (!IsTarget(e) || e.IsStun) continue;
            var at = e.Position;
            var inside = Vector2.Distance(at, _centre) <= _range;
            if (!e.IsSlow)
            {
                if (inside) e.SlowActive(slow);
            }
            else if (!inside && !InsideAnyCircle(at)) e.Move();
        }
    }
}
