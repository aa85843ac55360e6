using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds a few enemies that are not stunned, drawn at random, are stunned (seconds), one per frame.</summary>
public sealed class StunEnemyController : SkillBase
{
    /// <summary>Enemies per pass.</summary>
    public float _numEnemy;

    /// <summary>Seconds between passes.</summary>
    public float _timeStartStun;

    /// <summary>Seconds of stun, by stars.</summary>
    public List<float> _stunBonus = new();

    private readonly EnemyPasses _passes = new();
    private Func<EnemyBase, bool> _eligible;
    private Action<EnemyBase> _stun;

    public bool IsRunning => _passes.IsRunning;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _numEnemy = config._numEnemy;
        _timeStartStun = config._timeStartStun;
        _stunBonus = config._stunBonus ?? _stunBonus;
    }

    public override void Setup() =>
        _passes.Restart(this, NothingLeftToFight(), _timeStartStun, _numEnemy,
            _eligible ??= e => IsTarget(e) && !e.IsStun, _stun ??= e => e.Stun(At(_stunBonus)));

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => _passes.Stop();
}
