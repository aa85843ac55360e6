namespace MergeGuard.Game.Core.Tables;

/// <summary>What an order (or a player level) pays.</summary>
public sealed class RewardData
{
    public int Id;
    public float RewardCoin;
    public float RewardPrestige;
    public float RewardHard;
    public int RewardKeys;
    public float RewardExp;
    public float RewardEng;
    public List<RewardGen> RewardGen = new();
}
