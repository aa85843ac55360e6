namespace MergeGuard.Game.Core.Tables;

/// <summary>The item prize of a surprise bubble; id and rank are stored 0-based as the sheet writes them.</summary>
public sealed class RateItem
{
    public bool IsGenerator;

    /// <summary>Read from the sheet; one item is given whatever it says.</summary>
    public int Value;

    public float Ratio;
    public int IdItem;
    public int RankItem;
}
