using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: every hero in play shoots faster for a few seconds, each with its attack-speed aura.</summary>
public sealed class ActiveAddAspdAllController : AspdBuffSkill
{
    protected override void CollectTargets(List<(HeroBase Hero, StatsBattle Stats)> targets)
    {
        var heroes = Battle.Heroes;
        for (int i = 0; i < heroes.Count; i++)
        {
            var stats = heroes[i].Data?.StatsBattle;
            if (stats != null) targets.Add((heroes[i], stats));
        }
    }
}
