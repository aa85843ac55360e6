/*
 * Checks the pure price and text functions of the cooldown popup against fixed inputs, with no
 * host running.
 */
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.UI.Popups;

public sealed class ReduceCooldownPriceTests
{
    /// <summary>
    /// Fractions of a second are dropped first, then 360 seconds cost one: 180.9 becomes 180, or
    /// 0.5, which rounds to the even 0, while 540 gives 1.5 and 900 gives 2.5, both 2.
    /// </summary>
    [Theory]
    [InlineData(7390.6, 21f)]
    [InlineData(180.0, 0f)]
    [InlineData(180.9, 0f)]
    [InlineData(540.0, 2f)]
    [InlineData(900.0, 2f)]
    [InlineData(181.0, 1f)]
    [InlineData(3600.0, 10f)]
    [InlineData(0.0, 0f)]
    public void The_price_is_ten_an_hour_of_whole_seconds_rounded_half_to_even(double seconds, float price)
    {
        Assert.Equal(price, UIPopupReduceCooldown.PriceOf(seconds));
    }

    /// <summary>
    /// Whole seconds round up to minutes before the rate applies: 541 is ten minutes, so 60, but
    /// 540.9 is cut to 540, so 54.
    /// </summary>
    [Theory]
    [InlineData(600.0, 6f, 60)]
    [InlineData(599.4, 6f, 60)]
    [InlineData(541.0, 6f, 60)]
    [InlineData(540.9, 6f, 54)]
    [InlineData(1.0, 6f, 6)]
    [InlineData(90.0, 2.5f, 5)]
    [InlineData(0.5, 6f, 0)]
    [InlineData(0.0, 6f, 0)]
    [InlineData(600.0, 0f, 0)]
    public void The_energy_price_counts_each_started_minute_left_at_the_set_rate(double seconds, float perMinute, int price)
    {
        Assert.Equal(price, UIPopupReduceCooldown.EnergyPriceOf(seconds, perMinute));
    }

    [Fact]
    public void The_time_left_reads_hours_minutes_and_seconds_as_plain_numbers()
    {
        Assert.Equal("Remain Cooldown: 2h:3m:10s", UIPopupReduceCooldown.RemainText(new TimeSpan(2, 3, 10)));
        // Days fold into the hours: one day and two hours read 26h.
        Assert.Equal("Remain Cooldown: 26h:0m:5s", UIPopupReduceCooldown.RemainText(new TimeSpan(1, 2, 0, 5)));
    }
}
