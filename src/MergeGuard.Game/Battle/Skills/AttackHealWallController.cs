using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: a higher chance (percent) that each of the caster's shots mends the fence by a point.</summary>
public sealed class AttackHealWallController : SkillBase
{
    public List<float> _rateHealBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _rateHealBonus = config._rateHealBonus ?? _rateHealBonus;
    }

    public override void Setup()
    {
        var hero = HeroData;
        if (hero?.StatsBattle == null) return;
        hero.StatsBattle.RateHealWall = hero.RateHealWall + At(_rateHealBonus);
    }
}
