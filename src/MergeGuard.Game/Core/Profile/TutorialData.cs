namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// Tutorial progress; each flag true means that step is done. The fence and delivery steps came later than the
/// others: a saved profile without them has played past them, so they start done and a new profile clears them.
/// </summary>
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
    public bool IsFenceTut = true;
    public bool IsDeliverTut = true;

    /// <summary>The first area is behind: until then a new player's fence holds at its last hit point.</summary>
    public bool IsTrainingTut = true;

    /// <summary>The steps a new player is shown, the shop among them.</summary>
    public static TutorialData ForNewPlayer() => new() { IsShopTut = false, IsFenceTut = false, IsDeliverTut = false, IsTrainingTut = false };
}
