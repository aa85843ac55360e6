namespace MergeGuard.Game.Board.Quest.Generated;

/// <summary>What an order can be made from: the board's unlocked items and generators and its free cells.</summary>
public sealed class BoardSnapshot
{
    public readonly List<(int Id, int Rank)> Generators = new();
    public readonly List<(int Id, int Rank)> Items = new();
    public int FreeCells;

    /// <summary>Reads the board as it stands: locked pieces, pieces under a cover and pieces still flying to their cell do not count.</summary>
    public static BoardSnapshot Of(MergeBoardController board)
    {
        var s = new BoardSnapshot();
        if (board == null) return s;
        foreach (var item in board.ItemsOnBoard)
        {
            if (item == null || item.IsLock || item.IsInventory) continue;
            if (item.Cell is { } cell && (cell.IsCovered || cell.IsLock)) continue;
            if (item.IsGenerator) s.Generators.Add((item.IdItem, item.RankItem));
            else s.Items.Add((item.IdItem, item.RankItem));
        }
        s.FreeCells = board.CellsUnlocked.Count;
        return s;
    }
}
