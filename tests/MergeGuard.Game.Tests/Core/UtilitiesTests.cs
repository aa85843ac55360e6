/*
 * Fixes how numbers are shortened for display. GetNumberAbbreviation has two behaviours chosen by
 * the argument's type: floats are rounded and keep a decimal, integers are cut. The culture
 * decides the separators, so the tests pass one explicitly and do not depend on the machine.
 */
using System.Globalization;
using MergeGuard.Game.Core;

namespace MergeGuard.Game.Tests.Core;

public class UtilitiesTests
{
    private static readonly CultureInfo En = CultureInfo.GetCultureInfo("en-US");

    /// <summary>
    /// Below 1000, negatives included, up to two decimals show without trailing zeros. From 1000 on
    /// there is one rounded decimal: 1060 gives 1.1K. The unit is chosen before rounding, so 999999
    /// becomes 1,000.0K and not 1.0M.
    /// </summary>
    [Theory]
    [InlineData(999f, "999")]
    [InlineData(999.5f, "999.5")]
    [InlineData(12.5f, "12.5")]
    [InlineData(200f, "200")]
    [InlineData(-1500f, "-1500")]
    [InlineData(52.55001f, "52.55")]
    [InlineData(349.5f, "349.5")]
    [InlineData(-3.14159f, "-3.14")]
    [InlineData(0.004f, "0")]
    [InlineData(1000f, "1.0K")]
    [InlineData(1060f, "1.1K")]
    [InlineData(1234f, "1.2K")]
    [InlineData(999999f, "1,000.0K")]
    [InlineData(1000000f, "1.0M")]
    [InlineData(1500000f, "1.5M")]
    public void Real_numbers_shorten_with_one_decimal(float n, string expected) =>
        Assert.Equal(expected, Utilities.GetNumberAbbreviation(n, En));

    /// <summary>
    /// Cutting means an amount is never shown larger than it is: 1999 gives 1K and 999999 gives
    /// 999K.
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1000, "1K")]
    [InlineData(1999, "1K")]
    [InlineData(999999, "999K")]
    [InlineData(1000000, "1M")]
    [InlineData(2999999, "2M")]
    [InlineData(-5, "-5")]
    public void Integers_shorten_by_truncation(int n, string expected) =>
        Assert.Equal(expected, Utilities.GetNumberAbbreviation(n, En));

    [Fact]
    public void Decimal_point_and_grouping_follow_the_culture()
    {
        var de = CultureInfo.GetCultureInfo("de-DE");
        Assert.Equal("1,5M", Utilities.GetNumberAbbreviation(1500000f, de));
        Assert.Equal("1.000,0K", Utilities.GetNumberAbbreviation(999999f, de));
    }
}
