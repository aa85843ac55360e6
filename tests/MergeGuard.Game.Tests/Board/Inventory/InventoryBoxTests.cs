/*
 * Exercises the inventory box, which sits on a board cell like an item and starts on cell 40.
 * Dropping something on it fills a slot in the saved InventoryData and empties the source cell,
 * while dragging the box itself changes IdxCellStart and the cells' IsInventory flag. Settle runs
 * after drags that end in a swap or a return.
 */
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Tests.Board.Support;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Inventory;

[Collection("Host")]
public sealed class InventoryBoxTests
{
    [Fact]
    public void An_item_dropped_on_the_box_is_stored_and_a_full_box_shakes_and_sends_the_next_one_back()
    {
        using var g = BoardGame.Start();
        var box = g.On<InventoryController>(40);
        Assert.True(g.Cell(40).Data.IsInventory);

        g.DragCell(0, 40);
        var slot = g.Profile.MergeBoardData.InventoryData.Slots[0];
        Assert.Equal((Apple, 0, false, 0), (slot.IdItem, slot.RankItem, slot.IsGenerator, slot.IdxCell));
        Assert.Equal(new[] { 0 }, g.Profile.MergeBoardData.InventoryData.IdxCells);
        Assert.Null(g.ItemOn(0));
        // One stored item already fills this box, so the next drop must be refused.
        Assert.True(box.IsFull);

        var apple = g.ItemOn(1);
        g.DragCell(1, 40);
        // Three frames catch the shake while it is still turning the box; after Settle the
        // rotation is back at 0 and the apple is on its own cell.
        g.Frames(3);
        Assert.NotEqual(0f, box.Node.Rotation);
        g.Settle();
        Assert.Same(apple, g.ItemOn(1));
        Assert.Equal(0f, box.Node.Rotation, 3);
        // An IdItem of -1 marks an empty slot, so the refused apple left no trace in the data.
        Assert.Equal(-1, g.Profile.MergeBoardData.InventoryData.Slots[1].IdItem);
    }

    [Fact]
    public void A_generator_stored_in_the_box_leaves_no_pending_recharge_on_its_cell()
    {
        using var g = BoardGame.Start();
        g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        MergeGuard.Game.UI.Popups.UIPopupManager.Instance.Hiden();
        g.Frames(2);

        g.DragCell(20, 40);
        var slot = g.Profile.MergeBoardData.InventoryData.Slots[0];
        Assert.Equal((Tree, true), (slot.IdItem, slot.IsGenerator));
        // The cell's end time must go with the generator, or cell 20 would keep a recharge with
        // nothing on it.
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
        Assert.Null(g.ItemOn(20));
    }

    [Fact]
    public void The_box_moves_to_an_empty_cell_swaps_with_an_unlocked_item_and_returns_from_a_locked_one()
    {
        using var g = BoardGame.Start();
        var box = g.On<InventoryController>(40);
        var inventory = g.Profile.MergeBoardData.InventoryData;

        g.DragCell(40, 41);
        Assert.Same(box, g.ItemOn(41));
        Assert.Equal(41, inventory.IdxCellStart);
        Assert.True(g.Cell(41).Data.IsInventory);

        // Cell 10 is the locked case: the box goes back to 41, where it came from.
        g.DragCell(41, 10);
        g.Settle();
        Assert.Same(box, g.ItemOn(41));

        var gem = g.ItemOn(2);
        g.DragCell(41, 2);
        g.Settle();
        Assert.Same(box, g.ItemOn(2));
        Assert.Same(gem, g.ItemOn(41));
        // After the swap the saved position and the flag follow the box, not the gem.
        Assert.Equal(2, inventory.IdxCellStart);
        Assert.False(g.Cell(41).Data.IsInventory);
    }
}
