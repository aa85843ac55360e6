/*
 * Checks how SummonDraw turns a whole-number draw and a list of weights into a rarity, and a
 * rarity into a hero index. RarityFor is tried at the edges of each range, and its full count is
 * then compared with DrawsPerRarity, the source of the displayed odds.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Heroes.Summons;

namespace MergeGuard.Game.Tests.Heroes.Summons;

public sealed class SummonDrawTests
{
    /// <summary>
    /// The running sums are 70, 95 and 100, and a draw equal to a sum still belongs to it: 70 gives
    /// rarity 0, 71 gives 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(70, 0)]
    [InlineData(71, 1)]
    [InlineData(95, 1)]
    [InlineData(96, 2)]
    [InlineData(99, 2)]
    public void Weights_70_25_5_split_the_draw_at_the_running_sums(int r, int rarity) =>
        Assert.Equal(rarity, SummonDraw.RarityFor(new[] { 70, 25, 5 }, r));

    /// <summary>
    /// Draws start at 0, so the first rarity gets 0 to 70, which is 71 values, and the last only 96
    /// to 99.
    /// </summary>
    [Fact]
    public void Over_every_draw_70_25_5_give_71_25_and_4_values()
    {
        var counts = new int[3];
        for (int r = 0; r < 100; r++) counts[SummonDraw.RarityFor(new[] { 70, 25, 5 }, r)]++;
        Assert.Equal(new[] { 71, 25, 4 }, counts);
    }

    [Theory]
    [InlineData(new[] { 70, 25, 5 })]
    [InlineData(new[] { 55, 35, 10 })]
    [InlineData(new[] { 0, 50, 50 })]
    [InlineData(new[] { 50, 0, 50 })]
    [InlineData(new[] { 3, 0, 0 })]
    [InlineData(new[] { 1, 1, 1 })]
    [InlineData(new[] { 0, 0, 0 })]
    public void The_odds_the_panels_show_are_the_draws_each_rarity_really_gets(int[] probs)
    {
        var counts = new int[probs.Length];
        // With all weights zero the loop never runs, so the expected counts are all zero.
        for (int r = 0; r < probs.Sum(); r++) counts[SummonDraw.RarityFor(probs, r)]++;
        Assert.Equal(counts, SummonDraw.DrawsPerRarity(probs));
    }

    /// <summary>
    /// In { 50, 0, 50 } the sums are 50, 50, 100: draw 50 goes to index 0 and 51 skips to index 2.
    /// With no weight at all the result is -1.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 50, 50 }, 0, 1)]
    [InlineData(new[] { 50, 0, 50 }, 50, 0)]
    [InlineData(new[] { 50, 0, 50 }, 51, 2)]
    [InlineData(new[] { 0, 0, 5 }, 0, 2)]
    [InlineData(new[] { 0, 0, 0 }, 0, -1)]
    public void A_zero_weight_never_wins_even_when_the_draw_equals_its_running_sum(int[] probs, int r, int rarity) =>
        Assert.Equal(rarity, SummonDraw.RarityFor(probs, r));

    [Fact]
    public void A_hero_is_drawn_only_among_its_rarity_locked_or_not()
    {
        var heroes = new List<HeroData>
        {
            new() { Rarity = RarityType.Common }, new() { Rarity = RarityType.Legendary },
            new() { Rarity = RarityType.Common }, new() { Rarity = RarityType.Legendary },
        };
        var random = new SeededRandom(3);
        var seen = new HashSet<int>();
        // The fixed seed makes the 200 draws repeatable, and both legendaries must turn up. A
        // rarity without heroes gives -1.
        for (int i = 0; i < 200; i++) seen.Add(SummonDraw.DrawHero(heroes, RarityType.Legendary, random));
        Assert.Equal(new[] { 1, 3 }, seen.OrderBy(x => x));
        Assert.Equal(-1, SummonDraw.DrawHero(heroes, RarityType.Rare, random));
    }
}
