using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// Passive: the caster's critical factor is the base record's plus its level band's growth plus a bonus, a cap
/// on criticals against bosses, and whether criticals count from the target's own health.
/// </summary>
public sealed class CrtDameController : SkillBase
{
    public bool _rateHealth;
    public float _crtDame;
    public List<float> _maxCrtDameBoss = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _rateHealth = config._rateHealth;
        _crtDame = config._crtDame;
        _maxCrtDameBoss = config._maxCrtDameBoss ?? _maxCrtDameBoss;
    }

    public override void Setup()
    {
        var hero = HeroData;
        if (hero?.StatsBattle == null) return;
        var bases = UserProfileManager.Instance?.HeroesDataBase;
        var baseHero = bases != null && _idHero < bases.Count ? bases[_idHero] : hero;
        var band = HeroProgression.FindBand(baseHero.StatsGrowth, hero.Level);
        var growth = band != null ? band.RateCrtDame / 100f * hero.CrtDame : 0f;
        var stats = hero.StatsBattle;
        // Kept as a bonus over the record, so a level-up mid-battle adds only the level's own gain.
        stats.CrtDameBonus = baseHero.CrtDame + growth + _crtDame - hero.CrtDame;
        stats.CrtDame = hero.CrtDame + stats.CrtDameBonus + stats.CrtDameBuff;
        stats.MaxCrtDame = At(_maxCrtDameBoss);
        hero.RateHealth = _rateHealth;
    }
}
