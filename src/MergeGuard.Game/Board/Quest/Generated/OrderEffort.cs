using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest.Generated;

/// <summary>
/// The work of making one item of a line and rank from a generator: the taps it takes on average (each tap drops
/// the line with its weight, at a rank drawn from its rank weights) and the merges that turn those drops into the
/// item. Two items of rank k make one of rank k + 1, so an item of rank r is worth 2^r drops of rank 0.
/// </summary>
public readonly record struct OrderEffort(float Energy, float Merges)
{
    public static OrderEffort operator *(OrderEffort e, int total) => new(e.Energy * total, e.Merges * total);
    public static OrderEffort operator +(OrderEffort a, OrderEffort b) => new(a.Energy + b.Energy, a.Merges + b.Merges);

    /// <summary>The effort of one item of <paramref name="line"/> at <paramref name="rank"/> from generator <paramref name="gen"/> at its rank; null when it never drops that line at or below that rank.</summary>
    public static OrderEffort? Of(GeneratorData gen, int genRank, int line, int rank)
    {
        if (gen?.LineSpawns == null) return null;
        float lineWeight = 0, allWeight = 0;
        LineSpawn spawn = null;
        foreach (var l in gen.LineSpawns)
        {
            if (genRank < 0 || genRank >= l.SpawnItemRate.Count) continue;
            var w = Math.Max(0, l.SpawnItemRate[genRank]);
            allWeight += w;
            if (l.IdLineItem == line)
            {
                lineWeight += w;
                spawn = l;
            }
        }
        if (spawn == null || lineWeight <= 0 || allWeight <= 0 || genRank >= spawn.SpawnRankItemRate.Count) return null;
        var rates = spawn.SpawnRankItemRate[genRank]?.Rates;
        if (rates == null) return null;
        float rankWeight = 0, worth = 0;
        for (int k = 0; k < rates.Count && k <= rank; k++)
        {
            if (rates[k] <= 0) continue;
            rankWeight += rates[k];
            worth += rates[k] * MathF.Pow(2, k);
        }
        if (rankWeight <= 0) return null;
        // Drops above the asked rank are left out: they are worth no less, but the order cannot use them as they are.
        var dropsPerItem = MathF.Pow(2, rank) / (worth / rankWeight);
        var share = lineWeight / allWeight * (rankWeight / Total(rates));
        return new OrderEffort(dropsPerItem / share, Math.Max(0, dropsPerItem - 1));
    }

    /// <summary>The lowest rank the generator drops of <paramref name="line"/>, or -1.</summary>
    public static int LowestDrop(GeneratorData gen, int genRank, int line)
    {
        foreach (var l in gen.LineSpawns)
        {
            if (l.IdLineItem != line || genRank < 0 || genRank >= l.SpawnItemRate.Count || l.SpawnItemRate[genRank] <= 0) continue;
            if (genRank >= l.SpawnRankItemRate.Count) continue;
            var rates = l.SpawnRankItemRate[genRank].Rates;
            for (int k = 0; k < rates.Count; k++)
                if (rates[k] > 0) return k;
        }
        return -1;
    }

    private static float Total(List<float> rates)
    {
        float t = 0;
        foreach (var r in rates) t += Math.Max(0, r);
        return t;
    }
}
