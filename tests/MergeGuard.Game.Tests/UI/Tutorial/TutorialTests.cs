/*
 * Checks single tutorial steps and their edge cases in a headless game. A test usually starts a
 * TutorialGame whose callback edits the profile before the main screen is built, often by calling
 * AllDone and then reopening one flag, so that just the wanted step is ahead. Input then follows
 * the tapping or dragging hand, or goes against it on purpose, and the asserts look at the target,
 * the overlay, the input block and the profile flags. Pointing moves a node under the overlay, so
 * several tests also check that it returns to its old parent.
 */
using System.Numerics;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Board;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Tests.UI.Tutorial;

/// <summary>
/// The tests go through static instances such as UIManager.Instance, and xUnit does not run classes
/// of one collection in parallel, so two hosts of this collection do not overlap.
/// </summary>
[Collection("Host")]
public sealed class TutorialTests
{
    /// <summary>
    /// Puts the profile past the tutorial. A test that needs one step open calls this first and
    /// clears that flag afterwards; in the other order the flag would be set again.
    /// </summary>
    private static void AllDone(UserProfile p)
    {
        var t = p.TutData;
        t.IsMergeTut = t.IsGeneratorTut = t.IsSpawnItemrTut = t.IsUpgradeTut = t.IsSummonsTut = true;
        t.IsBattleTut = t.IsPickHeroTut = t.IsShopTut = true;
        t.IsFenceTut = t.IsDeliverTut = t.IsTrainingTut = true;
        t.CountItem = 2;
        p.Keys = 3;
    }

    [Fact]
    public void A_new_profile_opens_on_the_first_tutorial_pair_with_the_tab_bar_blocked()
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;
        Assert.True(tutorial.IsMergePointerShown);
        Assert.True(tutorial.IsOverlayShown);
        Assert.True(tutorial.BlockUI.Active);
        var cells = tutorial.CellsData;
        // The pair is found through the cell ids in CellsData, not through list positions on the
        // board.
        Assert.Same(game.Board.MergeBoardController.Cells[cells[0].Id].ItemPlace, tutorial.MergeItemFrom);
        Assert.Same(game.Board.MergeBoardController.Cells[cells[1].Id].ItemPlace, tutorial.MergeItemTo);
        // Being lifted shows in the node's parent: the overlay in place of the board's item root.
        Assert.Same(tutorial.Overlay, tutorial.MergeItemFrom.Node.Parent);
    }

    [Fact]
    public void A_returning_profile_with_every_step_done_sees_no_overlay_and_no_block()
    {
        using var game = TutorialGame.Start(AllDone);
        game.Seconds(1.5);
        Assert.False(game.Tutorial.IsOverlayShown);
        Assert.False(game.Tutorial.BlockUI.Active);
        // Going home and back into battle passes both entries at which a step can open; the waits
        // give a late pointer time to show itself.
        UIManager.Instance.OnHomeClick(false);
        game.Seconds(2.5);
        UIManager.Instance.OnBattleClick(false);
        game.Seconds(3);
        Assert.False(game.Tutorial.IsOverlayShown);
        Assert.False(game.Tutorial.IsTapPointerShown || game.Tutorial.IsMergePointerShown);
    }

    /// <summary>
    /// The first row is the only one that is due. Each other row breaks one condition: the step is
    /// already done, the summon step is still open, or there are no gems.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1e6f, true)]
    [InlineData(true, true, 1e6f, false)]
    [InlineData(false, false, 1e6f, false)]
    [InlineData(false, true, 0f, false)]
    public void The_shop_step_is_due_once_the_summon_step_is_behind_and_the_gems_buy_a_product(bool flag, bool summonDone, float gems, bool due)
    {
        using var game = TutorialGame.Start(p =>
        {
            AllDone(p);
            p.TutData.IsShopTut = flag;
            p.TutData.IsSummonsTut = summonDone;
        });
        // Set after the start, so the answer has to follow the balance held when the property is
        // read.
        game.Profile.HardCurrency = gems;
        // This property says that the step is due, while the profile flag of the same name says
        // that it is done.
        Assert.Equal(due, game.Tutorial.IsShopTut);
    }

    [Fact]
    public void A_new_profile_has_the_shop_fence_and_delivery_steps_ahead_and_an_old_save_without_them_has_them_behind()
    {
        using (var game = TutorialGame.Start())
        {
            var t = game.Tut;
            Assert.False(t.IsShopTut || t.IsFenceTut || t.IsDeliverTut);
        }
        var old = new TutorialData();
        // PopulateObject assigns only what the JSON names, so the fence and delivery flags found
        // true below come from TutorialData itself, not from the text.
        Newtonsoft.Json.JsonConvert.PopulateObject("{\"IsUpgradeTut\":true,\"IsShopTut\":true}", old);
        Assert.True(old.IsFenceTut && old.IsDeliverTut && old.IsShopTut);
    }

    [Fact]
    public void The_shop_step_points_at_the_shop_tab_at_the_first_return_home_with_gems_enough()
    {
        using var game = TutorialGame.Start(p =>
        {
            AllDone(p);
            p.TutData.IsShopTut = false;
            p.HardCurrency = 1e6f;
        });
        UIManager.Instance.OnHomeClick(false);
        game.Seconds(2.5);
        Assert.Same(game.Tutorial.BtnShopTab.Node, game.Tutorial.TapTarget);
        game.TapWhereHandPoints();
        // The tap on the tab is enough to end the step; nothing has to be bought.
        Assert.True(game.Tut.IsShopTut);
        Assert.False(game.Tutorial.IsOverlayShown);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tapping_either_twin_of_the_shown_pair_is_never_refused_and_keeps_the_hand(bool first)
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;
        var (from, to) = game.WatchDragHand();
        // Down and up at the same point, so this is a tap on one item of the pair and not the
        // start of a drag.
        game.Tap(first ? from : to);
        game.Frames(2);
        var toast = game.Host.Root.GetComponentInChildren<UIToast>().Current;
        Assert.NotEqual(TutorialManager.TapHint, toast);
        Assert.NotEqual(TutorialManager.DragHint, toast);
        Assert.True(tutorial.IsMergePointerShown);
        // The tap must leave the pair mergeable: the drag shown by the hand still counts as the
        // first merge.
        game.DragWhereHandShows();
        Assert.Equal(1, game.Tut.CountItem);
    }

    [Fact]
    public void The_delivery_step_points_at_the_ready_order_then_at_its_deliver_button_and_ends_with_the_delivery()
    {
        // A first play past the fence step, on a board with orders ready at once.
        using var g = Board.Quest.QuestGames.Start(beforeBoard: p => (p.TutData.IsSummonsTut, p.TutData.IsDeliverTut) = (false, false));
        var tutorial = TutorialManager.Instance;
        g.RunUntil(() => tutorial.TapPointerStep == TutorialManager.TapStep.Deliver, 2);
        // Kept now, because the tap below moves the target on to the popup's button and the order
        // is checked again at the end.
        var order = tutorial.TapTarget.GetComponent<Game.Board.Quest.QuestItemController>();
        Assert.True(order is { IsCompleted: true, IsDelivered: false }, "the hand is not on a ready order");
        Assert.Equal(TutorialManager.DeliverTip, tutorial._txtTip.Text);

        g.TapAt(tutorial.HandClickTut.Node.Position);
        g.RunUntil(() => tutorial.TapTarget?.Name == "BtnCollect", 2);
        // The button is lifted at its full size once the popup has grown in, and the tip sits beneath the popup.
        var popup = (UICollectQuestPopup)UIPopupManager.Instance.TopPopup;
        Assert.Equal(Vector2.One, popup.board.Scale);
        Assert.True(Vector2.Distance(popup.board.WorldScale, tutorial.TapTarget.WorldScale) < 1e-4f, "the lifted button is not at its size on the popup");
        var tip = tutorial._tip;
        // Y grows upward here: RectMin is the lower corner and adding Size gives the upper one.
        // The tip is beneath the popup when its top edge is not above the board's bottom edge.
        var tipTop = tip.LocalToWorld(tip.RectMin + tip.Size).Y;
        var popupBottom = popup.board.LocalToWorld(popup.board.RectMin).Y;
        Assert.True(tipTop <= popupBottom, $"the tip (top {tipTop}) covers the popup (bottom {popupBottom})");
        g.TapAt(tutorial.HandClickTut.Node.Position);
        g.Frames(3);
        Assert.True(order.IsDelivered, "the tap where the hand points did not deliver");
        Assert.True(UserProfileManager.Instance.UserProfile.TutData.IsDeliverTut);
        Assert.False(UIPopupManager.Instance.IsShown(PopupType.CollectQuest));
        Assert.False(tutorial.IsOverlayShown);
    }

    [Fact]
    public void The_level_up_reminder_lets_the_player_leave_once_a_level_is_bought_though_more_are_paid_for()
    {
        // A first play past the fence step, with experience for many levels: the battle entry reminds of the hero tab.
        using var game = TutorialGame.Start(p =>
        {
            var t = p.TutData;
            t.IsMergeTut = t.IsGeneratorTut = t.IsSpawnItemrTut = t.IsUpgradeTut = t.IsFenceTut = true;
            t.IsBattleTut = t.IsPickHeroTut = true;
            t.CountItem = 2;
            // Enough for more than one level, so that after the first purchase the reminder still
            // has something to offer.
            p.Exp = 1e6f;
        });
        var tutorial = game.Tutorial;
        game.Seconds(1);
        Assert.True(tutorial.IsLevelReminderDue, $"exp {game.Profile.Exp} team {string.Join(',', game.Profile.TeamBattle)} first {tutorial.IsFirstPlay} map {game.Profile.IdxCurMap}");
        // The reminder is switched on before the pointer is asked for, so that the hand on the
        // hero tab belongs to it and not to the upgrade step, which is marked done above.
        tutorial.SetLevelReminder(true);
        UIManager.Instance.PointTutorialAtHeroTab();
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown && tutorial.TapTarget == tutorial.BtnTabHero.Node, 2), "no reminder on the hero tab");
        game.TapWhereHandPoints();
        // The old target is excluded because the hand may still stand on the hero tab for some
        // frames after the tap.
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown && tutorial.TapTarget != tutorial.BtnTabHero.Node, 2), "no hand on the first card");
        game.TapWhereHandPoints();
        // The second tap follows the hand from the card to the info button, which opens the hero
        // screen.
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.TapTarget?.Name == "BtnLevelUp", 2), "no hand on the level-up button");
        var hero = game.Profile.HeroesData[game.Profile.TeamBattle[0]];
        var level = hero.Level;
        game.TapWhereHandPoints();
        Assert.Equal(level + 1, hero.Level);
        // Experience is left over, so the hand stays on the level-up button. That makes the tap on
        // the back button below a tap against the hand, which has to be let through.
        Assert.Equal("BtnLevelUp", tutorial.TapTarget.Name);

        var tab = game.Host.Root.GetComponentInChildren<Game.Battle.LineUp.TeamBattleController>();
        var back = tab.HeroInfo._btnBack;
        game.Seconds(0.5);
        game.Tap(back.WorldCenter);
        game.Seconds(1);
        // No hero screen is left open, and the reminder has switched itself off along with the
        // overlay.
        Assert.Empty(tab.PopHeroShow);
        Assert.False(tutorial.IsOverlayShown);
        Assert.False(tutorial.IsLevelReminder);
    }

    [Fact]
    public void Hiding_the_tap_pointer_puts_the_lifted_button_back_at_its_place_among_its_siblings()
    {
        using var game = TutorialGame.Start(AllDone);
        var tutorial = game.Tutorial;
        var tab = tutorial.BtnSummonTab.Node;
        // Parent, index and position are read before the lift, since moving the tab under the
        // overlay changes the first two.
        var parent = tab.Parent;
        var index = tab.SiblingIndex;
        var at = tab.WorldCenter;

        tutorial.ShowSummonTut(true, tab, null);
        Assert.Same(tutorial.Overlay, tab.Parent);
        Assert.True(tutorial.IsTapPointerShown);
        // Lifting must not shift the tab on screen, so the fingertip stands exactly where the
        // tab's centre was.
        Assert.Equal(at, game.TapHandPoint);
        tutorial.ShowSummonTut(false, null, null);

        Assert.Same(parent, tab.Parent);
        Assert.Equal(index, tab.SiblingIndex);
        // A small tolerance, because converting the position between two parents and back can
        // round it.
        Assert.True(System.Numerics.Vector2.Distance(at, tab.WorldCenter) < 1e-4f);
        Assert.False(tutorial.IsOverlayShown);
    }

    [Fact]
    public void A_pointer_whose_target_goes_away_is_taken_down_and_its_object_put_back()
    {
        using var game = TutorialGame.Start(AllDone);
        var tutorial = game.Tutorial;
        var tab = tutorial.BtnShopTab.Node;
        var parent = tab.Parent;
        tutorial.ShowShopTut(true, tab);
        // The target vanishes under the pointer and nobody asks to hide the hand. One frame must
        // be enough for the tutorial to notice and clean up.
        tab.Active = false;
        game.Frames(1);
        Assert.False(tutorial.IsOverlayShown);
        Assert.False(tutorial.BlockUI.Active);
        Assert.Same(parent, tab.Parent);
    }

    [Fact]
    public void Taps_beside_the_lifted_pair_reach_neither_the_board_nor_the_tabs_and_a_few_in_a_row_take_the_pointer_down()
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;
        var board = game.Board.MergeBoardController;
        var generator = board.ItemsOnBoard.OfType<GeneratorController>().First(g => !g.IsLock);
        // A tap that got through could spawn an item or use energy, so both are noted beforehand.
        var spawned = board.AllItemsSpawn.Count;
        var energy = game.Profile.Energy;
        var shop = tutorial.BtnShopTab;

        // Two taps, because the first tap on a generator selects it and the next one spawns.
        game.Tap(generator.Node.WorldCenter);
        game.Tap(generator.Node.WorldCenter);
        game.Tap(shop.Node.WorldCenter);
        Assert.Equal(spawned, board.AllItemsSpawn.Count);
        Assert.Equal(energy, game.Profile.Energy);
        Assert.False(shop.IsSelected);
        Assert.True(tutorial.IsMergePointerShown);

        // Three stray taps have been made already, so counting from 3 brings the total to exactly
        // StrayTapsToDismiss. With a limit of 5, for instance, i would be 3 and 4 and add two
        // taps.
        for (int i = 3; i < TutorialManager.StrayTapsToDismiss; i++) game.Tap(generator.Node.WorldCenter);
        Assert.False(tutorial.IsOverlayShown);
        // Items and cells alike must be back under their own roots; one left under the overlay
        // would be lost to the board's layout.
        Assert.All(board.AllItemsSpawn, item => Assert.Same(board.RootItems, item.Node.Parent));
        Assert.All(board.Cells, cell => Assert.Same(board.RootCells, cell.Node.Parent));
        // Taking the pointer down is not a merge, so the saved progress stays where it was.
        Assert.Equal(0, game.Tut.CountItem);
    }

    [Fact]
    public void Dragging_the_twin_back_onto_the_first_merges_where_the_hand_points_and_other_drags_break_nothing()
    {
        using var game = TutorialGame.Start();
        var tutorial = game.Tutorial;
        var board = game.Board.MergeBoardController;
        var (from, to) = game.WatchDragHand();
        var first = tutorial.MergeItemFrom;
        // The cell is kept rather than its item, because the cell is where the result of the merge
        // will stand.
        var secondCell = tutorial.MergeItemTo.Cell;
        var rank = first.RankItem;

        // Against the hand's direction: the pair still merges, and the result stands where the hand pointed.
        game.Drag(to, from);
        game.Frames(2);
        Assert.Equal(1, game.Tut.CountItem);
        // Although the twin was dropped on it, the first item is the one that survives, one rank
        // higher and in the second cell.
        Assert.Same(first, secondCell.ItemPlace);
        Assert.Equal(rank + 1, first.RankItem);
        game.Seconds(BoardTutorial.NextPairDelay + 0.1);
        Assert.True(tutorial.IsMergePointerShown, "no hand on the next pair");
        // The result of one merge starts the next pair: cells 0 and 1 merge into 1, which is then
        // paired with 2.
        Assert.Same(secondCell, tutorial.MergeItemFrom.Cell);
        (from, to) = game.WatchDragHand();
        first = tutorial.MergeItemFrom;

        var empty = board.CellsUnlocked[0];
        // Dropping a lifted item on a free cell must not move it there, or the shown pair would
        // come apart.
        game.Drag(from, empty.Node.WorldCenter);
        Assert.Null(empty.ItemPlace);
        Assert.Same(first, tutorial.MergeItemFrom);
        Assert.True(tutorial.IsMergePointerShown);

        // An item outside the pair must stay put while the pointer is up. The test relies on the
        // starting board having an item in cell 33.
        var other = board.Cells[33].ItemPlace;
        game.Drag(other.Node.WorldCenter, empty.Node.WorldCenter);
        Assert.Same(board.Cells[33], other.Cell);

        game.DragWhereHandShows();
        // The second merge either raises the count to 2 or, when it turns into a generator, ends
        // the merge step.
        Assert.True(game.Tut.CountItem == 2 || game.Tut.IsMergeTut);
        Assert.All(board.AllItemsSpawn, item => Assert.Same(board.RootItems, item.Node.Parent));
        Assert.All(board.Cells, cell => Assert.Same(board.RootCells, cell.Node.Parent));
    }

    [Fact]
    public void Four_tutorial_cells_without_a_conversion_take_three_merges_and_show_no_fourth_pair()
    {
        using var game = TutorialGame.Start();
        // A conversion rank of 99 is out of reach for three merges, so none of them turns into a
        // generator and ends the step early.
        foreach (var g in GameManager.Instance.DataManager.GeneratorDatas)
            if (g.Type == GeneratorType.Convert) g.RankItemConvert = 99;
        // Four cells give the pairs 0-1, 1-2 and 2-3, hence the three rounds below.
        Assert.Equal(4, game.Tutorial.CellsData.Count);

        for (int i = 0; i < 3; i++)
        {
            Assert.True(game.Tutorial.IsMergePointerShown, "pair " + i);
            game.DragWhereHandShows();
            game.Seconds(BoardTutorial.NextPairDelay + 0.2);
        }

        Assert.Equal(3, game.Tut.CountItem);
        Assert.True(game.Tutorial.IsFullItems);
        Assert.True(game.Tut.IsMergeTut);
        Assert.False(game.Tutorial.IsMergePointerShown);
        // The log goes from the third merge straight to merge_item_from_generator, with no spawn
        // event between.
        Assert.Equal(new[] { "merge_items", "merge_items", "merge_items", "merge_item_from_generator" }, game.TutorialEvents());
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_merge_step_shows_the_pair_for_the_saved_count()
    {
        // Both games share this store, which is how the second one gets the profile of the first.
        var store = new MemoryKeyValueStore();
        using (var first = TutorialGame.Start(store: store))
        {
            first.DragWhereHandShows();
            first.Seconds(0.2);
            Assert.Equal(1, first.Tut.CountItem);
            // Saved explicitly, so that the count is in the store before the first host is
            // disposed.
            UserProfileManager.Instance.SaveData();
        }

        using var game = TutorialGame.Start(store: store);
        var cells = game.Tutorial.CellsData;
        var board = game.Board.MergeBoardController;
        Assert.Equal(1, game.Tut.CountItem);
        Assert.True(game.Tutorial.IsMergePointerShown);
        // The saved count is the index of the pair's first cell: after one merge the hand goes
        // from cell 1 to cell 2.
        Assert.Same(board.Cells[cells[1].Id].ItemPlace, game.Tutorial.MergeItemFrom);
        Assert.Same(board.Cells[cells[2].Id].ItemPlace, game.Tutorial.MergeItemTo);
    }

    [Fact]
    public void Back_takes_a_pointer_down_and_the_step_comes_back_at_the_next_battle_entry()
    {
        using var game = TutorialGame.Start();
        Assert.True(game.Tutorial.IsMergePointerShown);
        UIManager.Instance.OnBack();
        Assert.False(game.Tutorial.IsOverlayShown);
        // With nothing open, back normally brings up the quit question. No popup here means that
        // the pointer used up the press.
        Assert.Null(MergeGuard.Game.UI.Popups.UIPopupManager.Instance.TopPopup);

        UIManager.Instance.OnBattleClick(false);
        game.Seconds(2.5);
        Assert.True(game.Tutorial.IsMergePointerShown);
    }

    [Fact]
    public void A_hero_the_player_cannot_level_yet_gets_the_hand_on_the_leave_button_and_leaving_lifts_the_overlay()
    {
        using var game = TutorialGame.Start(p =>
        {
            AllDone(p);
            p.TutData.IsUpgradeTut = false;
            // Stage index 1 means the first stage is behind, which makes the upgrade step due,
            // while zero experience leaves no level to buy.
            p.IdxCurStage = 1;
            p.Exp = 0;
        });
        var tutorial = game.Tutorial;
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 2), "no hand on the hero tab");
        Assert.Same(tutorial.BtnTabHero.Node, tutorial.TapTarget);
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 2), "no hand on the first card");
        game.TapWhereHandPoints();
        game.TapWhereHandPoints();
        Assert.True(game.RunUntil(() => tutorial.IsTapPointerShown, 2), "no hand on the hero screen");
        Assert.Equal("BtnBack", tutorial.TapTarget.Name);
        game.TapWhereHandPoints();
        game.Seconds(0.5);
        Assert.False(tutorial.IsOverlayShown);
        // Leaving without a purchase does not finish the step, so it stays open in the profile.
        Assert.False(game.Tut.IsUpgradeTut);
    }
}
