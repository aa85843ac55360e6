/*
 * Checks the upgrade and idle reward loaders by feeding them inline sheets and flattening the
 * filled list to a string. Both loaders write into a list the caller passes in, and raise
 * SheetImportException when a cell has the wrong form.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Core.Tables;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class ConfigSheetImporterTests
{
    [Fact]
    public void Upgrade_levels_are_stored_as_written()
    {
        // The entry with level 99 is missing from the expected result, so loading must replace
        // what the list held.
        var list = new List<UpgradeLevelData> { new() { level = 99 } };
        ConfigSheetImporter.LoadGSheetUpgrade(Sheets.Rows("Level,Exp", "0,0", "1,12", "7,30"), list);
        Assert.Equal("0:0 1:12 7:30", string.Join(" ", list.Select(u => $"{u.level}:{u.Exp}")));
    }

    [Theory]
    [InlineData("1,12.5")]
    [InlineData("x,12")]
    public void Upgrade_cells_are_whole_numbers(string row)
    {
        Assert.Throws<SheetImportException>(() => ConfigSheetImporter.LoadGSheetUpgrade(Sheets.Rows("Level,Exp", row), new List<UpgradeLevelData>()));
    }

    [Fact]
    public void Idle_rewards_pay_an_amount_per_period_and_skip_rows_without_id()
    {
        var list = new List<AfkRewardData>();
        // Sheet ids start at 1 and stored ids at 0, so rows 1 and 2 become 0 and 1. A cell such as
        // "1.5;300" is an amount, then its period in seconds.
        ConfigSheetImporter.LoadGSheetAfkReward(Sheets.Rows("IDAfk,ExpRw,PrestigeRw", "1,5;60,1.5;300", ",9;9,9;9", "2,8;30,2;60"), list);
        Assert.Equal("0:5/60:1.5/300 1:8/30:2/60",
            string.Join(" ", list.Select(a => $"{a.Id}:{a.ExpReward.Amount}/{a.ExpReward.Time}:{a.PrestigeReward.Amount}/{a.PrestigeReward.Time}")));
    }

    [Fact]
    public void An_idle_reward_without_its_period_is_refused()
    {
        var e = Assert.Throws<SheetImportException>(() =>
            ConfigSheetImporter.LoadGSheetAfkReward(Sheets.Rows("IDAfk,ExpRw,PrestigeRw", "1,5,1;300"), new List<AfkRewardData>()));
        // The header counts as row 1, so the first data row is reported as row 2.
        Assert.Equal("AfkRewards sheet row 2 column ExpRw: \"5\" is not of the form amount;seconds", e.Message);
    }
}
