namespace MergeGuard.Game.Core.Tables;

/// <summary>One kind of chest of hero cards.</summary>
public sealed class SummonsReward
{
    /// <summary>Price of one opening, in keys or hard currency depending on the button.</summary>
    public float Price;

    /// <summary>Copies given by each card of an opening, in the order the cards are shown.</summary>
    public List<int> NumberCards = new();

    /// <summary>Rarity weights indexed by <c>RarityType</c> value.</summary>
    public List<int> Probs = new();
}
