namespace MergeGuard.Game.Core.Tables;

/// <summary>One line of an order: how many of an item or generator, at which 0-based rank.</summary>
public sealed class ItemRequire
{
    public bool IsGenerator;
    public int IdLineItem;
    public int Rank;
    public int Total;
}
