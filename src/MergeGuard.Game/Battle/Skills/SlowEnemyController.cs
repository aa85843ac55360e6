using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds a few enemies, drawn at random, get the lasting slow (percent), one per frame.</summary>
public sealed class SlowEnemyController : SlowEnemiesSkill
{
    /// <summary>Enemies per pass.</summary>
    public float _numEnemy;

    protected override float EnemiesPerPass => _numEnemy;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _numEnemy = config._numEnemy;
    }
}
