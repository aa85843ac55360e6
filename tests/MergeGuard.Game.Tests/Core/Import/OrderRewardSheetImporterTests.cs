/*
 * Checks the loader that turns sheet rows into per-energy and per-merge rates for each currency an
 * order can pay. Valid rows are compared as one flattened string; a bad row must raise
 * SheetImportException with the exact row, column and reason.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class OrderRewardSheetImporterTests
{
    private const string Columns = "Reward,PerEnergy,PerMerge";

    [Fact]
    public void Each_row_gives_a_currency_its_rates_with_empty_cells_at_zero()
    {
        var rates = new List<OrderRewardRate>();
        // An empty rate cell counts as 0, and currency names match regardless of case, so "exp" is
        // stored as Exp.
        OrderRewardSheetImporter.LoadRates(Sheets.Rows(Columns, "Energy,0.5,", "exp,1.5,1", "Key,,0.03"), rates);
        Assert.Equal("Energy:0.5:0 Exp:1.5:1 Key:0:0.03",
            string.Join(" ", rates.Select(r => $"{r.Reward}:{r.PerEnergy}:{r.PerMerge}")));
    }

    /// <summary>
    /// A valid Energy row always precedes the tested one, which puts the fault in row 3 and makes
    /// the second Energy row a duplicate. Currencies must be given by name: "4" is refused.
    /// </summary>
    [Theory]
    [InlineData("Coin,1,1", "OrderRewards sheet row 3 column Reward: \"Coin\" is not a currency an order pays (Energy, Exp, Prestige, Hard, Key)")]
    [InlineData("4,1,1", "OrderRewards sheet row 3 column Reward: \"4\" is not a currency an order pays (Energy, Exp, Prestige, Hard, Key)")]
    [InlineData("Energy,1,1", "OrderRewards sheet row 3 column Reward: Energy has a row already")]
    [InlineData("Exp,-1,1", "OrderRewards sheet row 3 column PerEnergy: a negative rate")]
    [InlineData("Exp,1,lots", "OrderRewards sheet row 3 column PerMerge: \"lots\" is not a number")]
    public void A_bad_row_is_named_by_its_sheet_row_and_column(string row, string message)
    {
        var e = Assert.Throws<SheetImportException>(() =>
            OrderRewardSheetImporter.LoadRates(Sheets.Rows(Columns, "Energy,0.5,", row), new List<OrderRewardRate>()));
        Assert.Equal(message, e.Message);
    }
}
