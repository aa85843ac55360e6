/*
 * Plays the quest fixture to check two things: which authored orders are offered when the player's
 * map changes, and what the order popup and the items book say about where items come from. The
 * map tests set up the profile before the board is built, change the map during play, and let
 * frames pass so that the board can catch up. The source tests adjust the data tables before the
 * game starts and read the resulting labels.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

/// <summary>Orders that follow the map the player is on, and say where each wanted item comes from.</summary>
[Collection("Host")]
public sealed class OrderSourceTests
{
    [Fact]
    public void A_new_maps_orders_appear_at_the_map_change()
    {
        // Of the orders left, 7 is open from the first map, 8 only from map index 2, and 9 never,
        // so map 1 offers 7 alone.
        using var g = QuestGames.Start(beforeBoard: p =>
        {
            p.MergeBoardData.IdxQuestCompleteds.AddRange(new[] { 0, 1, 2, 3, 4, 5, 6 });
            p.IdxCurMap = 1;
        });
        Assert.Equal(new[] { 7 }, g.AuthoredIds());

        var p = g.Profile;
        // StageUp moves on to the next map only from the last stage, so the profile is put there
        // first.
        p.IdxCurStage = p.CurMap.StageDatas.Count - 1;
        var passed = false;
        p.StageUp(() => passed = true, null);
        Assert.True(passed);
        Assert.Equal(2, p.IdxCurMap);
        g.Frames(1);
        // Sorted because display order puts complete orders first: 8 wants one apple0, which is on
        // the board, so it would stand before 7.
        Assert.Equal(new[] { 7, 8 }, g.AuthoredIds().OrderBy(i => i));
    }

    [Fact]
    public void An_order_popup_open_at_the_map_change_keeps_its_order_until_it_closes()
    {
        using var g = QuestGames.Start(beforeBoard: p =>
        {
            p.MergeBoardData.IdxQuestCompleteds.AddRange(new[] { 1, 2, 3, 4, 5, 6 });
            p.IdxCurMap = 2;
        });
        var popup = g.OpenOrder(0);
        var order = popup.Quest;
        // Going back to map 1 withdraws order 8 and makes the board refresh while the popup still
        // holds order 0.
        g.Profile.IdxCurMap = 1;
        g.Frames(2);
        Assert.Same(order, popup.Quest);
        Assert.Equal(0, order.Data.Id);

        g.Tap(g.Node("BtnCollect"));
        g.Seconds(2);
        Assert.Contains(0, g.Profile.MergeBoardData.IdxQuestCompleteds);
        Assert.Equal(new[] { 7 }, g.AuthoredIds());
    }

    public static TheoryData<string, int, bool, string> Sources => new()
    {
        // order, the generator that makes it stays on the board, what its popup says under the item
        { "apples come from the tree (and the sprout a seed turns into)", 0, true, "From\nTree +1" },
        { "a generator comes from deliveries", 2, true, ItemSources.GeneratorSource },
        { "gems come from the temporary generator", 4, true, "From\nTemp" },
        { "without that generator the order warns", 4, false, "From\nTemp\n" + ItemSources.NoneOwned },
        { "seeds are dropped by no generator", 3, true, ItemSources.NoSource },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_order_popup_names_the_generator_of_each_wanted_item(string _, int order, bool keepGenerator, string expected)
    {
        var data = QuestFixture.Data();
        // Done before the start, so the board never holds this generator and the popup has to
        // report that none is owned.
        if (!keepGenerator) data.ChapterBoardDatas[0].Generators.RemoveAll(c => c.IdItem == Temp);
        using var g = BoardGame.Start(data: data);
        var popup = g.OpenOrder(order);
        var line = popup.RequireLines[0];
        Assert.Equal(expected, line._txtSource.Text);
        // Only a missing generator gives the warning colour; an item that no generator drops keeps
        // white text.
        Assert.Equal(keepGenerator ? Color.White : ItemRequirePopup.WarningColor, line._txtSource.Color);
    }

    [Fact]
    public void The_items_book_names_the_generators_of_an_item_and_what_a_generator_drops()
    {
        using var g = BoardGame.Start(data: QuestFixture.Data());
        g.Tap(UIManager.Instance.BtnInfoItems);
        g.Seconds(QuestGames.PopupIn);
        var book = UIPopupManager.Instance._popups.OfType<UIInfoItemsPopup>().Single();
        Assert.Equal("From Tree, Sprout", book._txtSource.Text);

        // The book lists the items first and the generators after them, so a generator's button
        // index is the item count plus its id.
        g.Tap(book._buttons[g.Manager.MergeBoardController.Data.ItemDatas.Count + Temp].Node);
        Assert.Equal("Drops Gem", book._txtSource.Text);
    }
}
