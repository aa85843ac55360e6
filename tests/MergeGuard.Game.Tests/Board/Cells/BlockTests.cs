/*
 * Exercises a block that covers a group of board cells until the player's map index reaches its
 * LevelUnlock. Map indexes count from 0 while labels show index plus one, so LevelUnlock 1 reads
 * "2". The tests start a game with or without a changed map index, then compare the block, its
 * cells and the items under them before and after it opens.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Tests.Board.Support;

namespace MergeGuard.Game.Tests.Board.Cells;

[Collection("Host")]
public sealed class BlockTests
{
    private static BlockController Block(BoardGame g) => g.Board.Blocks[0];

    [Fact]
    public void A_block_above_the_current_map_covers_its_cells_and_shows_its_map_number()
    {
        using var g = BoardGame.Start();
        var block = Block(g);
        Assert.False(block.IsUnlockable);
        Assert.Equal("2", block._txtLevel.Text);
        Assert.False(block._btnUnlock.Active);
        Assert.True(g.Node("Block_0").Active);

        // On an 8-column board these are columns 6 and 7 of rows 5 and 6, for example 5 * 8 + 6 =
        // 46. They are ready but kept out of CellsUnlocked.
        foreach (var i in new[] { 46, 47, 54, 55 })
        {
            Assert.True(g.Cell(i).IsReady);
            Assert.Equal(1, g.Cell(i).Data.LevelUnlock);
            Assert.DoesNotContain(g.Cell(i), g.Board.CellsUnlocked);
            Assert.Equal("2", g.Cell(i)._txtLevel.Text);
        }
        Assert.False(g.ItemOn(47).IsShown);
        Assert.DoesNotContain(g.ItemOn(47), g.Board.ItemsOnBoard);
    }

    [Fact]
    public void Once_the_map_is_reached_the_block_says_Tap_and_opening_it_frees_its_cells_and_shows_their_items()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.IdxCurMap = 1);
        var block = Block(g);
        Assert.True(block.IsUnlockable);
        Assert.Equal("Tap", block._txtLevel.Text);
        Assert.True(block._btnUnlock.Active);

        g.Tap(g.Node("Block_0").FindChild("Cover").FindChild("BtnUnlock"));

        Assert.False(g.Node("Block_0").Active);
        Assert.Empty(g.Profile.MergeBoardData.BlocksData);
        Assert.Contains(g.Cell(46), g.Board.CellsUnlocked);
        Assert.Contains(g.Cell(55), g.Board.CellsUnlocked);
        Assert.True(g.ItemOn(47).IsShown);
        Assert.Contains(g.ItemOn(47), g.Board.ItemsOnBoard);
        // Opening resets the cell's LevelUnlock to -1, which also takes its badge away.
        Assert.Equal(-1, g.Cell(47).Data.LevelUnlock);
        Assert.False(g.Cell(47)._txtLevel.Active);
    }

    [Fact]
    public void Reaching_the_map_later_makes_the_block_unlockable_when_it_checks_again()
    {
        using var g = BoardGame.Start();
        var block = Block(g);
        g.Profile.IdxCurMap = 1;
        // The map index changed after the block was set up, and this call makes it compare again.
        block.CheckUnlock();
        Assert.True(block._btnUnlock.Active);
        Assert.Equal("Tap", block._txtLevel.Text);
    }

    [Theory]
    [InlineData(0, false, "")]
    [InlineData(2, true, "3")]
    public void A_covered_cell_shows_a_level_badge_only_above_map_index_0(int levelUnlock, bool badge, string text)
    {
        var data = BoardFixture.Data();
        data.ChapterBoardDatas[0].Blocks[0].LevelUnlock = levelUnlock;
        // Map index -1 keeps even LevelUnlock 0 above the current map, so the cell stays covered
        // in both cases.
        using var g = BoardGame.Start(data: data, beforeBoard: p => p.IdxCurMap = -1);
        var level = (Label)g.Node("Cell_46").FindChild("Level");
        Assert.Equal(badge, level.Active);
        if (badge) Assert.Equal(text, level.Text);
    }
}
