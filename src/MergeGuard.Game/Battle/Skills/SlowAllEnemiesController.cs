namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds every enemy not under an active slow gets the lasting slow (percent).</summary>
public sealed class SlowAllEnemiesController : SlowEnemiesSkill
{
    protected override float EnemiesPerPass => EnemyPasses.All;
}
