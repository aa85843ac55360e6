namespace MergeGuard.Game.Core.Profile;

/// <summary>One inventory slot and the item it holds (IdItem -1 = empty).</summary>
public sealed class SlotInvDatas
{
    public int Id;
    public int IdxCell;
    public bool IsUnlocked;
    public int Price;
    public bool IsGenerator;
    public int IdItem = -1;
    public int RankItem;
}
