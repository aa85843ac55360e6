/*
 * Plays the tutorial from a fresh profile with simulated pointer input, going where the hands
 * point. The first test walks the steps in their fixed order, checks at its stops which node the
 * hand targets and which profile flags are set, and at the end compares the analytics log with the
 * expected step names. It waits with RunUntil, since hands come up after delays and animations.
 * The second test loops through ten minutes of game time, follows whichever hand is up or else
 * answers the top popup, and counts defeats.
 */
using MergeGuard.Game.Board;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Tests.UI.Tutorial;

/// <summary>A new player who does nothing but follow the hands, from the first merge to the last card of the first chest.</summary>
[Collection("Host")]
public sealed class TutorialPlaythroughTests
{
    /// <summary>
    /// Compared with the distinct event names, so a step that reports more than once, as
    /// merge_items does, is listed once, at the place of its first report.
    /// </summary>
    private static readonly string[] EventsInOrder =
    {
        "merge_items", "spawn_item_from_generator", "merge_item_from_generator", "hero_tab_click", "hero_card_click",
        "hero_info_button_click", "hero_level_up_button_click", "summon_tab_click", "summon_button_click", "summon_hero_collect",
    };

    [Fact]
    public void A_new_player_who_follows_the_hands_finishes_every_step_and_reports_them_in_order()
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;

        // Merge: the pairs of tutorial cells until the last merge turns into a generator.
        while (!game.Tut.IsMergeTut)
        {
            game.DragWhereHandShows();
            // The next pair comes up only after NextPairDelay; without this wait the next drag
            // could find no hand to follow and fail its assertion.
            game.Seconds(BoardTutorial.NextPairDelay + 0.1);
        }
        Assert.Equal(TutorialManager.TapStep.Generator, tutorial.TapPointerStep);

        // Generator: select, then spawn; the new item lands and the hand shows its twin.
        game.TapWhereHandPoints();
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.IsMergePointerShown, 5), "no hand on the spawned item and its twin");
        Assert.True(game.Tut.IsGeneratorTut);
        game.DragWhereHandShows();
        Assert.True(game.Tut.IsSpawnItemrTut);
        Assert.False(tutorial.IsOverlayShown);

        // Upgrade: once the first stage is won the battle entry points at the hero tab.
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 300), "the first stage was not won, or no hand on the hero tab");
        // Any tapping hand ends the wait above, so the target has to be checked on its own.
        Assert.Same(tutorial.BtnTabHero.Node, tutorial.TapTarget);
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 2), "no hand on the first hero card");
        game.TapWhereHandPoints();
        Assert.Equal("BtnShowInfo", tutorial.TapTarget.Name);
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 2), "no hand on the level-up button");
        Assert.Equal("BtnLevelUp", tutorial.TapTarget.Name);
        game.TapWhereHandPoints();
        // The step counts as done once the level is bought; the hand on the back button only leads
        // out of the hero screen.
        Assert.True(game.Tut.IsUpgradeTut);
        Assert.Equal("BtnBack", tutorial.TapTarget.Name);
        game.TapWhereHandPoints();

        // The fence and what a loss costs, beside the lifted fence; "Got it" ends the step.
        Assert.True(game.RunUntil(() => tutorial.TapPointerStep == TutorialManager.TapStep.Fence, 2), "no tip about the fence");
        Assert.Same(UIManager.Instance.BattleController.Fence.Node.Parent, tutorial.Overlay);
        Assert.Contains("Lv.1", tutorial._txtTip.Text);
        Assert.Equal("BtnGotIt", tutorial.TapTarget.Name);
        game.TapWhereHandPoints();
        Assert.True(game.Tut.IsFenceTut);
        game.Seconds(0.5);
        Assert.False(tutorial.IsOverlayShown);
        Assert.False(tutorial.BlockUI.Active);

        // Summon: a key earned, then home: the summon tab, the key chest, each card's collect.
        game.Profile.Keys += 1;
        // No overlay is up at this point, so the test presses the way home itself.
        game.Tap(UIManager.Instance._modes._btnBack.WorldCenter);
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 3), "no hand on the summon tab at home");
        Assert.Same(tutorial.BtnSummonTab.Node, tutorial.TapTarget);
        game.TapWhereHandPoints();
        Assert.True(tutorial.IsTapPointerShown, "no hand on the buy button");
        game.TapWhereHandPoints();
        var collects = 0;
        // The number of cards is not known here, so the loop runs until the flag is set. The cap
        // of 20 turns a step that does not end into a failed assertion below instead of an endless
        // loop.
        while (!game.Tut.IsSummonsTut && collects < 20)
        {
            Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 3), "no hand on the collect button");
            game.TapWhereHandPoints();
            collects++;
        }

        var t = game.Tut;
        Assert.True(t.IsMergeTut && t.IsGeneratorTut && t.IsSpawnItemrTut && t.IsUpgradeTut && t.IsSummonsTut,
            $"merge {t.IsMergeTut}, generator {t.IsGeneratorTut}, spawn {t.IsSpawnItemrTut}, upgrade {t.IsUpgradeTut}, summon {t.IsSummonsTut} after {collects} collects");
        // These two have no stop of their own above, yet must be set by the end.
        Assert.True(t.IsBattleTut && t.IsPickHeroTut);
        Assert.False(t.IsShopTut, "the shop step waits for gems enough to buy something");
        game.Seconds(0.5);
        Assert.False(tutorial.IsOverlayShown);
        var events = game.TutorialEvents();
        var firsts = events.Distinct().ToArray();
        Assert.Equal(EventsInOrder, firsts);
        // The distinct names hide repeats, so the number of merges is checked apart.
        Assert.Equal(2, events.Count(e => e == "merge_items"));
    }

    /// <summary>The buttons a player answers a popup with, in the order they are tried.</summary>
    private static readonly string[] Answers = { "BtnNext", "BtnHome", "BtnClaim", "BtnCollect", "BtnGotIt", "BtnClose", "BtnNo" };

    [Fact]
    public void A_new_player_who_only_follows_the_hands_and_answers_what_pops_up_never_loses_in_ten_minutes()
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;
        var popups = UIPopupManager.Instance;
        var losses = 0;
        var log = new List<string>();
        // Holds the previous pass's answer, so that a Lose popup that stays up over several
        // half-second passes counts as one loss.
        var wasLost = false;
        var stages = 0;
        var lastStage = game.Profile.IdxCurStage;
        while (game.Host.Time.Time < 600)
        {
            // IsWaiting catches a defeat whose popup is not on screen yet.
            var lost = popups.IsShown(PopupType.Lose) || popups.IsWaiting(PopupType.Lose);
            if (lost && !wasLost)
            {
                losses++;
                log.Add($"loss at {game.Host.Time.Time:0}s map {game.Profile.IdxCurMap} stage {lastStage} upgrade {game.Tut.IsUpgradeTut} fence {game.Tut.IsFenceTut} levels {string.Join(",", game.Profile.TeamBattle.Where(h => h >= 0).Select(h => game.Profile.HeroesData[h].Level))} exp {game.Profile.Exp}");
            }
            wasLost = lost;
            // Any change of the stage index counts, not only an increase.
            if (game.Profile.IdxCurStage != lastStage)
            {
                log.Add($"stage {game.Profile.IdxCurStage} at {game.Host.Time.Time:0}s team {string.Join(",", game.Profile.TeamBattle)} levels {string.Join(",", game.Profile.TeamBattle.Where(h => h >= 0).Select(h => game.Profile.HeroesData[h].Level))} exp {game.Profile.Exp:0} fence {UIManager.Instance.BattleController.Fence.HealthBar.Value:0}/{UIManager.Instance.BattleController.Fence.HealthBar.MaxValue:0}");
                stages++;
                lastStage = game.Profile.IdxCurStage;
            }
            // Hands go first; a popup is answered only while no hand is up.
            if (tutorial.IsMergePointerShown) game.DragWhereHandShows();
            else if (tutorial.IsTapPointerShown) game.TapWhereHandPoints();
            else if (popups.TopPopup is { } top && top.popup.ActiveInHierarchy)
            {
                // The order of Answers decides: a popup with both BtnNext and BtnClose gets
                // BtnNext. A name that is missing or inactive is passed over for the next one.
                var button = Answers.Select(n => top.popup.FindDeep(n)).FirstOrDefault(b => b is { ActiveInHierarchy: true });
                if (button != null) game.Tap(button.WorldCenter);
            }
            // Time moves on even in a pass that finds nothing to tap, so the loop reaches its 600
            // seconds.
            game.Seconds(0.5);
        }
        Assert.True(losses == 0, string.Join("\n", log));
        // Guards against an empty success: a follower stuck at an early step might not lose
        // either.
        Assert.True(game.Tut.IsUpgradeTut && game.Tut.IsFenceTut, "the follower never got as far as the fence step");
        Assert.True(stages >= 3, "the battle went on through only " + stages + " stages");
    }
}
