/*
 * Checks how a hero's stats grow with levels and stars, how they are reset and how they are turned
 * into battle stats. Each test takes a fresh base hero and a player's copy of it; HeroProgression
 * changes the copy and reads growth from the base. Base values are mostly 100 or 10, so a
 * percentage can be worked out by hand.
 */
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Tests.Heroes;

public sealed class HeroProgressionTests
{
    /// <summary>
    /// Builds a new object on each call, so a test that changes it can't affect another.
    /// </summary>
    private static HeroData Base() => new()
    {
        Id = 7,
        HeroName = "Robin",
        Health = 100,
        Dame = 100,
        SpeedAtk = 1,
        CrtDame = 1.5f,
        CrtRate = 10,
        CooldownRate = 10,
        SkillsData = { new SkillData(0, 0), new SkillData(3, 20) },
        StatsGrowth =
        {
            new StatsGrowth { MinLevel = 1, MaxLevel = 10, RateDame = 10, RateAspd = 5, RateCrtDame = 2, RateCrtRate = 4, RateCooldown = 1 },
            new StatsGrowth { MinLevel = 11, MaxLevel = 20, RateDame = 20, RateAspd = 0, RateCrtDame = 0, RateCrtRate = 0, RateCooldown = 0 },
        },
    };

    /// <summary>
    /// The index is the star count reached: the first star takes row 1, the fifth takes row 5, and
    /// row 0 adds nothing.
    /// </summary>
    private static readonly List<StarUpData> StarUps = new()
    {
        new() { BonusStat = 0 }, new() { BonusStat = 10 }, new() { BonusStat = 15 },
        new() { BonusStat = 20 }, new() { BonusStat = 30 }, new() { BonusStat = 40 },
    };

    /// <summary>
    /// Goes through NewProfile, so the hero starts as a new player's would, apart from the base
    /// object.
    /// </summary>
    private static HeroData PlayerCopy(HeroData b) => UserProfileManager.NewProfile(new List<HeroData> { b }).HeroesData[0];

    /// <summary>
    /// Bands are written from 1 but levels count from 0, so level 9 belongs to the band ending at
    /// 10 and level 10 to the one starting at 11. Past the last band the result is null.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(9, 0)]
    [InlineData(10, 1)]
    [InlineData(19, 1)]
    [InlineData(20, -1)]
    public void Bands_are_read_zero_based_with_both_ends_inclusive(int level, int band)
    {
        var b = Base();
        var found = HeroProgression.FindBand(b.StatsGrowth, level);
        Assert.Equal(band < 0 ? null : b.StatsGrowth[band], found);
    }

    [Fact]
    public void A_level_up_grows_by_the_band_of_the_new_level_linearly_in_the_base_values()
    {
        var b = Base();
        var hero = PlayerCopy(b);
        HeroProgression.LevelUp(hero, b);
        HeroProgression.LevelUp(hero, b);
        Assert.Equal(2, hero.Level);
        // Each level adds 10% of the base 100, giving 120. Compounding on the current value would
        // give 121.
        Assert.Equal(120, hero.Dame, 3);
        Assert.Equal(1.1f, hero.SpeedAtk, 4);
        Assert.Equal(1.5f + 2 * 0.03f, hero.CrtDame, 4);
        Assert.Equal(10.8f, hero.CrtRate, 4);
        Assert.Equal(10.2f, hero.CooldownRate, 4);
        Assert.Equal(100, hero.Health);
        // A level-up must also carry the new damage into the battle stats.
        Assert.Equal(hero.Dame, hero.StatsBattle.Dame);

        // Going from 9 to 10 crosses into the second band. The gain of 20 shows that the new level
        // picks the band; the old one would give 10.
        hero.Level = 9;
        var before = hero.Dame;
        HeroProgression.LevelUp(hero, b);
        Assert.Equal(10, hero.Level);
        Assert.Equal(before + 20, hero.Dame, 3);
    }

    [Fact]
    public void A_level_without_a_band_rises_with_no_stat_change()
    {
        var b = Base();
        var hero = PlayerCopy(b);
        hero.Level = 25;
        HeroProgression.LevelUp(hero, b);
        Assert.Equal((26, 100f), (hero.Level, hero.Dame));
    }

    [Fact]
    public void Star_bonuses_accumulate_and_the_count_stops_at_five()
    {
        var b = Base();
        var hero = PlayerCopy(b);
        for (int i = 0; i < 4; i++) HeroProgression.StarUp(hero, b, StarUps);
        Assert.Equal(4, hero.Stars);
        Assert.Equal(100 + 10 + 15 + 20 + 30, hero.Dame, 3);
        // The fifth star adds 40 to 175. A sixth call must leave the count at 5.
        HeroProgression.StarUp(hero, b, StarUps);
        Assert.Equal(5, hero.Stars);
        Assert.Equal(215, hero.Dame, 3);
        Assert.Equal(215, hero.StatsBattle.Dame, 3);
        HeroProgression.StarUp(hero, b, StarUps);
        Assert.Equal(5, hero.Stars);
    }

    [Fact]
    public void The_reset_after_a_lost_battle_refunds_experience_and_keeps_only_the_current_star_rows_bonus()
    {
        var b = Base();
        var profile = UserProfileManager.NewProfile(new List<HeroData> { b });
        var hero = profile.HeroesData[0];
        hero.Stars = 3;
        hero.NumCard = 4;
        // Nine levels at 10 and three at 20 raise damage from 100 to 250, so the reset has
        // something to undo.
        for (int i = 0; i < 12; i++) HeroProgression.LevelUp(hero, b);
        hero.StatsBattle.DameBonus = 7;
        profile.Exp = 5;
        profile.ExpUsed = 300;

        HeroProgression.ResetStats(profile, new List<HeroData> { b }, StarUps);

        // The 300 used comes back on top of the 5 still held, and the used total returns to zero.
        Assert.Equal((305f, 0f), (profile.Exp, profile.ExpUsed));
        Assert.Equal(0, hero.Level);
        // Only row 3 counts after a reset: 100 + 20. The sum of rows 1 to 3 would give 145.
        Assert.Equal(120, hero.Dame, 3);
        Assert.Equal((1f, 1.5f, 10f, 10f), (hero.SpeedAtk, hero.CrtDame, hero.CrtRate, hero.CooldownRate));
        Assert.Equal((3, 4), (hero.Stars, hero.NumCard));
        // The hero shares the base's skill list after a reset, so changing that list in place
        // would change the base too.
        Assert.Same(b.SkillsData, hero.SkillsData);
        Assert.Equal(0, hero.StatsBattle.Dame);
        Assert.Equal(0, hero.StatsBattle.DameBonus);
    }

    [Fact]
    public void Battle_stats_reduce_active_cooldowns_by_the_fraction_and_start_with_no_bonuses()
    {
        var b = Base();
        var hero = PlayerCopy(b);
        hero.StatsBattle = new StatsBattle { DameBonus = 5, SpeedAtkBonus = 0.5f, CrtRateBonus = 2, CrtDameBonus = 1 };

        var stats = HeroProgression.SetupStatsBattle(hero);

        // Old bonuses are added into the stats once, such as 100 + 5, and then start from zero, so
        // they can't be counted twice.
        Assert.Equal((105f, 1.5f, 12f, 2.5f), (stats.Dame, stats.SpeedAtk, stats.CrtRate, stats.CrtDame));
        Assert.Equal((0f, 0f, 0f, 0f), (stats.DameBonus, stats.SpeedAtkBonus, stats.CrtRateBonus, stats.CrtDameBonus));
        // A CooldownRate of 10 takes a tenth off: 20 becomes 18, and a cooldown of 0 stays 0.
        Assert.Equal(new[] { (0, 0f), (3, 18f) }, stats.SkillsData.Select(s => (s.id, s.CoolDown)));
        Assert.NotSame(hero.SkillsData, stats.SkillsData);
        // The reduction is made on a new list. Changing the hero's own list would shorten the
        // cooldown further with every battle.
        Assert.Equal(20, hero.SkillsData[1].CoolDown);
    }

    [Fact]
    public void Refreshing_keeps_the_bonuses_and_the_skill_list()
    {
        var b = Base();
        var hero = PlayerCopy(b);
        HeroProgression.SetupStatsBattle(hero);
        hero.StatsBattle.DameBonus = 20;
        var skills = hero.StatsBattle.SkillsData;
        hero.Dame = 150;
        HeroProgression.RefreshStatsBattle(hero);
        // Refreshing picks up the new base damage and adds the bonus on top, 150 + 20, without
        // clearing it.
        Assert.Equal((170f, 20f), (hero.StatsBattle.Dame, hero.StatsBattle.DameBonus));
        Assert.Same(skills, hero.StatsBattle.SkillsData);

        // A hero that never went through SetupStatsBattle can be refreshed too.
        var fresh = PlayerCopy(b);
        HeroProgression.RefreshStatsBattle(fresh);
        Assert.Equal(100, fresh.StatsBattle.Dame);
    }
}
