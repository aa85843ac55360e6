namespace MergeGuard.Game.Core.Tables;

/// <summary>One reward box: a generator (or an item when <see cref="IsGen"/> is false) at a 0-based rank.</summary>
public sealed class RewardGen
{
    public bool IsGen;
    public int RewardGenerator;
    public int RankGenerator;
}
