namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// How the orders that follow the authored ones are made: their size, the ranks they may ask for, the most work
/// one order may take, and what they pay per unit of that work (the rates come from the order-reward sheet).
/// </summary>
public sealed class OrderGenerationData
{
    /// <summary>Different items one order asks for, at most.</summary>
    public int MaxRequirements = 2;

    /// <summary>How many of one item a requirement asks for, at most.</summary>
    public int MaxTotal = 2;

    /// <summary>0-based lowest rank asked for: at least one merge.</summary>
    public int MinRank = 1;

    /// <summary>0-based highest rank asked for, whatever the board allows.</summary>
    public int MaxRank = 6;

    /// <summary>The most energy (generator taps) one order may take.</summary>
    public float MaxEnergy = 60;

    /// <summary>
    /// Share of the energy the player holds that one order may take when that is more than <see cref="MaxEnergy"/>:
    /// energy that piles up buys bigger orders with bigger rewards.
    /// </summary>
    public float HeldEnergyShare;

    /// <summary>Pay per unit of work, one row per currency.</summary>
    public List<OrderRewardRate> Rates = new();
}

/// <summary>What one generated order pays in one currency: so much per energy it takes and per merge.</summary>
public sealed class OrderRewardRate
{
    public RewardType Reward;
    public float PerEnergy;
    public float PerMerge;
}
