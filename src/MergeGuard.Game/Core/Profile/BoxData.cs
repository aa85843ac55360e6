namespace MergeGuard.Game.Core.Profile;

/// <summary>An item or generator waiting in the reward box.</summary>
public sealed class BoxData
{
    public bool IsGenerator;
    public int IdItem;
    public int RankItem;
}
