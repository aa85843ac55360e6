/*
 * Carries the saved inventory inside MergeBoardData; ProfileChecks.Board checks its slots.
 */
namespace MergeGuard.Game.Core.Profile;

public sealed class InventoryData
{
    public int IdxCellStart;
    public string Info = "";
    public List<SlotInvDatas> Slots = new();
    public List<int> IdxCells = new();
}
