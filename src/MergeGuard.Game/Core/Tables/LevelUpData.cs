namespace MergeGuard.Game.Core.Tables;

/// <summary>Row i is player level i (0-based).</summary>
public sealed class LevelUpData
{
    public int Level;

    /// <summary>Experience held that reaches this level.</summary>
    public int TotalExp;

    public int DeltaExp;

    /// <summary>Reward row paid on reaching the level.</summary>
    public int IdReward;
}
