using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Tests.Core.Content.Balance;

/// <summary>
/// A hero's battle numbers as the stat rules compose them: level-ups by growth band, star-ups, the battle
/// copy, and the passive skills that change stats. Active skills, heals, stuns and slows are left out, so the
/// model underrates a line-up.
/// </summary>
internal sealed class ModelHero
{
    public float Dame;
    public float SpeedAtk;
    public float CrtRate;
    public float CrtDame;
    public float MaxCrtDame;
    public bool RateHealth;
    public float StarFactor;
    public float Health;

    public static ModelHero Build(GameContent c, HeroSetup setup)
    {
        var b = c.HeroesDataBase[setup.Index];
        float dame = b.Dame, aspd = b.SpeedAtk, crtRate = b.CrtRate, crtDame = b.CrtDame;
        StatsGrowth lastBand = null;
        for (int level = 1; level <= setup.Level; level++)
        {
            var band = b.StatsGrowth.Find(g => g.Covers(level));
            if (band == null) continue;
            lastBand = band;
            dame += band.RateDame / 100f * b.Dame;
            aspd += band.RateAspd / 100f * b.SpeedAtk;
            crtRate += band.RateCrtRate / 100f * b.CrtRate;
            crtDame += band.RateCrtDame / 100f * b.CrtDame;
        }
        for (int s = 1; s <= setup.Stars; s++) dame += b.Dame * c.StarUpDatas[s].BonusStat / 100f;

        var hero = new ModelHero
        {
            Dame = dame,
            SpeedAtk = aspd,
            CrtRate = crtRate,
            CrtDame = crtDame,
            Health = b.Health,
            StarFactor = 1 + c.StarUpDatas[setup.Stars].BonusStat / 100f,
        };
        foreach (var skill in b.SkillsData)
        {
            var k = c.Skills[skill.id];
            int st = setup.Stars;
            switch (k.Component)
            {
                case "AddAtkController": hero.Dame = dame + k._dameBonus[st]; break;
                case "AddAspdController": hero.SpeedAtk = aspd + k._aspdBonus[st]; break;
                case "AddCrtRateController": hero.CrtRate = crtRate + k._crtRateBonus[st]; break;
                case "CrtDameController":
                    var band = b.StatsGrowth.Find(g => g.Covers(setup.Level));
                    hero.CrtDame = b.CrtDame + (band != null ? band.RateCrtDame / 100f * crtDame : 0) + k._crtDame;
                    hero.MaxCrtDame = k._maxCrtDameBoss[st];
                    hero.RateHealth = k._rateHealth;
                    break;
            }
        }
        return hero;
    }

    /// <summary>The expected damage of one arrow at a target, criticals weighted by their chance (r from 0 to 99, r ≤ chance).</summary>
    public float ExpectedShot(EnemyData target)
    {
        float d = Dame * StarFactor;
        float p = Math.Min(1f, (float)(Math.Floor(CrtRate) + 1) / 100f);
        float x = RateHealth ? target._health : Dame;
        float q = d + x * CrtDame;
        if (target._isBoss && MaxCrtDame > 0 && q > MaxCrtDame) q = MaxCrtDame;
        return (1 - p) * d + p * q;
    }
}
