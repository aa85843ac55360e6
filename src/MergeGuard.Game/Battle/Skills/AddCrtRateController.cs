/*
 * Sets the caster's battle critical chance from its record, the configured bonus and the share of
 * any running buff.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: the caster's critical chance (percent) is its record's plus a bonus.</summary>
public sealed class AddCrtRateController : SkillBase
{
    public List<float> _crtRateBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _crtRateBonus = config._crtRateBonus ?? _crtRateBonus;
    }

    public override void Setup()
    {
        var hero = HeroData;
        if (hero?.StatsBattle == null) return;
        var bonus = At(_crtRateBonus);
        // Keeping CrtRateBuff in the sum lets ActiveCrtRateController subtract its bonus correctly
        // later: 10 + 5 + 20 gives 35, then 15 once that buff ends.
        hero.StatsBattle.CrtRate = hero.CrtRate + bonus + hero.StatsBattle.CrtRateBuff;
        hero.StatsBattle.CrtRateBonus = bonus;
    }
}
