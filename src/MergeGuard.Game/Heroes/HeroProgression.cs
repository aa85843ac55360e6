using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Heroes;

/// <summary>
/// The rules that change a hero's stats: level-up, star-up, the reset after a lost battle and the
/// composition of the stats a battle uses. "base" is the hero's record in the base table, "hero" the
/// player's record at the same index. Growth is linear in the base values.
/// </summary>
public static class HeroProgression
{
    public const int MaxStars = 5;

    /// <summary>The highest 0-based level the hero screen lets a hero reach.</summary>
    public const int MaxLevel = 39;

    /// <summary>The first band of <paramref name="bands"/> covering the 0-based <paramref name="level"/>, or null.</summary>
    public static StatsGrowth FindBand(IReadOnlyList<StatsGrowth> bands, int level)
    {
        if (bands == null) return null;
        for (int i = 0; i < bands.Count; i++)
            if (bands[i] != null && bands[i].Covers(level)) return bands[i];
        return null;
    }

    /// <summary>One level up, after its cost has been paid: the band of the new level sets the increments.</summary>
    public static void LevelUp(HeroData hero, HeroData baseHero)
    {
        hero.Level += 1;
        var band = FindBand(baseHero.StatsGrowth, hero.Level);
        if (band != null)
        {
            hero.Dame += band.RateDame / 100f * baseHero.Dame;
            hero.SpeedAtk += band.RateAspd / 100f * baseHero.SpeedAtk;
            hero.CrtDame += band.RateCrtDame / 100f * baseHero.CrtDame;
            hero.CrtRate += band.RateCrtRate / 100f * baseHero.CrtRate;
            hero.CooldownRate += band.RateCooldown / 100f * baseHero.CooldownRate;
        }
        RefreshStatsBattle(hero);
    }

    /// <summary>One star up, after its cost has been paid: the new star's row adds its share of the base attack.</summary>
    public static void StarUp(HeroData hero, HeroData baseHero, IReadOnlyList<StarUpData> starUps)
    {
        hero.Stars = Math.Min(hero.Stars + 1, MaxStars);
        hero.Dame += baseHero.Dame * starUps[hero.Stars].BonusStat / 100f;
        RefreshStatsBattle(hero);
    }

    /// <summary>
    /// After a lost battle: the experience spent on levels comes back, and every hero returns to level 0
    /// with the base stats and the attack bonus of its current star row (not the sum over rows).
    /// </summary>
    public static void ResetStats(UserProfile profile, IReadOnlyList<HeroData> heroesBase, IReadOnlyList<StarUpData> starUps)
    {
        profile.Exp += profile.ExpUsed;
        profile.ExpUsed = 0;
        for (int i = 0; i < heroesBase.Count && i < profile.HeroesData.Count; i++)
        {
            var b = heroesBase[i];
            var hero = profile.HeroesData[i];
            hero.Rarity = b.Rarity;
            hero.HeroClass = b.HeroClass;
            hero.HeroName = b.HeroName;
            hero.Level = 0;
            var bonus = hero.Stars >= 0 && hero.Stars < starUps.Count ? starUps[hero.Stars].BonusStat : 0f;
            hero.Dame = b.Dame + b.Dame * bonus / 100f;
            hero.SpeedAtk = b.SpeedAtk;
            hero.CrtDame = b.CrtDame;
            hero.CrtRate = b.CrtRate;
            hero.CooldownRate = b.CooldownRate;
            hero.RateHealWall = b.RateHealWall;
            hero.MaxCrtDame = b.MaxCrtDame;
            hero.Health = b.Health;
            hero.SkillsData = b.SkillsData;
            hero.StatsGrowth = b.StatsGrowth;
            hero.StatsBattle = new StatsBattle();
        }
    }

    /// <summary>
    /// The stats a hero takes into a battle. The old passive bonuses still count in the sums, but the
    /// result's bonus fields start at 0 until the passive skills write them again; skill cooldowns are
    /// reduced by the hero's cooldown fraction.
    /// </summary>
    public static StatsBattle SetupStatsBattle(HeroData hero)
    {
        var old = hero.StatsBattle ?? new StatsBattle();
        var stats = new StatsBattle
        {
            Dame = hero.Dame + old.DameBonus,
            SpeedAtk = hero.SpeedAtk + old.SpeedAtkBonus,
            CrtRate = hero.CrtRate + old.CrtRateBonus,
            CrtDame = hero.CrtDame + old.CrtDameBonus,
            MaxCrtDame = hero.MaxCrtDame,
            RateHealWall = hero.RateHealWall,
            SkillsData = new List<SkillData>(hero.SkillsData?.Count ?? 0),
        };
        if (hero.SkillsData != null)
            foreach (var skill in hero.SkillsData)
            {
                var cooldown = skill.CoolDown > 0 ? skill.CoolDown - hero.CooldownFraction * skill.CoolDown : 0f;
                stats.SkillsData.Add(new SkillData(skill.id, cooldown));
            }
        hero.StatsBattle = stats.Copy();
        return hero.StatsBattle;
    }

    /// <summary>
    /// Brings the battle stats in line with the record after a level-up or star-up, in place: the passive
    /// bonuses and the running buffs stay, so only the record's own gain changes a running fight. Skills and
    /// figures that hold this object keep seeing the live values.
    /// </summary>
    public static void RefreshStatsBattle(HeroData hero)
    {
        var stats = hero.StatsBattle ??= new StatsBattle();
        stats.Dame = hero.Dame + stats.DameBonus;
        stats.SpeedAtk = hero.SpeedAtk + stats.SpeedAtkBonus + stats.SpeedAtkBuff;
        stats.CrtRate = hero.CrtRate + stats.CrtRateBonus + stats.CrtRateBuff;
        stats.CrtDame = hero.CrtDame + stats.CrtDameBonus + stats.CrtDameBuff;
    }
}
