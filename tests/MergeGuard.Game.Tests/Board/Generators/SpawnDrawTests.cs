/*
 * Checks how one draw from 0 to 99 picks a generator's line and the rank of the item. SpawnDraw
 * adds up the weights in order and takes the first entry whose running total reaches the draw,
 * using the same number for both lists.
 */
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Board.Generators;

public sealed class SpawnDrawTests
{
    /// <summary>
    /// Line totals are 50 and 100, rank totals 70 and 100, for generator rank 0 only.
    /// </summary>
    private static GeneratorData TwoLines() => new()
    {
        LineSpawns =
        {
            new LineSpawn { IdLineItem = 7, SpawnItemRate = { 50 }, SpawnRankItemRate = { new SpawnRankRate { Rates = { 70, 30 } } } },
            new LineSpawn { IdLineItem = 9, SpawnItemRate = { 50 }, SpawnRankItemRate = { new SpawnRankRate { Rates = { 70, 30 } } } },
        },
    };

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(50, 0, 0)]
    [InlineData(51, 1, 0)]
    [InlineData(60, 1, 0)]
    [InlineData(70, 1, 0)]
    [InlineData(71, 1, 1)]
    [InlineData(80, 1, 1)]
    [InlineData(99, 1, 1)]
    public void One_draw_decides_both_the_line_and_the_rank(int r, int line, int rank)
    {
        Assert.True(SpawnDraw.TryPick(TwoLines(), 0, r, new List<float>(), out var l, out var k));
        Assert.Equal((line, rank), (l, k));
    }

    [Fact]
    public void Line_zero_never_gives_rank_one_because_its_draws_all_lie_below_the_first_rank_weight()
    {
        var buffer = new List<float>();
        for (int r = 0; r < 100; r++)
        {
            SpawnDraw.TryPick(TwoLines(), 0, r, buffer, out var line, out var rank);
            if (line == 0) Assert.Equal(0, rank);
        }
    }

    /// <summary>
    /// The totals are 0 against a draw of 1, and 30 + 30 = 60 against 75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1)]
    [InlineData(30f, 30f, 75)]
    public void Weights_that_never_reach_the_draw_yield_no_pick(float a, float b, int r)
    {
        var gen = TwoLines();
        gen.LineSpawns[0].SpawnItemRate[0] = a;
        gen.LineSpawns[1].SpawnItemRate[0] = b;
        Assert.False(SpawnDraw.TryPick(gen, 0, r, new List<float>(), out _, out _));
    }

    /// <summary>
    /// The lists have one entry, so generator rank 3 lies outside them and must return false rather
    /// than throw.
    /// </summary>
    [Fact]
    public void A_generator_rank_the_lists_do_not_cover_yields_no_pick()
    {
        Assert.False(SpawnDraw.TryPick(TwoLines(), 3, 10, new List<float>(), out _, out _));
    }

    [Fact]
    public void The_draw_is_the_same_for_every_call_in_one_millisecond()
    {
        Assert.Equal(SpawnDraw.DrawAt(123456), SpawnDraw.DrawAt(123456));
        Assert.InRange(SpawnDraw.DrawAt(42), 0, 99);
    }
}
