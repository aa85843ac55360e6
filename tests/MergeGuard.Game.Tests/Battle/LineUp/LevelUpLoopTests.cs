/*
 * Plays the progression loop from start to end: a new profile fights until it loses at stage index
 * 3, spends its experience on hero 0 through the hero screen, and then gets past that stage.
 * Starting with home: false leaves the stage battle running, and both fights advance frame by
 * frame under a limit of 900 game seconds, so a stalled battle fails instead of hanging.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.UI.Popups;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Battle.LineUp;

[Collection("Host")]
public sealed class LevelUpLoopTests
{
    private readonly ITestOutputHelper _out;

    public LevelUpLoopTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_new_profile_that_lost_stage_4_levels_its_hero_on_the_hero_screen_and_wins_stage_4()
    {
        using var g = HeroTabGame.Start(home: false);
        var p = g.Profile;
        var reached = 0;
        var seconds = 0.0;
        while (!UIPopupManager.Instance.IsShown(PopupType.Lose) && seconds < 900)
        {
            // The highest index is kept because the loss sets IdxCurStage back to 0.
            reached = Math.Max(reached, p.IdxCurStage);
            g.Frames(1);
            seconds += HeroTabGame.Dt;
        }
        _out.WriteLine($"lost after {seconds:0} s at stage index {reached}; exp {p.Exp}, used {p.ExpUsed}");
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.Lose));
        Assert.Equal(3, reached);
        Assert.Equal(0, p.IdxCurStage);
        Assert.Equal(0, p.HeroesData[0].Level);

        g.Seconds(0.4);
        g.Tap(UIPopupManager.Instance._popups.OfType<UILosePopup>().Single()._btnHome);
        g.Seconds(2.2);
        g.OpenTab();
        g.OpenHeroScreen(0);
        var levelUp = (Button)g.Node(HeroInfoBuilder.Name).FindDeep("BtnLevelUp");
        while (g.Info.LevelUpEnabled) g.Tap(levelUp);
        _out.WriteLine($"hero 0 at level {p.HeroesData[0].Level + 1}, exp left {p.Exp}, used {p.ExpUsed}");
        Assert.True(p.HeroesData[0].Level > 0);
        // The experience used must equal the summed price rows up to the level reached: stored
        // level 2 means rows 1 and 2.
        Assert.Equal(p.ExpUsed, Enumerable.Range(1, p.HeroesData[0].Level).Sum(l => MergeGuard.Game.Core.GameConfigManager.Instance.UpgradeLevelDatas[l].Exp));
        g.Tap(g.Node(HeroInfoBuilder.Name).FindDeep("BtnBack"));
        g.Seconds(0.4);

        seconds = 0;
        while (p.IdxCurStage <= reached && !UIPopupManager.Instance.IsShown(PopupType.Lose) && seconds < 900)
        {
            g.Frames(1);
            seconds += HeroTabGame.Dt;
        }
        _out.WriteLine($"after {seconds:0} s: stage index {p.IdxCurStage}, fence {g.Battle.Fence.HealthBar.Value}");
        Assert.False(UIPopupManager.Instance.IsShown(PopupType.Lose));
        Assert.Equal(reached + 1, p.IdxCurStage);
    }
}
