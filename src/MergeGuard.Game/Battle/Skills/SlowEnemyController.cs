using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds a few enemies, drawn at random, get the lasting slow (percent), one per frame.</summary>
public sealed class SlowEnemyController : SkillBase
{
    /// <summary>Enemies per pass.</summary>
    public float _numEnemy;

    /// <summary>Seconds between passes.</summary>
    public float _timeStartSlow;

    public List<float> _slowBonus = new();

    private readonly EnemyPasses _passes = new();
    private Func<EnemyBase, bool> _eligible;
    private Action<EnemyBase> _slow;

    public bool IsRunning => _passes.IsRunning;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _numEnemy = config._numEnemy;
        _timeStartSlow = config._timeStartSlow;
        _slowBonus = config._slowBonus ?? _slowBonus;
    }

    public override void Setup() =>
        _passes.Restart(this, NothingLeftToFight(), _timeStartSlow, _numEnemy,
            _eligible ??= e => IsTarget(e) && !e.IsSlow, _slow ??= e => e.SetSlowStat(At(_slowBonus)));

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => _passes.Stop();
}
