using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle;

/// <summary>
/// One arrow: flies in an arc to the spot where its target stood when it was loosed, at a constant
/// horizontal speed, turning along its path, and on arrival hurts the target if it still lives.
/// </summary>
public sealed class ArrowController : Component
{
    public const string Picture = "ui/arrow";
    public static readonly Vector2 ArrowSize = new(0.6f, 0.14f);

    /// <summary>Horizontal speed, units per second.</summary>
    public float Speed = 10f;

    /// <summary>Height of the arc above the straight line at its middle, in units.</summary>
    public float ArcHeight = 1f;

    public EnemyBase _enemyTarget;
    public Vector2 _startPos;
    public Vector2 _nextPos;
    public Vector2 _targetPos;
    public bool _isMove;
    public float _dame;
    public bool _isCrt;

    public bool IsMove => _isMove;
    public EnemyBase Target => _enemyTarget;

    /// <summary>A new hidden arrow under <paramref name="parent"/>, copying <paramref name="template"/>'s speed and arc.</summary>
    public static ArrowController Create(Node parent, ArrowController template = null)
    {
        var node = parent.Add(new Sprite("Arrow", Picture) { Size = ArrowSize, Active = false });
        var arrow = node.AddComponent<ArrowController>();
        if (template != null)
        {
            arrow.Speed = template.Speed;
            arrow.ArcHeight = template.ArcHeight;
        }
        return arrow;
    }

    public void Setup(EnemyBase target, float dame, Node posStart, bool crt)
    {
        if (target == null)
        {
            Stop();
            return;
        }
        _startPos = posStart.Position;
        Node.Position = _startPos;
        _targetPos = target.Position;
        _dame = dame;
        _isCrt = crt;
        _enemyTarget = target;
        _isMove = true;
    }

    protected override void Update()
    {
        if (!_isMove) return;
        float x0 = _startPos.X, y0 = _startPos.Y, x1 = _targetPos.X, y1 = _targetPos.Y;
        var current = Node.Position;
        var step = Speed * Host.Time.DeltaTime;
        var x = x1 > current.X ? Math.Min(current.X + step, x1) : Math.Max(current.X - step, x1);
        var span = x1 - x0;
        var baseY = y0 + (y1 - y0) * (x - x0) / span;
        var arc = ArcHeight * (x - x0) * (x - x1) / (-0.25f * span * span);
        _nextPos = new Vector2(x, baseY + arc);
        var d = _nextPos - current;
        if (d.X != 0 || d.Y != 0) Node.Rotation = MathF.Atan2(d.Y, d.X) * (180f / MathF.PI);
        Node.Position = _nextPos;
        if (Vector2.DistanceSquared(_nextPos, _targetPos) > 1e-10f) return;
        var target = _enemyTarget;
        if (target != null && !target.IsDie && target.IsInPlay) target.AddDamge(_dame, _isCrt);
        Stop();
    }

    /// <summary>Hidden for any reason (its parent hidden): it stops, so it can be loosed again.</summary>
    protected override void OnDisable()
    {
        if (_isMove) Stop();
    }

    private void Stop()
    {
        _isMove = false;
        _enemyTarget = null;
        Node.Active = false;
    }
}
