using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the caster shoots faster for a few seconds, with its attack-speed aura shown.</summary>
public sealed class ActiveAddAspdController : AspdBuffSkill
{
    protected override void CollectTargets(List<(HeroBase Hero, StatsBattle Stats)> targets)
    {
        var stats = Stats;
        if (stats != null) targets.Add((Caster, stats));
    }
}
