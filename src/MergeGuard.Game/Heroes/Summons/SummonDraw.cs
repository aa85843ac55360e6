using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Heroes.Summons;

/// <summary>The draws of a chest card: the rarity from the chest's weights, then a hero of that rarity.</summary>
public static class SummonDraw
{
    /// <summary>
    /// The rarity that draw <paramref name="r"/> (0 ≤ r &lt; the weights' total) picks: the first index whose
    /// running sum, itself included, reaches r and whose own weight is positive; -1 when none does.
    /// </summary>
    public static int RarityFor(IReadOnlyList<int> probs, int r)
    {
        var sum = 0;
        for (int i = 0; i < probs.Count; i++)
        {
            sum += probs[i];
            if (sum >= r && probs[i] > 0) return i;
        }
        return -1;
    }

    /// <summary>Draws r uniformly below the weights' total and picks the rarity; -1 when no rarity can come out.</summary>
    public static int DrawRarity(IReadOnlyList<int> probs, IRandom random)
    {
        var total = 0;
        for (int i = 0; i < probs.Count; i++) total += probs[i];
        if (total < 1) return -1;
        return RarityFor(probs, random.Range(0, total));
    }

    /// <summary>A hero index drawn uniformly from the heroes of <paramref name="rarity"/>, locked or not; -1 when there is none.</summary>
    public static int DrawHero(IReadOnlyList<HeroData> heroes, RarityType rarity, IRandom random)
    {
        var count = 0;
        for (int i = 0; i < heroes.Count; i++)
            if (heroes[i].Rarity == rarity) count++;
        if (count == 0) return -1;
        var pick = random.Range(0, count);
        for (int i = 0; i < heroes.Count; i++)
        {
            if (heroes[i].Rarity != rarity) continue;
            if (pick-- == 0) return i;
        }
        return -1;
    }
}
