namespace MergeGuard.Game.Core.Tables;

/// <summary>The prizes a surprise bubble can hold; a null currency prize is absent.</summary>
public sealed class SurpriseBubbleData
{
    public int Id;
    public BubbleItem Eng;
    public BubbleItem Exp;
    public BubbleItem Prestige;
    public BubbleItem Hard;
    public BubbleItem Key;
    public RateItem RateItem = new();
}
