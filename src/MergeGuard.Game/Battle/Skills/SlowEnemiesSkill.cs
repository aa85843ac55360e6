using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// A passive that every few seconds gives enemies not under an active slow the lasting slow (percent); the
/// subclass says how many a pass.
/// </summary>
public abstract class SlowEnemiesSkill : SkillBase
{
    /// <summary>Seconds between passes.</summary>
    public float _timeStartSlow;

    public List<float> _slowBonus = new();

    private readonly EnemyPasses _passes = new();
    private Func<EnemyBase, bool> _eligible;
    private Action<EnemyBase> _slow;

    public bool IsRunning => _passes.IsRunning;

    /// <summary>Enemies a pass, or <see cref="EnemyPasses.All"/>.</summary>
    protected abstract float EnemiesPerPass { get; }

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _timeStartSlow = config._timeStartSlow;
        _slowBonus = config._slowBonus ?? _slowBonus;
    }

    public override void Setup() =>
        _passes.Restart(this, NothingLeftToFight(), _timeStartSlow, EnemiesPerPass,
            _eligible ??= e => IsTarget(e) && !e.IsSlow, _slow ??= e => e.SetSlowStat(At(_slowBonus)));

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => _passes.Stop();
}
