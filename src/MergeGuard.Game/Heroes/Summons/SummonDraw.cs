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

    /// <summary>
    /// How many of the draws 0 ≤ r &lt; total each rarity gets: draw r goes to the first positive weight whose
    /// running sum reaches r, so the first such weight also takes r = 0 and every later one gives up its top
    /// value to the next (70, 25, 5 come out 71, 25, 4 of 100). These are the odds the panels show.
    /// </summary>
    public static int[] DrawsPerRarity(IReadOnlyList<int> probs)
    {
        var draws = new int[probs.Count];
        var total = 0;
        for (int i = 0; i < probs.Count; i++) total += probs[i];
        if (total < 1) return draws;
        var sum = 0;
        var covered = -1;
        for (int i = 0; i < probs.Count; i++)
        {
            sum += probs[i];
            if (probs[i] <= 0) continue;
            var top = Math.Min(sum, total - 1);
            draws[i] = Math.Max(0, top - covered);
            covered = Math.Max(covered, top);
        }
        return draws;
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
