/*
 * Recomputes the caster's battle damage from its record and the by-stars bonus list that Configure
 * loads.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: the caster's attack is its record's plus a bonus.</summary>
public sealed class AddAtkController : SkillBase
{
    public List<float> _dameBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _dameBonus = config._dameBonus ?? _dameBonus;
    }

    public override void Setup()
    {
        var hero = HeroData;
        if (hero?.StatsBattle == null) return;
        var bonus = At(_dameBonus);
        // Replaces the old value, so repeated calls do not stack: record 10 and bonus 3 give 13
        // each time.
        hero.StatsBattle.Dame = hero.Dame + bonus;
        hero.StatsBattle.DameBonus = bonus;
    }
}
