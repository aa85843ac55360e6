/*
 * Groups the saved state of the merge board; ProfileChecks.Records replaces null lists here before
 * later checks read them.
 */
namespace MergeGuard.Game.Core.Profile;

public sealed class MergeBoardData
{
    public int IdxChapter;
    public List<BlockData> BlocksData = new();
    public List<int> IdQuestMapCompleteds = new();
    public List<int> IdxQuestCompleteds = new();
    public List<CellBoardData> CellsBoardData = new();
    public InventoryData InventoryData = new();
}
