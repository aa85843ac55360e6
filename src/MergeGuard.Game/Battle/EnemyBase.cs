using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle;

/// <summary>
/// One enemy in play: its life's stats (grown by its wave), the entry run, the walk to the fence and
/// the attack there, stuns and slows from skills, damage from arrows and its death. Enemies come from
/// the right and walk towards smaller x; every move is along x only.
/// </summary>
public class EnemyBase : Component
{
    /// <summary>Moves end this far short of (left of) their target's x.</summary>
    public const float ArrivalOffset = 0.2f;

    public float _timeMoveStart;
    public float _speedMoveStart;
    public EnemyData _data;
    public HealthBar _healthBar;
    public CharacterController _chrController;
    public Node _fxStun;
    public Node _fxSlow;
    public Node _fxHit;
    public Node _fxCrtDame;
    public bool _isFakeBattle;
    public bool _isStun;
    public bool _isSlow;
    public bool _isSlowStat;
    public bool _isMove;
    public float _speedAnim;
    public float _curSpeed;
    public float _timeMove;
    public Node _fence;

    /// <summary>The enemy kind id (index into the templates).</summary>
    public int Kind;

    /// <summary>The stage battle (its fence, entry point and completion) and the idle battle.</summary>
    public BattleController _battle;
    public FakeBattleController _fakeBattle;

    private Action _move;
    private bool _moving;
    private float _moveFromX;
    private float _moveToX;
    private float _moveDuration;
    private float _moveElapsed;
    private Action _moveCompleted;
    private float _stunRemaining;
    private bool _stunRunning;
    private float _hitRemaining;

    public EnemyData Data => _data;
    public BattleController Battle => _battle;
    public ISurpriseBubbleSpawner BubbleSpawner => _battle?.BubbleSpawner;
    public HealthBar HealthBar => _healthBar;
    public CharacterController Character => _chrController;
    public bool IsFakeBattle => _isFakeBattle;
    public bool IsStun => _isStun;
    public bool IsSlow => _isSlow;
    public bool IsSlowStat => _isSlowStat;
    public bool IsMove => _isMove;
    public bool IsMoving => _moving;
    public float CurSpeed => _curSpeed;
    public float SpeedAnim => _speedAnim;
    public bool IsDie => _data?.StatsBattle == null || _data.StatsBattle.Health <= 0;

    /// <summary>Between <see cref="Setup"/> and <see cref="DeActive"/>.</summary>
    public bool IsInPlay => Node.Active;

    public Vector2 Position => Node.Position;

    protected override void Awake() => _move = Move;

    /// <summary>A new life at <paramref name="posSpawn"/> for wave <paramref name="wave"/> of the current stage.</summary>
    public virtual void Setup(Vector2 posSpawn, bool isFakeBattle, int wave)
    {
        _move ??= Move;
        var stats = _data.StatsBattle ??= new StatsBattleEnemy();
        stats.Dame = _data.Dame;
        stats.Health = _data.Health;
        stats.SpeedAtk = _data.SpeedAtk;
        stats.Speed = _data.Speed;
        stats.ExpBonus = _data.ExpBonus;

        var w = UserProfileManager.Instance.UserProfile.CurStage.WaveDatas[wave];
        stats.ExpBonus += _data.ExpBonus * w.ExpBonus / 100f;
        stats.Health += _data.Health * w.PercentHp / 100f;
        stats.Dame += _data.Dame * w.PercentATK / 100f;

        SetActive(_fxStun, false);
        SetActive(_fxSlow, false);
        SetActive(_fxHit, false);
        _chrController.StopEffects();
        Node.Active = true;
        Node.Position = posSpawn;

        _isFakeBattle = isFakeBattle;
        _isStun = false;
        _isSlow = false;
        _isSlowStat = false;
        _isMove = false;
        _stunRunning = false;
        _moving = false;

        _healthBar.MaxValue = stats.Health;
        _healthBar.Value = stats.Health;
        _chrController.SetColorSkeleton(1, 1, 1, 1);
        _chrController.Idle();

        _fence = _battle.Fence.PosAttack;
        _speedAnim = 2f * stats.Speed;
        _curSpeed = stats.Speed;
        MoveToTarget(_battle.PosStartMove, _timeMoveStart, _speedMoveStart, _move);
    }

    /// <summary>
    /// Runs at <paramref name="speed"/> (animation speed factor) to the target's x less
    /// <see cref="ArrivalOffset"/> in <paramref name="timeMove"/> seconds; on arrival runs
    /// <paramref name="completed"/>, or without it stops walking and attacks.
    /// </summary>
    public void MoveToTarget(Node target, float timeMove, float speed, Action completed = null)
    {
        _chrController.Run(speed);
        _moveFromX = Node.Position.X;
        _moveToX = target.Position.X - ArrivalOffset;
        _moveDuration = Math.Max(0f, timeMove);
        _moveElapsed = 0;
        _moveCompleted = completed;
        _moving = true;
    }

    /// <summary>Stops the current move without its arrival step.</summary>
    public void CancelMove()
    {
        _moving = false;
        _moveCompleted = null;
    }

    /// <summary>Walks to the fence at full speed, ending an active slow.</summary>
    public virtual void Move()
    {
        if (_isMove || IsDie) return;
        _isMove = true;
        _isSlow = false;
        SetActive(_fxSlow, false);
        _curSpeed = _data.StatsBattle.Speed;
        _timeMove = DistanceToFence() / _curSpeed;
        CancelMove();
        MoveToTarget(_fence, _timeMove, _speedAnim);
    }

    public virtual void Attack()
    {
        if (!IsDie) _chrController.Attack(_data.StatsBattle.SpeedAtk);
    }

    /// <summary>Stands still for <paramref name="time"/> seconds; a new stun replaces the running one.</summary>
    public virtual void Stun(float time)
    {
        _isStun = true;
        _isMove = false;
        SetActive(_fxStun, true);
        CancelMove();
        _chrController.Idle();
        _stunRemaining = time;
        _stunRunning = true;
    }

    private void Resume()
    {
        _stunRunning = false;
        _isStun = false;
        SetActive(_fxStun, false);
        var log = Host.Log;
        log.Message(Node.Position.X.ToString(CultureInfo.InvariantCulture) + "-" +
                    _fence.Position.X.ToString(CultureInfo.InvariantCulture));
        if (Node.Position.X <= _fence.Position.X)
        {
            Attack();
            log.Message("Resume Attack");
        }
        else
        {
            Move();
            log.Message("Resume");
        }
    }

    /// <summary>The lasting slow, at most once per life: walking and its animation slow by <paramref name="value"/> percent.</summary>
    public virtual void SetSlowStat(float value)
    {
        if (_isSlowStat) return;
        _isSlowStat = true;
        _isMove = false;
        CancelMove();
        var f = value / 100f;
        var speed = _data.StatsBattle.Speed;
        _speedAnim -= 2f * speed * f;
        _curSpeed -= speed * f;
        _timeMove = DistanceToFence() / _curSpeed;
        MoveToTarget(_fence, _timeMove, _speedAnim);
    }

    /// <summary>The active slow: a slower walk to the fence until <see cref="Move"/> ends it.</summary>
    public virtual void SlowActive(float value)
    {
        if (_isSlow) return;
        _isSlow = true;
        _isMove = false;
        SetActive(_fxSlow, true);
        CancelMove();
        var f = value / 100f;
        MoveToTarget(_fence, DistanceToFence() / (_curSpeed * (1f - f)), _speedAnim * (1f - f));
    }

    /// <summary>An arrow's hit: the red flash and number, and on the killing hit the death and the completion check.</summary>
    public virtual void AddDamge(float dame, bool isCrt)
    {
        if (IsDie) return;
        var stats = _data.StatsBattle;
        stats.Health = Math.Max(0f, stats.Health - dame);
        _healthBar.Value = stats.Health;

        if (_fxHit != null)
        {
            _fxHit.Active = true;
            _hitRemaining = CharacterController.HitFlashSeconds;
        }
        if (!IsDie) _chrController.FlashRed();
        _battle?.ShowDamage(dame, isCrt, Node.Position);

        if (!IsDie) return;
        _stunRunning = false;
        CancelMove();
        _chrController.Die();
        if (_fakeBattle != null && _fakeBattle.IsFakeBattle) return;
        if (_battle != null && _battle.EnemiesClear) _battle.CheckGameCompleted(this);
    }

    public void ShowEffectCrtDame() => SetActive(_fxCrtDame, true);
    public void HidenEffectCrtDame() => SetActive(_fxCrtDame, false);

    /// <summary>Out of play: movement, stun timer and a running death fade are dropped and the enemy is hidden.</summary>
    public virtual void DeActive()
    {
        CancelMove();
        _stunRunning = false;
        _chrController.StopEffects();
        SetActive(_fxHit, false);
        Node.Active = false;
    }

    public float DistanceToFence() => Vector2.Distance(Node.Position, _fence.Position);

    protected override void Update()
    {
        var dt = Host.Time.DeltaTime;
        if (_hitRemaining > 0)
        {
            _hitRemaining -= dt;
            if (_hitRemaining <= 0) SetActive(_fxHit, false);
        }
        if (_stunRunning)
        {
            _stunRemaining -= dt;
            if (_stunRemaining <= 1e-6f) Resume();
        }
        if (!_moving) return;
        _moveElapsed += dt;
        var t = _moveDuration > 0 ? Math.Min(1f, _moveElapsed / _moveDuration) : 1f;
        var p = Node.Position;
        p.X = _moveFromX + (_moveToX - _moveFromX) * t;
        Node.Position = p;
        if (t < 1f) return;
        _moving = false;
        var completed = _moveCompleted;
        _moveCompleted = null;
        if (completed != null) completed();
        else
        {
            _isMove = false;
            Attack();
        }
    }

    private static void SetActive(Node node, bool active)
    {
        if (node != null) node.Active = active;
    }
}
