/*
 * Uses the hero tab while a stage battle runs and checks the effect on the live fight. Tests start
 * with home: false, then call RunUntilShown so that the heroes stand in an open battle before
 * anything is read. The first test follows one hero's battle stats through a buff, a level-up and
 * the buff's end; the second places a hero and watches its arrows and the fence.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Battle.LineUp;

/// <summary>The hero tab used while a stage battle runs: what the player does there reaches the fight at once, and nothing else does.</summary>
[Collection("Host")]
public sealed class MidBattleTests
{
    /// <summary>Hero 6 carries the critical-damage passive and the team attack-speed buff.</summary>
    private const int Archer = 6;

    private static void Own(UserProfile p, params int[] heroes)
    {
        foreach (var h in heroes)
            if (!p.HeroUnlock.Contains(h)) p.HeroUnlock.Add(h);
    }

    /// <summary>
    /// A hero counts as shooting while at least one of its arrow nodes is active.
    /// </summary>
    private static bool Shooting(HeroTabGame g, int hero)
    {
        var arrows = ((HeroController)g.Battle.AllHeroes[hero]).Character._arrowPfb;
        foreach (var a in arrows)
            if (a.Node.Active) return true;
        return false;
    }

    [Fact]
    public void Opening_the_hero_screen_and_levelling_mid_battle_keep_the_passive_and_the_running_buff()
    {
        using var g = HeroTabGame.Start(p =>
        {
            Own(p, Archer);
            p.TeamBattle = new List<int> { Archer };
            p.Exp = 10_000;
        }, home: false);
        g.RunUntilShown(Archer);
        var hero = g.Profile.HeroesData[Archer];
        // The object is kept, not looked up again, so the later Assert.Same shows that the screen
        // did not replace the stats the fight is using.
        var stats = hero.StatsBattle;
        var passive = stats.CrtDame;
        Assert.True(passive > hero.CrtDame, "the passive raises critical damage over the record");

        var skills = SkillManager.Instance;
        // IsSetup is tested first, so Data is only read on buttons that were set up.
        var button = skills.Buttons.First(b => b.IsSetup && b.Data.id == hero.SkillsData[1].id);
        g.Tap(button.Node);
        var buffed = stats.SpeedAtk;
        Assert.True(buffed > hero.SpeedAtk);

        g.OpenTab();
        g.OpenHeroScreen(Archer);
        Assert.Equal(passive, stats.CrtDame, 4);
        Assert.Equal(buffed, stats.SpeedAtk, 4);
        Assert.Same(stats, hero.StatsBattle);

        var (crt, aspd) = (hero.CrtDame, hero.SpeedAtk);
        g.Tap(g.Node(HeroInfoBuilder.Name).FindDeep("BtnLevelUp"));
        Assert.Equal(1, hero.Level);
        // A level-up must add just the record's growth to the live value; rebuilding it from the
        // record would drop the passive and, for attack speed, the running buff.
        Assert.Equal(passive + (hero.CrtDame - crt), stats.CrtDame, 4);
        Assert.Equal(buffed + (hero.SpeedAtk - aspd), stats.SpeedAtk, 4);
        Assert.True(g.Battle.AllHeroes[Archer]._fxBuffAspd.Active);
        Assert.Equal(MergeGuard.Game.Heroes.HeroStatTexts.AttackSpeed(stats.SpeedAtk), g.Text(HeroInfoBuilder.Name, "TxtAspd").Text);

        // Long enough for the buff to run out. Attack speed then falls back to the levelled record
        // plus its lasting bonus, while the passive stays.
        g.Seconds(8);
        Assert.False(g.Battle.AllHeroes[Archer]._fxBuffAspd.Active);
        Assert.Equal(hero.SpeedAtk + stats.SpeedAtkBonus, stats.SpeedAtk, 4);
        Assert.Equal(passive + (hero.CrtDame - crt), stats.CrtDame, 4);
    }

    [Fact]
    public void A_hero_placed_mid_stage_shoots_within_two_seconds_and_the_fence_grows_by_its_health()
    {
        using var g = HeroTabGame.Start(p => Own(p, 1), home: false);
        g.RunUntilShown(0);
        g.Host.RunUntil(() => Shooting(g, 0), 30);
        var fence = g.Battle.Fence.HealthBar;
        // Copies the numbers, because the health bar itself changes when the hero is placed.
        var (max, value) = (fence.MaxValue, fence.Value);
        var stage = g.Profile.IdxCurStage;

        g.OpenTab();
        g.PlaceIn(1, 1);
        Assert.True(g.Battle.AllHeroes[1].IsShown);
        var health = g.Profile.HeroesData[1].Health;
        Assert.Equal(max + health, fence.MaxValue);
        // Current and maximum health grow by the same amount, so damage already taken remains: 80
        // of 100 plus 50 gives 130 of 150.
        Assert.Equal(value + health, fence.Value);
        g.Host.RunUntil(() => Shooting(g, 1), 2);
        Assert.Equal(stage, g.Profile.IdxCurStage);
    }
}

internal static class MidBattleSteps
{
    /// <summary>
    /// Waits up to five seconds until the hero is shown and the battle is not closed, both in the
    /// same frame.
    /// </summary>
    public static void RunUntilShown(this HeroTabGame g, int hero) =>
        g.Host.RunUntil(() => g.Battle.AllHeroes[hero].IsShown && !g.Battle.IsBattleClose, 5);
}
