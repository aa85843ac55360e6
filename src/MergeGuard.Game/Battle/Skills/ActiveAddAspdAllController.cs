using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: every hero in play shoots faster for a few seconds, each with its attack-speed aura.</summary>
public sealed class ActiveAddAspdAllController : AspdBuffSkill
{
    public override void OnSkillClick()
    {
        var battle = Battle;
        if (battle == null) return;
        var bonus = At(_aspdBonus);
        var heroes = battle.Heroes;
        var buffed = new List<(HeroBase Hero, StatsBattle Stats)>(heroes.Count);
        for (int i = 0; i < heroes.Count; i++)
        {
            var stats = heroes[i].Data?.StatsBattle;
            if (stats == null) continue;
            stats.SpeedAtk += bonus;
            heroes[i].ShowEffectBuffAspd();
            buffed.Add((heroes[i], stats));
        }
        Timers.Start(Scheduler, At(_aspdLifeTime), () =>
        {
            var last = Timers.Running == 0;
            foreach (var (hero, stats) in buffed)
            {
                stats.SpeedAtk -= bonus;
                if (last && hero.Node.Active) hero.HidenEffectBuffAspd();
            }
        });
    }
}
