/*
 * Checks that BoardGeometry numbers cells row by row and that a neighbour beyond an edge becomes
 * the cell itself.
 */
using MergeGuard.Game.Board.Cells;

namespace MergeGuard.Game.Tests.Board.Cells;

public sealed class BoardGeometryTests
{
    /// <summary>
    /// Row 3, column 4 is cell 28, so up is 20 and down 36; corner 0 returns 0 for up and left.
    /// </summary>
    [Theory]
    [InlineData(3, 4, 20, 36, 27, 29)]
    [InlineData(0, 0, 0, 8, 0, 1)]
    [InlineData(6, 7, 47, 55, 54, 55)]
    public void The_neighbours_of_a_merge_are_up_down_left_right_clamped_to_the_board(int row, int col, int up, int down,
        int left, int right)
    {
        Span<int> n = stackalloc int[4];
        BoardGeometry.Neighbours(row, col, 7, 8, n);
        Assert.Equal(new[] { up, down, left, right }, n.ToArray());
        Assert.Equal(col + row * 8, BoardGeometry.Index(row, col, 8));
    }
}
