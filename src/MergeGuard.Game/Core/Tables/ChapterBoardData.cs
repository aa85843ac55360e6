using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.Core.Tables;

/// <summary>The starting layout of one chapter of the merge board; a chapter's id is its position.</summary>
public sealed class ChapterBoardData
{
    /// <summary>Items that start locked (shown with a lock mark; merging into one opens its locked neighbours).</summary>
    public List<CellItemData> ItemsBlock = new();

    public List<CellItemData> GeneratorsBlock = new();
    public List<CellItemData> Items = new();
    public List<CellItemData> Generators = new();
    public List<CellBLockData> CellNormalBlock = new();
    public List<BlockData> Blocks = new();

    /// <summary>The inventory box, or null when the chapter has none.</summary>
    public InventoryData InventoryData;
}
