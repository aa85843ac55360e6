namespace MergeGuard.Game.Core.Profile;

/// <summary>One saved board cell and what stands on it; the board's cell views edit these in place.</summary>
public sealed class CellBoardData
{
    public int Id;
    public int Row;
    public int Col;

    /// <summary>Catalogue id of the item or generator on the cell; -1 when the cell is empty.</summary>
    public int IdItem = -1;

    public int RankItem;

    /// <summary>Pending generator recharge: local clock ticks (100 ns) when it ends, 0 for none.</summary>
    public long TimeRecharg;

    public int LevelUnlock = -1;
    public bool IsGenerator;
    public bool IsInventory;
    public bool IsLock;
    public bool IsLockItem;
}
