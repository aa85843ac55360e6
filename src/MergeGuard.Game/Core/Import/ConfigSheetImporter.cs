using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>The hero level-up cost sheet and the idle-reward sheet.</summary>
public static class ConfigSheetImporter
{
    /// <summary>Each row is one level-up cost, stored as written (no shift); row i is looked up by position.</summary>
    public static void LoadGSheetUpgrade(List<Dictionary<string, string>> rows, List<UpgradeLevelData> upgrades)
    {
        upgrades.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.Upgrades, rows))
            upgrades.Add(new UpgradeLevelData { level = row.Int("Level"), Exp = row.Int("Exp") });
    }

    /// <summary>Rows without an id are skipped; each other row pays amount;seconds of experience and of prestige.</summary>
    public static void LoadGSheetAfkReward(List<Dictionary<string, string>> rows, List<AfkRewardData> rewards)
    {
        rewards.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.AfkRewards, rows))
        {
            if (row.IsEmpty("IDAfk")) continue;
            rewards.Add(new AfkRewardData
            {
                Id = row.Int("IDAfk") - 1,
                ExpReward = ReadResource(row, "ExpRw"),
                PrestigeReward = ReadResource(row, "PrestigeRw"),
            });
        }
    }

    private static ResourceReward ReadResource(SheetRow row, string column)
    {
        var pieces = row.Pieces(column, ';', 2, "amount;seconds");
        return new ResourceReward
        {
            Amount = row.RealPiece(column, "amount", pieces[0]),
            Time = row.RealPiece(column, "seconds", pieces[1]),
        };
    }
}
