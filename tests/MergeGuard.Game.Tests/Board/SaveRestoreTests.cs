/*
 * Proves that a board comes back from its saved cell records. Each test plays or edits a first
 * game, closes it through SaveAndClose so the profile reaches a shared store, and starts a second
 * game on that store with a clock set to a chosen moment. Comparisons run on serialized records as
 * well as on the views built from them, and recharge times are judged against the second clock.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI.Popups;
using Newtonsoft.Json;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board;

[Collection("Host")]
public sealed class SaveRestoreTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Comparing serialized text covers every serialized field at once, nested lists included,
    /// without relying on Equals.
    /// </summary>
    private static string Json(object o) => JsonConvert.SerializeObject(o);

    /// <summary>Plays a little of everything: a merge, a collection, a locked twin, spawns, a pending recharge, a moved box.</summary>
    private static void Play(BoardGame g)
    {
        // Cells 0 and 1 hold equal apples, so this leaves a rank 1 apple on cell 1 and nothing on
        // cell 0.
        g.DragCell(0, 1);
        g.TapCell(8);
        g.TapCell(8);
        // The apple from 24 meets its locked twin on 10; that merge also opens the neighbouring
        // locked cell 11.
        g.DragCell(24, 10);
        g.Select(20);
        // The tree has three charges. These taps use them up, and the fourth one below finds it
        // empty.
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        g.Seconds(0.5);
        UIPopupManager.Instance.Hiden();
        g.Frames(2);
        g.DragCell(40, 32);
        g.Settle();
    }

    [Fact]
    public void Saving_and_restarting_restores_every_cell_block_lock_the_box_and_pending_recharges_exactly()
    {
        var store = new MemoryKeyValueStore();
        string cells, blocks, inventory;
        long recharge;
        var g1 = BoardGame.Start(store, new ManualClock(Start));
        Play(g1);
        var board = g1.Profile.MergeBoardData;
        // The texts are taken while the first game is alive, since the records belong to its
        // profile and it is about to be closed.
        cells = Json(board.CellsBoardData);
        blocks = Json(board.BlocksData);
        inventory = Json(board.InventoryData);
        // TimeRecharg holds clock ticks of the moment the recharge ends, so it can be compared
        // with any later UtcNow.
        recharge = board.CellsBoardData[20].TimeRecharg;
        Assert.True(recharge > 0);
        Assert.Equal(32, board.InventoryData.IdxCellStart);
        var away = g1.Clock.UtcNow;
        g1.SaveAndClose();

        using var g2 = BoardGame.Start(store, new ManualClock(away.AddSeconds(60)));
        var restored = g2.Profile.MergeBoardData;
        Assert.Equal(cells, Json(restored.CellsBoardData));
        Assert.Equal(blocks, Json(restored.BlocksData));
        Assert.Equal(inventory, Json(restored.InventoryData));

        foreach (var record in restored.CellsBoardData)
        {
            var cell = g2.Cell(record.Id);
            // The cell must hold the very record kept in the profile, not an equal copy; otherwise
            // later moves would change the board without reaching the next save.
            Assert.Same(record, cell.Data);
            var view = cell.ItemPlace;
            // A negative IdItem marks an empty cell. A locked cell may name an item, yet has no
            // view until it opens.
            if (record.IdItem < 0 || record.IsLock)
            {
                Assert.Null(view);
                continue;
            }
            Assert.NotNull(view);
            Assert.Equal(record.IsInventory, view is InventoryController);
            if (record.IsInventory) continue;
            Assert.Equal((record.IsGenerator, record.IdItem, record.RankItem), (view.IsGenerator, view.IdItem, view.RankItem));
            Assert.Equal(record.IsLockItem, view.IsLock);
            // An item whose LevelUnlock is 0 or more does get a view, but one that stays hidden.
            Assert.Equal(record.LevelUnlock < 0, view.IsShown);
        }
        Assert.IsType<InventoryController>(g2.ItemOn(32));
        Assert.Null(g2.ItemOn(40));
        Assert.True(g2.Node("Block_0").Active);
        Assert.False(g2.Cell(11).IsLock);

        var tree = g2.On<GeneratorController>(20);
        Assert.True(tree.IsOutOfCharges);
        Assert.True(tree.IsRechargeShown);
        // The fill is the share of the cooldown still to run: with 60 of 600 seconds spent away it
        // is roughly 540 / 600 = 0.9. The tolerance of 0.01 equals six seconds.
        var expected = (recharge - g2.Clock.UtcNow.Ticks) / (double)TimeSpan.FromSeconds(TreeCooldown).Ticks;
        Assert.InRange(tree._iconFill.FillAmount, expected - 0.01, expected + 0.01);
        var items = g2.Board.AllItemsSpawn.Count;
        g2.Select(20);
        g2.TapCell(20);
        Assert.Equal(items, g2.Board.AllItemsSpawn.Count);
    }

    [Fact]
    public void A_restart_after_the_recharge_ended_gives_a_charged_generator()
    {
        var store = new MemoryKeyValueStore();
        var g1 = BoardGame.Start(store, new ManualClock(Start));
        g1.Select(20);
        for (int i = 0; i < 3; i++) g1.TapCell(20);
        g1.Settle();
        g1.TapCell(20);
        var away = g1.Clock.UtcNow;
        g1.SaveAndClose();

        // 605 seconds pass against a cooldown of 600, so the recharge ended while no game was
        // running and must be settled during the restore.
        using var g2 = BoardGame.Start(store, new ManualClock(away.AddSeconds(TreeCooldown + 5)));
        var tree = g2.On<GeneratorController>(20);
        Assert.False(tree.IsOutOfCharges);
        Assert.False(tree.IsRechargeShown);
        // Zero means that no recharge is pending.
        Assert.Equal(0, g2.Cell(20).Data.TimeRecharg);
        var items = g2.Board.AllItemsSpawn.Count;
        g2.Select(20);
        g2.TapCell(20);
        Assert.Equal(items + 1, g2.Board.AllItemsSpawn.Count);
    }

    [Fact]
    public void A_profile_with_cell_records_is_restored_from_them_whatever_the_chapter_now_says()
    {
        var store = new MemoryKeyValueStore();
        var g1 = BoardGame.Start(store, new ManualClock(Start));
        g1.DragCell(0, 1);
        g1.SaveAndClose();

        var changed = BoardFixture.Data();
        // With the chapter emptied, the apple and the tree found below can only have come from the
        // saved records.
        changed.ChapterBoardDatas[0].Items.Clear();
        changed.ChapterBoardDatas[0].Generators.Clear();
        using var g2 = BoardGame.Start(store, new ManualClock(Start.AddMinutes(1)), changed);
        Assert.Equal((Apple, 1), (g2.ItemOn(1).IdItem, g2.ItemOn(1).RankItem));
        Assert.IsType<GeneratorController>(g2.ItemOn(20));
        Assert.Null(g2.ItemOn(0));
    }

    [Fact]
    public void A_restored_locked_cell_shows_nothing_until_a_neighbouring_merge_opens_it_and_then_its_item_appears()
    {
        var store = new MemoryKeyValueStore();
        var g1 = BoardGame.Start(store, new ManualClock(Start));
        // A locked cell whose record names an item, as a layout may leave it.
        var record = g1.Cell(11).Data;
        // Writing to the record is enough because the cell shares it with the profile; no view is
        // made in this game, and the save carries the edit.
        record.IdItem = Gem;
        record.RankItem = 1;
        g1.SaveAndClose();

        using var g2 = BoardGame.Start(store, new ManualClock(Start.AddMinutes(1)));
        Assert.True(g2.Cell(11).IsLock);
        Assert.Null(g2.ItemOn(11));
        // Not even a hidden view may exist for the locked cell, which checking ItemPlace alone
        // would not show.
        Assert.DoesNotContain(g2.Board.AllItemsSpawn, i => i.Cell == g2.Cell(11));

        // Merging onto cell 10 opens its neighbour 11, and only then is the item built from the
        // record.
        g2.DragCell(24, 10);
        g2.Settle();
        var appeared = g2.On<ItemController>(11);
        Assert.Equal((Gem, 1), (appeared.IdItem, appeared.RankItem));
        Assert.True(appeared.IsShown);
    }
}
