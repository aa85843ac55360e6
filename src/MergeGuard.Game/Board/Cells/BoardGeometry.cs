namespace MergeGuard.Game.Board.Cells;

/// <summary>Cell indices of the row-major grid: index = col + row x maxCol, row 0 first.</summary>
public static class BoardGeometry
{
    public static int Index(int row, int col, int maxCol) => col + row * maxCol;

    /// <summary>
    /// The four cells a merge into (row, col) may open, in the order up, down, left, right. At the board's
    /// edge the clamped neighbour is the cell itself.
    /// </summary>
    public static void Neighbours(int row, int col, int maxRow, int maxCol, Span<int> into)
    {
        into[0] = Index(Math.Max(row - 1, 0), col, maxCol);
        into[1] = Index(Math.Min(row + 1, maxRow - 1), col, maxCol);
        into[2] = Index(row, Math.Max(col - 1, 0), maxCol);
        into[3] = Index(row, Math.Min(col + 1, maxCol - 1), maxCol);
    }
}
