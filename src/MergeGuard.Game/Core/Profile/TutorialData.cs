namespace MergeGuard.Game.Core.Profile;

/// <summary>Tutorial progress; each flag true means that step is done.</summary>
public sealed class TutorialData
{
    public int CountItem;
    public bool IsSpawnItemrTut;
    public bool IsGeneratorTut;
    public bool IsMergeTut;
    public bool IsUpgradeTut;
    public bool IsBattleTut = true;
    public bool IsSummonsTut;
    public bool IsPickHeroTut = true;
    public bool IsShopTut = true;
}
