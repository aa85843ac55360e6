namespace MergeGuard.Game.Core.Tables;

/// <summary>Something a chapter puts on a cell: an item or generator id and its rank, all 0-based.</summary>
public sealed class CellItemData
{
    public int IdxCell;
    public int IdItem;
    public int RankItem;

    public CellItemData() { }

    public CellItemData(int idxCell, int idItem, int rankItem)
    {
        IdxCell = idxCell;
        IdItem = idItem;
        RankItem = rankItem;
    }
}
