/*
 * Covers the reward box from offer to landing, driven by real taps. Entries wait in the profile's
 * RewardBoxDatas; a tap takes the last one, spawns its item at the box and sends it to a free
 * cell, and the box node hides once the list is empty. The tests follow that order, measure the
 * flight, and check that a full board leaves the entry unspent.
 */
using System.Numerics;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Board.Support;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

[Collection("Host")]
public sealed class RewardBoxTests
{
    [Fact]
    public void A_reward_with_two_boxes_offers_the_second_first_then_the_first_then_the_box_hides()
    {
        using var g = QuestGames.Start();
        var box = g.Quests().RewardBox;
        Assert.False(box.Node.Active);
        g.Deliver(2);
        Assert.True(box.Node.Active);
        Assert.Equal("item/0/2", box._imgItem.Picture);

        var before = g.Board.AllItemsSpawn.Count;
        g.Tap(g.Node("RewardBox"));
        // The picture is gone while the apple flies and returns for the next entry only after the
        // board has settled, so both checks depend on where Settle stands.
        Assert.False(box._imgItem.Active);
        var apple = g.Board.AllItemsSpawn[^1];
        Assert.Equal(before + 1, g.Board.AllItemsSpawn.Count);
        Assert.IsType<ItemController>(apple);
        Assert.Equal((Apple, 2), (apple.IdItem, apple.RankItem));
        Assert.Single(g.Profile.RewardBoxDatas);
        g.Settle();
        Assert.True(apple.IsReady);
        Assert.Same(apple, apple.Cell.ItemPlace);
        Assert.True(box._imgItem.Active);
        Assert.Equal("generator/0/0", box._imgItem.Picture);

        g.Tap(g.Node("RewardBox"));
        var tree = Assert.IsType<GeneratorController>(g.Board.AllItemsSpawn[^1]);
        g.Settle();
        Assert.True(tree.IsReady);
        Assert.Equal((Tree, 0), (tree.IdItem, tree.RankItem));
        Assert.Empty(g.Profile.RewardBoxDatas);
        Assert.False(box.Node.Active);
    }

    [Fact]
    public void A_box_item_grows_and_flies_from_the_box_at_ten_units_per_second_to_a_reserved_free_cell()
    {
        using var g = QuestGames.Start(beforeBoard: p => p.RewardBoxDatas.Add(new BoxData { IdItem = Gem, RankItem = 0 }));
        var from = g.Node("RewardBox").Position;
        g.Tap(g.Node("RewardBox"));
        var gem = g.Board.AllItemsSpawn[^1];
        var target = gem.Cell;
        // The cell is taken at the tap, not at landing: view and saved record already name the gem
        // while it is not ready, so nothing else can be given the same cell.
        Assert.Same(gem, target.ItemPlace);
        Assert.True(target.IsReady);
        Assert.Equal((Gem, 0, false), (target.Data.IdItem, target.Data.RankItem, target.Data.IsGenerator));
        Assert.False(gem.IsReady);

        // Tap itself runs frames, so the gem may already have moved; subtracting this first
        // distance leaves only the six measured frames, 10 * 6 / 60 = 1 unit.
        var start = Vector2.Distance(from, gem.Node.Position);
        g.Frames(6);
        var moved = Vector2.Distance(from, gem.Node.Position) - start;
        Assert.InRange(moved, 10f * 6 / 60f - 0.05f, 10f * 6 / 60f + 0.05f);
        g.Frames(2);
        Assert.Equal(Vector2.One, gem.Node.Scale);

        g.Seconds(2);
        Assert.True(gem.IsReady);
        Assert.Equal(target.Node.Position, gem.Node.Position);
    }

    [Fact]
    public void Tapping_the_box_on_a_full_board_does_nothing_and_the_box_keeps_its_entry()
    {
        using var g = QuestGames.Start(beforeBoard: p => p.RewardBoxDatas.Add(new BoxData { IdItem = Gem, RankItem = 0 }));
        FillBoard(g);
        var count = g.Board.AllItemsSpawn.Count;

        g.Tap(g.Node("RewardBox"));
        g.Settle();

        Assert.Equal(count, g.Board.AllItemsSpawn.Count);
        Assert.Single(g.Profile.RewardBoxDatas);
        Assert.True(g.Quests().RewardBox._imgItem.Active);
    }

    /// <summary>Puts a gem on every free cell.</summary>
    internal static void FillBoard(BoardGame g)
    {
        // Spawning on a cell removes it from CellsUnlocked, so the loop walks a copy made by
        // ToList; enumerating the live collection would break as it shrinks.
        foreach (var cell in g.Board.CellsUnlocked.ToList())
            g.Board.SpawnLineItem(cell, null, g.Board.Data.ItemDatas[Gem], true, 0);
        Assert.Empty(g.Board.CellsUnlocked);
    }
}
