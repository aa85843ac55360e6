using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: every hero in play shoots faster for a few seconds, each with its attack-speed aura.</summary>
public sealed class ActiveAddAspdAllController : SkillBase
{
    public List<float> _aspdBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _aspdLifeTime = new();

    private readonly SkillTimers _timers = new();

    public int Running => _timers.Running;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _aspdBonus = config._aspdBonus ?? _aspdBonus;
        _aspdLifeTime = config._aspdLifeTime ?? _aspdLifeTime;
    }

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
        _timers.Start(Scheduler, At(_aspdLifeTime), () =>
        {
            var last = _timers.Running == 0;
            foreach (var (hero, stats) in buffed)
            {
                stats.SpeedAtk -= bonus;
                if (last && hero.Node.Active) hero.HidenEffectBuffAspd();
            }
        });
    }

    public override void StopSkill() => _timers.CancelAll();
}
