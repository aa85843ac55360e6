/*
 * Checks that CountdownText drops fractions of a second, shows negative time as zero and reuses
 * its strings.
 */
using MergeGuard.Game.Board.Energy;

namespace MergeGuard.Game.Tests.Board.Energy;

public sealed class CountdownTextTests
{
    [Theory]
    [InlineData(65.0, "1m5s")]
    [InlineData(59.0, "0m59s")]
    [InlineData(120.0, "2m0s")]
    [InlineData(64.99, "1m4s")]
    [InlineData(0.0, "0m0s")]
    [InlineData(-3.0, "0m0s")]
    [InlineData(725.0, "12m5s")]
    public void The_countdown_reads_minutes_and_seconds_without_padding(double seconds, string text)
    {
        Assert.Equal(text, CountdownText.Format(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>
    /// Both 65 and 65.5 seconds read "1m5s", and Assert.Same demands one string instance, not
    /// merely equal text.
    /// </summary>
    [Fact]
    public void Texts_inside_the_refill_interval_are_made_once()
    {
        Assert.Same(CountdownText.Format(TimeSpan.FromSeconds(65)), CountdownText.Format(TimeSpan.FromSeconds(65.5)));
    }
}
