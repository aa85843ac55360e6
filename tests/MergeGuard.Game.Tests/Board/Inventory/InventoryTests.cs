/*
 * Drives a running board through drags and taps on the inventory box and checks both the saved
 * InventoryData and the popup that shows it. Most tests first drop something on the box, then open
 * the popup and tap a slot's item button to take it out again. Two pieces of saved state matter
 * together: Slots holds what was stored, and IdxCells holds the cells the stored items came from,
 * which steer where an item lands on its return. Settle follows a drag so that flights have ended
 * before cells are read.
 */
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Tests.Board.Quest;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Inventory;

[Collection("Host")]
public sealed class InventoryTests
{
    /// <summary>
    /// Where the box stands when a game starts. Once a test drags the box away this index no longer
    /// finds it, so the test that moves it holds on to the controller instead.
    /// </summary>
    private const int Box = 40;

    /// <summary>Moves the apple 1 from cell 24 to the empty cell 12 and drops it on the box.</summary>
    private static ItemBase StoreAppleFrom12(BoardGame g)
    {
        // The stop on cell 12 makes 12 the recorded origin, and leaves both 24 and 12 empty after
        // the storing. Tests can then keep 12 free or put something else on it.
        g.DragCell(24, 12);
        g.Settle();
        // Read between the two drags, because after the second one cell 12 is empty and the view
        // could not be looked up any more.
        var apple = g.ItemOn(12);
        g.DragCell(12, Box);
        g.Settle();
        return apple;
    }

    [Fact]
    public void An_item_stored_from_cell_12_fills_the_first_free_slot_and_comes_back_to_cell_12_while_it_is_free()
    {
        using var g = QuestGames.Start();
        var apple = StoreAppleFrom12(g);

        var inventory = g.Profile.MergeBoardData.InventoryData;
        var slot = inventory.Slots[0];
        // A slot keeps only the origin cell, the kind and the rank, so the item taken out later is
        // rebuilt from these values.
        Assert.Equal((12, false, Apple, 1), (slot.IdxCell, slot.IsGenerator, slot.IdItem, slot.RankItem));
        Assert.Equal(new[] { 12 }, inventory.IdxCells);
        Assert.Null(g.ItemOn(12));
        Assert.False(g.Cell(12).IsReady);
        Assert.DoesNotContain(apple, g.Board.AllItemsSpawn);
        // An id of -1 marks an empty slot; the first slot was filled and the second left alone.
        Assert.Equal(-1, inventory.Slots[1].IdItem);
        // Order 1 counts matching items on the board only, so storing the apple drops its count to
        // 0 and the take out below raises it to 1.
        Assert.Equal(0, g.Order(1).ItemsRequire[0].CurRequire);

        var popup = g.OpenInventory(Box);
        Assert.Equal(2, popup.Slots.Count);
        Assert.True(popup.Slots[0]._btnItem.Active);
        Assert.Equal("item/0/1", popup.Slots[0]._imgItem.Picture);
        Assert.False(popup.Slots[0]._imgLock.Active);
        Assert.False(popup.Slots[1]._btnItem.Active);
        Assert.True(popup.Slots[1]._imgLock.Active);

        g.Tap(g.Node(InventoryPopupBuilder.Name).FindDeep("Slot_0").FindChild("BtnItem"));

        var back = g.ItemOn(12);
        Assert.NotNull(back);
        Assert.Equal((Apple, 1), (back.IdItem, back.RankItem));
        Assert.True(back.IsReady);
        // The slot was fetched before the tap, so this also shows that the same slot object is
        // emptied in place.
        Assert.Equal(-1, slot.IdItem);
        Assert.Empty(inventory.IdxCells);
        Assert.False(popup.Slots[0]._btnItem.Active);
        Assert.Equal(1, g.Order(1).ItemsRequire[0].CurRequire);
    }

    [Fact]
    public void An_item_whose_cell_was_taken_comes_back_on_the_first_free_cell()
    {
        using var g = QuestGames.Start();
        StoreAppleFrom12(g);
        // The rank 0 apple from cell 0 occupies the stored item's origin and at the same time
        // makes cell 0 the first free cell, the expected fallback.
        g.DragCell(0, 12);
        g.Settle();
        var firstFree = g.Board.CellsUnlocked[0];
        Assert.Equal(0, firstFree.Index);

        g.OpenInventory(Box);
        g.Tap(g.Node(InventoryPopupBuilder.Name).FindDeep("Slot_0").FindChild("BtnItem"));

        Assert.Equal((Apple, 1), (g.ItemOn(0).IdItem, g.ItemOn(0).RankItem));
        Assert.Equal((Apple, 0), (g.ItemOn(12).IdItem, g.ItemOn(12).RankItem));
        // The item landed on cell 0, which is not a recorded origin, so the record for 12 is not
        // used up.
        Assert.Equal(new[] { 12 }, g.Profile.MergeBoardData.InventoryData.IdxCells);
    }

    [Fact]
    public void With_its_own_cell_taken_an_item_goes_to_the_cell_another_storing_came_from_and_uses_up_that_record()
    {
        // The second slot costs 50 and starts locked, so the test needs currency to buy it before
        // two things can be stored.
        using var g = QuestGames.Start(beforeBoard: p => p.HardCurrency = 100);
        var popup = g.OpenInventory(Box);
        g.Tap(g.Node("PriceFrame").FindChild("BtnUnlock"));
        g.ClosePopup();
        StoreAppleFrom12(g);
        g.DragCell(2, 25);
        g.Settle();
        g.DragCell(25, Box);
        g.Settle();
        var inventory = g.Profile.MergeBoardData.InventoryData;
        Assert.Equal(new[] { 12, 25 }, inventory.IdxCells);
        // Blocks the first origin and frees cell 0. Cell 25 stays free, so the next take out has
        // both a recorded cell and an earlier free cell to choose from.
        g.DragCell(0, 12);
        g.Settle();

        popup = g.OpenInventory(Box);
        g.Tap(popup.Slots[0]._btnItem);
        // The apple came from 12, which is taken. Recorded cell 25 wins over free cell 0, although
        // 0 has the lower index, and only the record 25 goes.
        Assert.Equal((Apple, 1), (g.ItemOn(25).IdItem, g.ItemOn(25).RankItem));
        Assert.Equal(new[] { 12 }, inventory.IdxCells);

        g.Tap(popup.Slots[1]._btnItem);
        // The gem's own origin 25 now holds the apple and 12 is still occupied, so it falls back
        // to the first free cell, 0.
        Assert.Equal((Gem, 2), (g.ItemOn(0).IdItem, g.ItemOn(0).RankItem));
        Assert.Empty(inventory.IdxCells);
        Assert.All(inventory.Slots, s => Assert.Equal(-1, s.IdItem));
    }

    [Fact]
    public void A_full_inventory_shakes_the_box_and_sends_the_item_back_to_its_cell()
    {
        using var g = QuestGames.Start();
        StoreAppleFrom12(g);
        var box = g.On<InventoryController>(Box);
        // Only one slot is unlocked at the start, so a single stored apple fills the box.
        Assert.True(box.IsFull);
        var apple = g.ItemOn(0);
        var inventory = g.Profile.MergeBoardData.InventoryData;

        g.DragCell(0, Box);
        // Looks in the middle of the shake: the box is rotated only while it shakes, and after
        // Settle the rotation is back at 0.
        g.Frames(6);
        Assert.NotEqual(0f, box.Node.Rotation);
        g.Settle();

        Assert.Same(apple, g.ItemOn(0));
        Assert.Equal(g.Cell(0).Node.Position, apple.Node.Position);
        Assert.Equal(0f, box.Node.Rotation, 3);
        Assert.Equal(new[] { 12 }, inventory.IdxCells);
        Assert.Equal(Apple, inventory.Slots[0].IdItem);
        Assert.Equal(1, inventory.Slots[0].RankItem);

        // The refusal holds for generators too: the one on cell 20 is still there after the drop.
        g.DragCell(20, Box);
        g.Settle();
        Assert.IsType<GeneratorController>(g.ItemOn(20));
    }

    [Fact]
    public void The_price_frame_shows_the_first_locked_price_a_purchase_needs_enough_hard_currency_and_the_frame_goes_when_all_are_bought()
    {
        // 30 is below the price of 50, so the first tap must change neither the currency nor the
        // slot and only raise the toast. With 60 the same button pays and leaves 60 - 50 = 10.
        using var g = QuestGames.Start(beforeBoard: p => p.HardCurrency = 30);
        var popup = g.OpenInventory(Box);
        var frame = g.Node("PriceFrame");
        Assert.True(frame.Active);
        Assert.Equal("50", popup._txtPrice.Text);

        g.Tap(frame.FindChild("BtnUnlock"));
        Assert.Equal(30, g.Profile.HardCurrency);
        Assert.False(g.Profile.MergeBoardData.InventoryData.Slots[1].IsUnlocked);
        Assert.Equal(UIToast.NotEnoughHard, UIToast.Instance.Current);

        g.Profile.HardCurrency = 60;
        g.Tap(frame.FindChild("BtnUnlock"));
        Assert.Equal(10, g.Profile.HardCurrency);
        Assert.True(g.Profile.MergeBoardData.InventoryData.Slots[1].IsUnlocked);
        Assert.False(popup.Slots[1]._imgLock.Active);
        // The bought slot was the last locked one, so no price is left to show and the frame is
        // hidden.
        Assert.False(frame.Active);
        Assert.Equal("10", UIManager.Instance._txtHard.Text);
    }

    [Fact]
    public void A_stored_generator_loses_its_recharge_and_comes_back_charged()
    {
        using var g = QuestGames.Start();
        var tree = g.Select(20);
        // The tree is already selected, so each of these taps uses it; three are enough to run it
        // out of charges.
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        Assert.True(tree.IsOutOfCharges);

        g.DragCell(20, Box);
        g.Settle();
        var slot = g.Profile.MergeBoardData.InventoryData.Slots[0];
        Assert.Equal((20, true, Tree, 0), (slot.IdxCell, slot.IsGenerator, slot.IdItem, slot.RankItem));
        // Storing clears the recharge time on the cell, and the slot has no place for it, which is
        // why the generator returns fully usable.
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
        Assert.Equal(0, g.Order(2).ItemsRequire[0].CurRequire);

        g.OpenInventory(Box);
        g.Tap(g.Node(InventoryPopupBuilder.Name).FindDeep("Slot_0").FindChild("BtnItem"));
        var back = g.On<GeneratorController>(20);
        Assert.False(back.IsOutOfCharges);
        Assert.Equal((Tree, 0), (back.IdItem, back.RankItem));
        Assert.Equal(1, g.Order(2).ItemsRequire[0].CurRequire);
    }

    [Fact]
    public void The_box_moves_to_an_empty_cell_swaps_with_an_unlocked_item_and_returns_from_a_locked_item_or_a_covered_cell()
    {
        using var g = QuestGames.Start();
        var box = g.On<InventoryController>(Box);
        var inventory = g.Profile.MergeBoardData.InventoryData;

        g.DragCell(Box, 32);
        g.Settle();
        Assert.Same(box, g.ItemOn(32));
        // The saved start cell has to follow each successful move of the box, otherwise the record
        // and the board would disagree.
        Assert.Equal(32, inventory.IdxCellStart);
        Assert.True(g.Cell(32).Data.IsInventory);

        var apple = g.ItemOn(24);
        g.DragCell(32, 24);
        g.Settle();
        Assert.Same(box, g.ItemOn(24));
        Assert.Same(apple, g.ItemOn(32));
        Assert.Equal(24, inventory.IdxCellStart);

        // Cell 10 holds a locked item and cell 54 is covered. Both drops are refused, so the box
        // and its saved start cell stay at 24.
        g.DragCell(24, 10);
        g.Settle();
        Assert.Same(box, g.ItemOn(24));
        g.DragCell(24, 54);
        g.Settle();
        Assert.Same(box, g.ItemOn(24));
        Assert.Equal(24, inventory.IdxCellStart);
        Assert.Equal(g.Cell(24).Node.Position, box.Node.Position);
    }

    [Fact]
    public void A_take_out_with_no_free_cell_does_nothing()
    {
        using var g = QuestGames.Start();
        StoreAppleFrom12(g);
        // Has to come after the storing: the helper needs cell 12 empty, and the cells it leaves
        // free must be filled as well.
        RewardBoxTests.FillBoard(g);
        var popup = g.OpenInventory(Box);
        g.Tap(popup.Slots[0]._btnItem);
        // The slot keeps its item and its button stays usable, so a failed take out loses nothing
        // and can be tried again.
        Assert.Equal(Apple, g.Profile.MergeBoardData.InventoryData.Slots[0].IdItem);
        Assert.True(popup.Slots[0]._btnItem.Active);
    }
}
