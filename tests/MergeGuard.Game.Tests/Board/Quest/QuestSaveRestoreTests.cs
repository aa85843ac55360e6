/*
 * Checks that the quest side of a profile outlives a restart. One game plays through a delivery, a
 * reward box, an inventory purchase and a stored item, then saves into a key-value store; a second
 * game started on the same store must show the same state in its profile and on its nodes, and
 * still let the player use it.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Tests.Board.Support;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Quest;

[Collection("Host")]
public sealed class QuestSaveRestoreTests
{
    [Fact]
    public void Delivered_orders_reward_boxes_and_inventory_slots_survive_a_save_and_a_restart()
    {
        var store = new MemoryKeyValueStore();
        var g1 = QuestGames.Start(store, beforeBoard: p => p.HardCurrency = 100);
        g1.Deliver(2);
        g1.Seconds(0.7);
        g1.Tap(g1.Node("RewardBox"));
        g1.Settle();
        g1.OpenInventory(40);
        // Slot 1 costs 50 in the fixture chapter, so the 100 granted at the start must read 50
        // after the restart.
        g1.Tap(g1.Node("PriceFrame").FindChild("BtnUnlock"));
        g1.ClosePopup();
        g1.DragCell(24, 12);
        g1.Settle();
        // The stored apple last stood on cell 12, and its slot remembers that index: tapping the
        // slot later puts the apple back there.
        g1.DragCell(12, 40);
        g1.Settle();
        // Delivery gave two boxes and the last one was opened, which leaves the tree generator.
        Assert.Single(g1.Profile.RewardBoxDatas);
        g1.SaveAndClose();

        using var g2 = QuestGames.Start(store);
        var board = g2.Profile.MergeBoardData;
        Assert.Equal(new[] { 2 }, board.IdxQuestCompleteds);
        Assert.Equal(new[] { 0, 1, 3, 4, 5 }, g2.Quests().Quests.Select(q => q.Data.Id).ToArray());

        var box = Assert.Single(g2.Profile.RewardBoxDatas);
        Assert.Equal((true, Tree, 0), (box.IsGenerator, box.IdItem, box.RankItem));
        Assert.True(g2.Node("RewardBox").Active);
        Assert.Equal("generator/0/0", g2.Quests().RewardBox._imgItem.Picture);
        Assert.Equal(50, g2.Profile.HardCurrency);

        var inventory = board.InventoryData;
        Assert.Equal(new[] { 12 }, inventory.IdxCells);
        Assert.Equal((12, false, Apple, 1), (inventory.Slots[0].IdxCell, inventory.Slots[0].IsGenerator,
            inventory.Slots[0].IdItem, inventory.Slots[0].RankItem));
        Assert.True(inventory.Slots[1].IsUnlocked);
        Assert.Equal(-1, inventory.Slots[1].IdItem);

        var popup = g2.OpenInventory(40);
        Assert.False(g2.Node("PriceFrame").Active);
        g2.Tap(popup.Slots[0]._btnItem);
        Assert.Equal((Apple, 1), (g2.ItemOn(12).IdItem, g2.ItemOn(12).RankItem));

        g2.ClosePopup();
        g2.Tap(g2.Node("RewardBox"));
        g2.Settle();
        Assert.Empty(g2.Profile.RewardBoxDatas);
        Assert.False(g2.Node("RewardBox").Active);
    }
}
