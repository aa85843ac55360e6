/*
 * Writes the caster's battle attack speed from its record, the configured bonus and the share of
 * any running buff.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: the caster's attack speed is its record's plus a bonus.</summary>
public sealed class AddAspdController : SkillBase
{
    public List<float> _aspdBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _aspdBonus = config._aspdBonus ?? _aspdBonus;
    }

    public override void Setup()
    {
        var hero = HeroData;
        if (hero?.StatsBattle == null) return;
        var bonus = At(_aspdBonus);
        // Assigned, not added, so a repeated Setup does not stack the bonus: record 2, bonus 0.5
        // and buff 1 give 3.5 each time.
        hero.StatsBattle.SpeedAtk = hero.SpeedAtk + bonus + hero.StatsBattle.SpeedAtkBuff;
        hero.StatsBattle.SpeedAtkBonus = bonus;
    }
}
