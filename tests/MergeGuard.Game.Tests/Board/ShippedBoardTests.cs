/*
 * Runs the real shipped data instead of the small test catalogue: a new game must build the first
 * chapter's board exactly as its tables describe. The test waits for the board manager, compares
 * each chapter list with the cells it names, then taps a generator to show that the result is
 * playable.
 */
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Core;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Board;

[Collection("Host")]
public sealed class ShippedBoardTests
{
    [Fact]
    public void A_new_profile_lays_out_the_shipped_first_chapter_and_can_spawn_from_its_generators()
    {
        using var host = TestHost.StartGame();
        host.RunSeconds(0.5f);
        var manager = host.Root.GetComponentInChildren<MergeBoardManager>();
        Assert.True(manager.IsSetupDone);
        var board = manager.MergeBoardController;
        var chapter = manager.CurrChapter;
        Assert.NotNull(chapter);
        Assert.Equal(GameConfigManager.Instance.MaxRow * GameConfigManager.Instance.MaxCol, board.Cells.Count);
        Assert.DoesNotContain(host.Logger().Recent, l => l.IsWarning && l.Text.Contains("catalogue"));

        // Chapter entries address cells by index into board.Cells, so an index outside the grid
        // also fails here, as an exception.
        foreach (var e in chapter.Items) Assert.Equal((e.IdItem, e.RankItem), (board.Cells[e.IdxCell].ItemPlace.IdItem, board.Cells[e.IdxCell].ItemPlace.RankItem));
        foreach (var e in chapter.Generators) Assert.IsType<GeneratorController>(board.Cells[e.IdxCell].ItemPlace);
        foreach (var e in chapter.ItemsBlock) Assert.True(board.Cells[e.IdxCell].ItemPlace.IsLock);
        foreach (var c in chapter.CellNormalBlock) Assert.True(board.Cells[c.IdxCell].IsLock);
        if (chapter.InventoryData != null)
            Assert.IsType<InventoryController>(board.Cells[chapter.InventoryData.IdxCellStart].ItemPlace);
        Assert.Equal(chapter.Blocks.Count, board.Blocks.Count);

        // A locked generator is no use for this step, so the first unlocked one is taken.
        var generator = board.ItemsOnBoard.OfType<GeneratorController>().First(gen => !gen.IsLock);
        var count = board.AllItemsSpawn.Count;
        // The first tap only selects the generator and the second spawns, hence two taps but one
        // new item.
        for (int i = 0; i < 2; i++)
        {
            host.Input.PointerDown(generator.Node.WorldCenter);
            host.Input.PointerUp(generator.Node.WorldCenter);
            host.Run(2);
        }
        Assert.Equal(count + 1, board.AllItemsSpawn.Count);
    }
}
