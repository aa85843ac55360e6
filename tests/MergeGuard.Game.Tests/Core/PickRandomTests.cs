/*
 * Checks weighted picking in GameManager: PickWithDraw maps a given draw to an index, and
 * PickRandom derives the draw from a tick value.
 */
using MergeGuard.Game.Core;

namespace MergeGuard.Game.Tests.Core;

public class PickRandomTests
{
    /// <summary>
    /// With weights 30 and 30 the running sums are 30 and 60, so draw 30 gives index 0, 31 gives 1,
    /// and 61 exceeds both and gives -1. A zero weight is passed over even at draw 0.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 0, 100 }, 0, 1)]
    [InlineData(new float[] { 0, 100 }, 99, 1)]
    [InlineData(new float[] { 30, 30 }, 0, 0)]
    [InlineData(new float[] { 30, 30 }, 30, 0)]
    [InlineData(new float[] { 30, 30 }, 31, 1)]
    [InlineData(new float[] { 30, 30 }, 60, 1)]
    [InlineData(new float[] { 30, 30 }, 61, -1)]
    [InlineData(new float[] { 30, 30 }, 99, -1)]
    [InlineData(new float[] { 100, 50 }, 99, 0)]
    [InlineData(new float[] { }, 0, -1)]
    public void Draw_picks_first_positive_weight_whose_running_sum_reaches_it(float[] weights, int draw, int expected) =>
        Assert.Equal(expected, GameManager.PickWithDraw(weights, draw));

    [Fact]
    public void An_index_after_weights_summing_to_100_is_never_picked()
    {
        // Draws run from 0 to 99, so a first weight of 100 already covers them all.
        for (int r = 0; r < 100; r++) Assert.NotEqual(1, GameManager.PickWithDraw(new float[] { 100, 50 }, r));
    }

    [Fact]
    public void Calls_in_the_same_millisecond_draw_the_same_number()
    {
        var weights = new float[] { 10, 10, 10, 10, 10, 10, 10, 10, 10, 10 };
        for (int tick = 0; tick < 200; tick++)
            Assert.Equal(GameManager.PickRandom(weights, tick), GameManager.PickRandom(weights, tick));
        // Ten equal weights summing to 100 leave no draw without an index, so the count reflects
        // only how ticks spread.
        var distinct = Enumerable.Range(0, 200).Select(t => GameManager.PickRandom(weights, t)).Distinct().Count();
        Assert.True(distinct > 5, "different ticks should spread over the indices");
    }
}
