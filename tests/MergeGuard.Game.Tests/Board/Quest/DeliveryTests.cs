/*
 * Follows an order from its popup to the rebuilt quest board. Delivering empties the cells of the
 * required items at once, pays the currencies into the profile and queues reward boxes, while the
 * items fly to the order. After a delay the reward icons fly, and their arrival replaces the
 * delivered order and updates the bar. The tests step time with Seconds to look at each stage, so
 * their waits depend on that delay and on the flight speeds.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

[Collection("Host")]
public sealed class DeliveryTests
{
    /// <summary>
    /// Seconds to run after a delivery until the icons have landed and the board is rebuilt. With a
    /// shorter wait the delivered order could still be listed.
    /// </summary>
    private const double RewardsLand = 3.5;

    [Fact]
    public void The_popup_lists_have_and_need_a_hero_of_the_line_up_and_every_reward_part_in_order_and_no_collect_button_when_incomplete()
    {
        // An entry of -1 is an empty place in the line-up, so hero 3 is the only one the popup can
        // show.
        using var g = QuestGames.Start(beforeBoard: p => p.TeamBattle = new List<int> { -1, 3, -1 });
        var popup = g.OpenOrder(1);

        var line = Assert.Single(popup.RequireLines);
        Assert.Equal("Require_0", line.Node.Name);
        // One matching apple is on the board and two are needed, which is why the order is
        // incomplete.
        Assert.Equal("1/2", line._txtAmount.Text);
        Assert.Equal("item/0/1", line.Copy._imgItem.Picture);
        // The item picture in the popup hides its own amount and has a fully transparent
        // background, as the line beside it shows the count.
        Assert.False(line.Copy._txtAmount.Active);
        Assert.Equal(0f, line.Copy._imgBg.Tint.A);

        Assert.Equal("hero/3/0", popup._imgHero.Picture);

        Assert.Equal(new[] { RewardType.Prestige, RewardType.Hard, RewardType.Key, RewardType.Exp, RewardType.Energy, RewardType.Coin, RewardType.Generator },
            popup.RewardLines.Select(r => r.Type).ToArray());
        Assert.Equal(new[] { "X3", "X2", "X1", "X4", "X7", "X9", "X1" }, popup.RewardLines.Select(r => r._txtAmount.Text).ToArray());
        Assert.Equal(new[] { "icon/prestige", "icon/hard", "icon/key", "icon/exp", "icon/energy", "icon/coin", "generator/0/0" },
            popup.RewardLines.Select(r => r._imgIcon.Picture).ToArray());
        Assert.True(g.Host.Logger().Contains("Rank Gen: 0---0"));

        Assert.False(popup._btnCollect.Active);
        // Tapping the hidden button must not deliver: no order may be recorded as completed.
        g.Tap(popup._btnCollect);
        Assert.Empty(g.Profile.MergeBoardData.IdxQuestCompleteds);
    }

    [Fact]
    public void A_complete_order_shows_the_collect_button_and_the_hero_of_an_empty_line_up_is_hero_0()
    {
        // With only empty places there is no hero to choose, and the picture falls back to hero 0.
        using var g = QuestGames.Start(beforeBoard: p => p.TeamBattle = new List<int> { -1, -1 });
        var popup = g.OpenOrder(3);
        Assert.True(popup._btnCollect.Active);
        Assert.Equal("hero/0/0", popup._imgHero.Picture);
        Assert.Equal("2/2 \u2713", popup.RequireLines[0]._txtAmount.Text);
        Assert.Equal(new[] { "X4" }, popup.RewardLines.Select(r => r._txtAmount.Text).ToArray());
    }

    [Fact]
    public void Delivering_takes_the_first_total_matching_items_in_board_order_flies_them_to_the_order_and_leaves_the_rest()
    {
        using var g = QuestGames.Start();
        var order = g.Order(3);
        // The target and the views are fetched before the delivery, since the cells no longer lead
        // to the items afterwards.
        var target = order.ItemsRequire[0].Node.Position;
        var taken = new[] { g.ItemOn(16), g.ItemOn(17) };
        var left = g.ItemOn(15);

        g.Deliver(3);

        // The cells are already free while the items are still flying, so the board can be used
        // during the flight.
        Assert.Null(g.ItemOn(16));
        Assert.Null(g.ItemOn(17));
        Assert.False(g.Cell(16).IsReady);
        Assert.Equal(-1, g.Cell(16).Data.IdItem);
        Assert.Same(left, g.ItemOn(15));
        Assert.All(taken, i => Assert.False(i.IsReady));
        Assert.Equal(new[] { 3 }, g.Profile.MergeBoardData.IdxQuestCompleteds);

        g.Seconds(0.5);
        // Half a second later the flights are over: the views have left the board's list and rest
        // at the order's position.
        Assert.All(taken, i => Assert.DoesNotContain(i, g.Board.AllItemsSpawn));
        Assert.Contains(left, g.Board.AllItemsSpawn);
        Assert.True(Vector2.Distance(target, taken[0].Node.Position) < 0.01f);
    }

    [Fact]
    public void The_items_taken_are_the_first_in_the_boards_list_not_in_cell_order()
    {
        using var g = QuestGames.Start();
        var first = g.ItemOn(2);
        var second = g.ItemOn(3);
        // Swapping two equal gems changes their cells but not their places in the board's list,
        // which makes the two orders distinguishable.
        g.DragCell(2, 3);
        g.Settle();
        Assert.Same(first, g.ItemOn(3));

        g.Deliver(4);

        // The order takes the gem that is first in the list and now stands on 3. Going by cell
        // index would have taken the one on 2.
        Assert.Null(g.ItemOn(3));
        Assert.Same(second, g.ItemOn(2));
        Assert.False(first.IsReady);
    }

    [Fact]
    public void Currencies_are_paid_at_once_the_icons_fly_after_the_delay_and_their_arrival_rebuilds_the_board_and_the_bar()
    {
        using var g = QuestGames.Start();
        var p = g.Profile;
        var (exp, energy) = (p.Exp, p.Energy);
        var ui = UIManager.Instance;
        var barEnergy = ui._txtEnergy.Text;
        var from = g.Order(0)._btnCollect.Position;

        g.Deliver(0);
        Assert.Equal(exp + 5, p.Exp);
        Assert.Equal(energy + 6, p.Energy);
        // The profile has the energy, but the bar keeps its old text until the icons arrive.
        Assert.Equal(barEnergy, ui._txtEnergy.Text);
        Assert.True(g.Order(0).IsDelivered);

        var icons = g.Quests().RootResourceRw;
        // Nothing flies after 0.5 seconds, and by 0.65 the icons are out but still at the button,
        // so the delay ends between the two.
        g.Seconds(0.5);
        Assert.DoesNotContain(icons.Children, c => c.Active);
        g.Seconds(0.15);
        var flying = icons.Children.Where(c => c.Active).Cast<Sprite>().ToList();
        Assert.Equal(new[] { "icon/exp", "icon/energy" }, flying.Select(s => s.Picture).ToArray());
        Assert.All(flying, s => Assert.True(Vector2.Distance(from, s.Position) < 0.01f));

        g.Seconds(0.3);
        var moved = Vector2.Distance(from, flying[1].Position);
        // At no more than five units per second an icon covers at most 5 x 0.3 = 1.5 units in this
        // step.
        Assert.InRange(moved, 0.01f, 5f * 0.3f);
        // The delivered order stays listed while its icons fly; only their arrival swaps it for
        // order 5.
        Assert.Contains(0, g.Quests().Quests.Select(q => q.Data.Id));

        g.Seconds(RewardsLand);
        Assert.DoesNotContain(icons.Children, c => c.Active);
        Assert.DoesNotContain(0, g.Quests().Quests.Select(q => q.Data.Id));
        Assert.Contains(5, g.Quests().Quests.Select(q => q.Data.Id));
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(p.Energy), ui._txtEnergy.Text);
    }

    [Fact]
    public void The_reward_delay_runs_in_real_time()
    {
        using var g = QuestGames.Start();
        g.Deliver(0);
        // At quarter speed 0.62 seconds are only 0.155 seconds of game time, so icons can be out
        // by now only if the delay ignores the time scale.
        g.Host.Time.TimeScale = 0.25f;
        g.Seconds(0.62);
        Assert.Contains(g.Quests().RootResourceRw.Children, c => c.Active);
    }

    [Fact]
    public void A_reward_of_boxes_only_rebuilds_the_board_without_icons_and_queues_the_boxes()
    {
        using var g = QuestGames.Start();
        g.Deliver(2);
        Assert.Null(g.ItemOn(20));
        // Without icons there is no flight to wait for, so the board is rebuilt as soon as the
        // delay is over.
        g.Seconds(0.65);

        Assert.DoesNotContain(2, g.Quests().Quests.Select(q => q.Data.Id));
        Assert.DoesNotContain(g.Quests().RootResourceRw.Children, c => c.Active);
        var boxes = g.Profile.RewardBoxDatas;
        Assert.Equal(2, boxes.Count);
        // The boxes are queued with the generator before the item.
        Assert.Equal((true, Tree, 0), (boxes[0].IsGenerator, boxes[0].IdItem, boxes[0].RankItem));
        Assert.Equal((false, Apple, 2), (boxes[1].IsGenerator, boxes[1].IdItem, boxes[1].RankItem));
    }

    [Fact]
    public void Coins_are_shown_but_not_paid()
    {
        using var g = QuestGames.Start();
        var p = g.Profile;
        var before = (p.Energy, p.Exp, p.PrestigeCurrency, p.Keys, p.HardCurrency);
        var popup = g.OpenOrder(4);
        Assert.Equal(new[] { RewardType.Hard, RewardType.Coin }, popup.RewardLines.Select(r => r.Type).ToArray());
        Assert.Equal("X7", popup.RewardLines[1]._txtAmount.Text);

        g.Tap(g.Node("BtnCollect"));
        g.Seconds(RewardsLand);

        // The order offers one hard currency and seven coins. Only the hard currency changes, and
        // the other four values equal those read before.
        Assert.Equal((before.Energy, before.Exp, before.PrestigeCurrency, before.Keys, before.HardCurrency + 1),
            (p.Energy, p.Exp, p.PrestigeCurrency, p.Keys, p.HardCurrency));
    }

    [Fact]
    public void A_reward_of_every_kind_pays_each_currency_and_queues_its_box()
    {
        using var g = QuestGames.Start();
        var p = g.Profile;
        // Merging the two rank 0 apples makes the second rank 1 apple that order 1 still lacks, so
        // it can be delivered.
        g.DragCell(0, 1);
        g.Settle();
        var before = (p.PrestigeCurrency, p.HardCurrency, p.Keys, p.Exp, p.Energy);
        g.Deliver(1);
        Assert.Equal((before.PrestigeCurrency + 3, before.HardCurrency + 2, before.Keys + 1, before.Exp + 4, before.Energy + 7),
            (p.PrestigeCurrency, p.HardCurrency, p.Keys, p.Exp, p.Energy));
        Assert.Single(p.RewardBoxDatas);
        Assert.True(g.Node("RewardBox").Active);
        g.Seconds(RewardsLand);
        Assert.DoesNotContain(1, g.Quests().Quests.Select(q => q.Data.Id));
    }

    [Fact]
    public void A_delivered_order_waiting_for_its_icons_cannot_be_opened_or_delivered_again()
    {
        using var g = QuestGames.Start();
        var exp = g.Profile.Exp;
        g.Deliver(0);
        var order = g.Order(0);

        g.Tap(order.Node);
        // Waits as long as a popup needs to appear, so that its absence is not just a matter of
        // looking too early.
        g.Seconds(QuestGames.PopupIn);
        Assert.False(UIPopupManager.Instance.IsShown(PopupType.CollectQuest));
        // Calls the click handler directly, so the order itself has to refuse a second delivery.
        // One record and a single gain of 5 show that it did.
        order.OnCollectClick(null);

        Assert.Equal(new[] { 0 }, g.Profile.MergeBoardData.IdxQuestCompleteds);
        Assert.Equal(exp + 5, g.Profile.Exp);
    }

    [Fact]
    public void A_popup_left_open_while_the_board_is_rebuilt_delivers_its_order_only_while_it_is_still_offered()
    {
        using var g = QuestGames.Start();
        var popup = g.OpenOrder(3);
        // The board is rebuilt under the open popup while order 3 is still offered, so the collect
        // button must deliver the order now on the board.
        g.Quests().RefreshQuestBoard(0);
        g.Tap(g.Node("BtnCollect"));
        g.Frames(2);
        Assert.Equal(new[] { 3 }, g.Profile.MergeBoardData.IdxQuestCompleteds);
        Assert.True(g.Order(3).IsDelivered);
        g.Seconds(RewardsLand);

        popup = g.OpenOrder(4);
        // Marking order 4 as completed makes the rebuild drop it while its popup stays open.
        g.Profile.MergeBoardData.IdxQuestCompleteds.Add(4);
        g.Quests().RefreshQuestBoard(0);
        g.Tap(g.Node("BtnCollect"));
        g.Frames(2);

        Assert.Equal(new[] { 3, 4 }, g.Profile.MergeBoardData.IdxQuestCompleteds);
        Assert.DoesNotContain(g.Quests().Quests, q => q.IsDelivered);
        Assert.False(UIPopupManager.Instance.IsShown(PopupType.CollectQuest));
        // The tap closes the popup and lets go of its order, and the gems order 4 would have taken
        // remain on cells 2 and 3.
        Assert.Null(popup.Quest);
        Assert.NotNull(g.ItemOn(2));
        Assert.NotNull(g.ItemOn(3));
    }
}
