namespace MergeGuard.Game.Core.Tables;

/// <summary>A currency prize of a surprise bubble: the amount and its weight in percent.</summary>
public sealed class BubbleItem
{
    public float Value;
    public float Ratio;
}
