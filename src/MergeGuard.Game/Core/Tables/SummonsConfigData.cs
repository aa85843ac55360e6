namespace MergeGuard.Game.Core.Tables;

/// <summary>The chests of the summon tab and which chest each buy button opens (the advert opens chest 0).</summary>
public sealed class SummonsConfigData
{
    public List<SummonsReward> _summonsRewards = new();

    /// <summary>Chest bought with keys.</summary>
    public int IdChestKeys;

    /// <summary>Chest bought with hard currency.</summary>
    public int IdChestHard;
}
