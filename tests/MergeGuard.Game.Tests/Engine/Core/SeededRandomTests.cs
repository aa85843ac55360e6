/*
 * Checks that the static FirstRange returns what a new SeededRandom with the same seed gives from
 * its first Range call. Callers can then swap one for the other without changing a result.
 */
using MergeGuard.Engine.Core;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Core;

public class SeededRandomTests
{
    /// <summary>
    /// The seeds include both int extremes, zero and a negative; the ranges include a negative
    /// minimum and an empty one, 3 to 3.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 100)]
    [InlineData(1, 0, 100)]
    [InlineData(-1, 0, 100)]
    [InlineData(123456789, 0, 100)]
    [InlineData(int.MaxValue, 0, 100)]
    [InlineData(int.MinValue, 0, 100)]
    [InlineData(987654, -50, 50)]
    [InlineData(42, 5, 6)]
    [InlineData(42, 3, 3)]
    public void The_first_draw_worked_out_on_the_stack_matches_a_seeded_generator(int seed, int min, int max)
    {
        Assert.Equal(new SeededRandom(seed).Range(min, max), SeededRandom.FirstRange(seed, min, max));
    }

    [Fact]
    public void The_first_draw_matches_across_a_run_of_clock_ticks()
    {
        for (int tick = 1_000_000; tick < 1_002_000; tick++)
            Assert.Equal(new SeededRandom(tick).Range(0, 100), SeededRandom.FirstRange(tick, 0, 100));
    }
}
