/*
 * Exercises the quest board in a running game: which orders it offers, how it sorts them, how it
 * counts the pieces they need, and how orders, customers and cell tints are shown. Most tests
 * start the quest fixture, sometimes with orders already delivered, then act through taps and
 * drags and let time pass before reading the result. The board's Quests list stays in id order,
 * while the nodes under Orders follow display order, so the tests read both. The last test uses
 * the shipped content instead of the fixture.
 */
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

[Collection("Host")]
public sealed class QuestBoardTests
{
    /// <summary>Lets the reward icons of a delivery reach the resource bar, which rebuilds the quest board.</summary>
    private const double RewardsLand = 3.5;

    /// <summary>
    /// Order 8 opens at map index 2 but still waits while five earlier orders fill the board, as in
    /// the third row; once 0 to 5 are delivered it appears after 6 and 7. Order 9 has a negative
    /// map index, so the last row offers no authored order at all.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0, new[] { 0, 1, 2, 3, 4 })]
    [InlineData(new[] { 1, 4, 6 }, 0, new[] { 0, 2, 3, 5, 7 })]
    [InlineData(new[] { 1, 4, 6 }, 2, new[] { 0, 2, 3, 5, 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 1, new[] { 6, 7 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 2, new[] { 6, 7, 8 })]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 }, 4, new int[0])]
    public void The_board_offers_the_first_five_orders_in_table_order_that_are_open_on_the_map_reached_and_not_delivered(
        int[] delivered, int map, int[] offered)
    {
        using var g = QuestGames.Start(beforeBoard: p =>
        {
            p.MergeBoardData.IdxQuestCompleteds.AddRange(delivered);
            p.IdxCurMap = map;
        });
        var ids = g.Quests().Quests.Select(q => q.Data.Id).ToArray();
        // The places the authored orders leave are filled by made orders, sorted after them.
        Assert.Equal(offered, ids.Take(offered.Length));
        Assert.Equal(QuestBoardController.MaxQuests, ids.Length);
        Assert.All(ids.Skip(offered.Length), id => Assert.True(GeneratedOrders.IsGenerated(id)));
        // Sorted on both sides, as this only checks that the strip shows the same orders as the
        // list, whatever their display order.
        Assert.Equal(ids.OrderBy(i => i), g.DisplayedIds().OrderBy(i => i));
    }

    [Fact]
    public void With_three_of_eight_orders_delivered_through_the_popup_the_board_shows_the_first_five_remaining()
    {
        using var g = QuestGames.Start();
        // These three are complete on the starting board, so they can be delivered without any
        // merge. Eight orders, 0 to 7, are open on the first map, which leaves exactly five.
        foreach (var id in new[] { 2, 3, 4 })
        {
            g.Deliver(id);
            g.Seconds(RewardsLand);
        }

        Assert.Equal(new[] { 2, 3, 4 }, g.Profile.MergeBoardData.IdxQuestCompleteds);
        Assert.Equal(new[] { 0, 1, 5, 6, 7 }, g.Quests().Quests.Select(q => q.Data.Id).ToArray());
        // Counts the nodes as well, so a delivered order left behind in the strip would be
        // noticed.
        Assert.Equal(5, g.Node("Orders").Children.Count);
    }

    [Fact]
    public void Complete_orders_stand_first_the_later_in_id_order_the_nearer_the_front_then_the_others_in_id_order()
    {
        using var g = QuestGames.Start();
        // Orders 4, 3, 2 and 0 are complete and run from the highest id down; order 1 has one of
        // its two apples and comes last.
        Assert.Equal(new[] { 4, 3, 2, 0, 1 }, g.DisplayedIds());
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, g.Quests().Quests.Select(q => q.Data.Id).ToArray());
        // Node names follow the display position, not the order id: Quest_0 is the front place,
        // here taken by order 4.
        Assert.Same(g.Order(4).Node, g.Node("Quest_0"));
        Assert.Same(g.Order(1).Node, g.Node("Quest_4"));
        Assert.True(g.Node("Quest_0").WorldCenter.X < g.Node("Quest_1").WorldCenter.X);
        Assert.True(g.Order(4)._imgCompleted.Active);
        Assert.False(g.Order(1)._imgCompleted.Active);
    }

    [Fact]
    public void A_merge_that_completes_the_second_order_moves_it_to_the_front_and_the_order_it_broke_falls_back()
    {
        using var g = QuestGames.Start(beforeBoard: p => p.MergeBoardData.IdxQuestCompleteds.AddRange(new[] { 2, 3, 4 }));
        Assert.Equal(new[] { 0, 1, 5, 6, 7 }, g.DisplayedIds());
        var order1 = g.Order(1);
        Assert.Equal(1, order1.ItemsRequire[0].CurRequire);

        // Merges the two apple0 into one apple1. With the one on cell 24, order 1 now has its two,
        // while order 0 loses both of its apples.
        g.DragCell(0, 1);
        g.Settle();

        // Read from the order object fetched before the merge, so progress has to be updated in
        // place and not only in a rebuilt order.
        Assert.Equal(2, order1.ItemsRequire[0].CurRequire);
        Assert.True(order1.IsCompleted);
        Assert.False(g.Order(0).IsCompleted);
        Assert.Equal(new[] { 1, 0, 5, 6, 7 }, g.DisplayedIds());
        Assert.Equal(GameManager.Instance.SpriteCompleted, order1.ItemsRequire[0]._imgBg.Picture);
        Assert.Equal(GameManager.Instance.SpriteNormal, g.Order(0).ItemsRequire[0]._imgBg.Picture);
    }

    [Fact]
    public void Locked_covered_and_flying_items_never_count_and_kinds_are_told_apart_at_equal_id_and_rank()
    {
        using var g = QuestGames.Start();
        // Apple 1 stands on 24 and, locked, on 10.
        Assert.Equal(1, g.Order(1).ItemsRequire[0].CurRequire);
        // Apple 0 stands on 0 and 1, and under the block on 47; the tree generator is id 0 rank 0 as well.
        Assert.Equal(2, g.Order(0).ItemsRequire[0].CurRequire);
        var trees = g.Order(2).ItemsRequire[0];
        Assert.Equal(1, trees.CurRequire);
        Assert.IsType<GeneratorController>(Assert.Single(trees.Items));

        // Selecting the tree first makes the next tap drop an item, which is the last one in the
        // spawn list.
        g.Select(20);
        g.TapCell(20);
        var flying = g.Board.AllItemsSpawn[^1];
        Assert.False(flying.IsReady);
        // Forces a recount in mid-flight, so the unchanged 2 shows that the flying item is left
        // out and not merely that no count has run yet.
        g.Quests().UpdateProgressQuest();
        Assert.Equal(2, g.Order(0).ItemsRequire[0].CurRequire);

        g.Settle();
        Assert.True(flying.IsReady);
        Assert.Equal(3, g.Order(0).ItemsRequire[0].CurRequire);
    }

    [Fact]
    public void An_item_landing_from_the_reward_box_is_not_counted_until_a_refresh_but_the_popup_counts_it()
    {
        // Puts a fourth seed of rank 1 in the reward box; the board already has three, and order 3
        // asks for two.
        using var g = QuestGames.Start(beforeBoard: p =>
            p.RewardBoxDatas.Add(new BoxData { IsGenerator = false, IdItem = Seed, RankItem = 1 }));
        var seeds = g.Order(3).ItemsRequire[0];
        Assert.Equal(3, seeds.CurRequire);

        g.Tap(g.Node("RewardBox"));
        g.Settle();
        Assert.Equal(4, g.Board.ItemsOnBoard.Count(i => i.IdItem == Seed && i.RankItem == 1 && !i.IsGenerator));
        Assert.Equal(3, seeds.CurRequire);

        // Opening the popup recounts the pieces, which also brings the order on the strip up to
        // date.
        var popup = g.OpenOrder(3);
        Assert.Equal(4, seeds.CurRequire);
        // The amount shown stops at the total asked for, so four seeds on the board still read
        // 2/2.
        Assert.Equal("2/2 \u2713", popup.RequireLines[0]._txtAmount.Text);
    }

    [Fact]
    public void An_order_shows_its_customer_and_an_order_without_one_gets_a_customer_by_its_id()
    {
        var data = QuestFixture.Data();
        // With no picture set, the order falls back to one chosen by its id, customer/2 here.
        // Order 1 shows that a picture in the table wins over its id.
        data.QuestBoardDatas[2].ImgChar = null;
        data.QuestBoardDatas[1].ImgChar = "customer/6";
        using var g = BoardGame.Start(data: data);
        Assert.Equal("customer/6", g.Order(1)._imgChar.Picture);
        Assert.Equal("customer/2", g.Order(2)._imgChar.Picture);
        // Quest_1 is the second place in display order, which holds order 3.
        Assert.Equal("customer/3", g.Node("Quest_1").FindDeep("Char") is MergeGuard.Engine.Scene.Sprite s ? s.Picture : null);
    }

    [Fact]
    public void A_requirement_shows_the_picture_of_what_is_asked_and_the_total()
    {
        using var g = QuestGames.Start();
        var tree = g.Order(2).ItemsRequire[0];
        Assert.Equal("generator/0/0", tree._imgItem.Picture);
        // The label gives the total asked for and not the count on the board: the seeds read 2
        // although three are there. It is shown even for a total of 1.
        Assert.Equal("\u00d71", tree._txtAmount.Text);
        Assert.True(tree._txtAmount.Active);
        var seeds = g.Order(3).ItemsRequire[0];
        Assert.Equal("item/4/1", seeds._imgItem.Picture);
        Assert.Equal("\u00d72", seeds._txtAmount.Text);
    }

    [Fact]
    public void Cells_of_items_the_offered_orders_ask_for_are_tinted_and_lose_the_tint_when_their_order_goes()
    {
        using var g = QuestGames.Start();
        var lit = GameManager.Instance.ColorCompleted;
        // Cell 0 holds an apple for order 0, cell 20 the tree for order 2 and cell 3 a gem for
        // order 4; no offered order wants what is on cell 13.
        Assert.Equal(lit, g.Cell(0)._imgBg.Tint);
        Assert.Equal(lit, g.Cell(20)._imgBg.Tint);
        Assert.Equal(lit, g.Cell(3)._imgBg.Tint);
        Assert.NotEqual(lit, g.Cell(13)._imgBg.Tint);

        g.Deliver(4);
        g.Seconds(RewardsLand);

        Assert.DoesNotContain(4, g.Quests().Quests.Select(q => q.Data.Id));
        // Order 4 takes only one of the two gems, so cell 3 still has its gem and the tint must
        // have gone because the order did.
        Assert.NotNull(g.ItemOn(3));
        Assert.NotEqual(lit, g.Cell(3)._imgBg.Tint);
    }

    [Fact]
    public void Hiding_the_board_page_clears_the_orders_and_showing_it_brings_them_back()
    {
        using var g = QuestGames.Start();
        g.Manager.Hiden();
        Assert.Empty(g.Quests().Quests);
        g.Manager.Show();
        Assert.Equal(new[] { 4, 3, 2, 0, 1 }, g.DisplayedIds());
    }

    [Fact]
    public void On_the_shipped_content_the_strip_offers_five_orders_with_customers_and_a_tap_opens_the_delivery_popup()
    {
        using var host = TestHost.StartGame();
        host.RunSeconds(0.5f);
        var quests = host.Root.GetComponentInChildren<QuestBoardController>();
        Assert.Equal(5, quests.Quests.Count);
        Assert.All(quests.Quests, q => Assert.StartsWith("customer/", q._imgChar.Picture));
        // Catches trouble in the shipped content that is only logged as a warning and would not
        // stop the game.
        Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning);

        var order = host.Root.FindDeep("Quest_0");
        // A press, one frame and a release at the same point make a tap; the 0.4 seconds that
        // follow outlast the popup's entry.
        host.Input.PointerDown(order.WorldCenter);
        host.Run(1);
        host.Input.PointerUp(order.WorldCenter);
        host.RunSeconds(0.4f);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.CollectQuest));
        Assert.NotEmpty(UICollectQuestPopup.Of(UIPopupManager.Instance).RequireLines);
    }
}
