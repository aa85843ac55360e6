using MergeGuard.Engine.Core;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Generators;

/// <summary>
/// The line and item rank a generator tap drops. Both picks are seeded from the same millisecond, so one
/// draw r from 0 to 99 decides the line and, through that line's rank weights, the rank.
/// </summary>
public static class SpawnDraw
{
    /// <summary>The draw r that <see cref="GameManager.PickRandom(IReadOnlyList{float})"/> makes at this millisecond tick.</summary>
    public static int DrawAt(int tick) => SeededRandom.FirstRange(tick, 0, 100);

    /// <summary>
    /// Picks the line and rank for draw <paramref name="r"/>. False when a weight list yields no index (weights
    /// that never reach r, or a generator rank the lists do not cover): the tap then cannot complete.
    /// </summary>
    public static bool TryPick(GeneratorData gen, int generatorRank, int r, List<float> buffer, out int line, out int itemRank)
    {
        itemRank = -1;
        LineWeights(gen, generatorRank, buffer);
        line = GameManager.PickWithDraw(buffer, r);
        if (line < 0) return false;
        RankWeights(gen.LineSpawns[line], generatorRank, buffer);
        itemRank = GameManager.PickWithDraw(buffer, r);
        return itemRank >= 0;
    }

    /// <summary>Each line's weight at this generator rank, in line order; a missing entry weighs 0.</summary>
    public static void LineWeights(GeneratorData gen, int generatorRank, List<float> into)
    {
        into.Clear();
        if (gen.LineSpawns == null) return;
        foreach (var line in gen.LineSpawns)
        {
            var rates = line?.SpawnItemRate;
            into.Add(rates != null && generatorRank >= 0 && generatorRank < rates.Count ? rates[generatorRank] : 0f);
        }
    }

    public static void RankWeights(LineSpawn line, int generatorRank, List<float> into)
    {
        into.Clear();
        var ranks = line?.SpawnRankItemRate;
        if (ranks == null || generatorRank < 0 || generatorRank >= ranks.Count || ranks[generatorRank]?.Rates == null) return;
        into.AddRange(ranks[generatorRank].Rates);
    }
}
