/*
 * Checks the refill arithmetic alone, with fixed times and no running game: whole two-minute
 * intervals since the due time become energy, and the remainder sets the next due time.
 */
using MergeGuard.Game.Board.Energy;

namespace MergeGuard.Game.Tests.Board.Energy;

public sealed class RefillCatchUpTests
{
    private static readonly long Due = new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc).Ticks;
    private static long After(double seconds) => Due + TimeSpan.FromSeconds(seconds).Ticks;

    /// <summary>
    /// 719 s is five intervals and 119 s, so the next point is 1 s away; a day would give 720
    /// points but stops at 100.
    /// </summary>
    [Theory]
    [InlineData(600, 50f, 55f, 120)]
    [InlineData(60, 50f, 50f, 60)]
    [InlineData(719, 50f, 55f, 1)]
    [InlineData(86400, 50f, 100f, -1)]
    [InlineData(600, 99f, 100f, -1)]
    public void Whole_intervals_are_credited_up_to_the_cap_and_the_rest_of_one_carries_over(
        double elapsed, float energy, float expected, double nextInSeconds)
    {
        var now = After(elapsed);
        var c = RefillCatchUp.Compute(energy, 100f, Due, now);
        Assert.Equal(expected, c.Energy);
        Assert.Equal(nextInSeconds >= 0, c.IsRunRefill);
        if (c.IsRunRefill) Assert.Equal(now + TimeSpan.FromSeconds(nextInSeconds).Ticks, c.TimeRefill);
    }

    /// <summary>
    /// 630 s is 10.5 minutes, so Value is 5.25 and keeps the fraction that Energy does not credit.
    /// </summary>
    [Fact]
    public void The_value_owed_is_elapsed_minutes_times_one_half()
    {
        Assert.Equal(5.25f, RefillCatchUp.Compute(0, 100, Due, After(630)).Value);
    }
}
