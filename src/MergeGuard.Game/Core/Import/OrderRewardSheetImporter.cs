using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The order-reward sheet (columns <c>Reward</c>, <c>PerEnergy</c>, <c>PerMerge</c>): what a made order pays in
/// each currency per energy and per merge it takes. <c>Reward</c> names a currency: Energy, Exp, Prestige, Hard
/// or Key. Empty rates are 0.
/// </summary>
public static class OrderRewardSheetImporter
{
    private static readonly RewardType[] Paid = { RewardType.Energy, RewardType.Exp, RewardType.Prestige, RewardType.Hard, RewardType.Key };

    public static void LoadRates(List<Dictionary<string, string>> rows, List<OrderRewardRate> rates)
    {
        rates.Clear();
        var seen = new HashSet<RewardType>();
        foreach (var row in SheetRows.Of(SheetTabs.OrderRewards, rows))
        {
            var name = row.Text("Reward");
            if (!Enum.TryParse<RewardType>(name, ignoreCase: true, out var type) || Array.IndexOf(Paid, type) < 0 || int.TryParse(name, out _))
                throw row.Fail("Reward", $"\"{name}\" is not a currency an order pays (Energy, Exp, Prestige, Hard, Key)");
            if (!seen.Add(type)) throw row.Fail("Reward", $"{type} has a row already");
            var rate = new OrderRewardRate { Reward = type, PerEnergy = row.RealOrZero("PerEnergy"), PerMerge = row.RealOrZero("PerMerge") };
            if (rate.PerEnergy < 0) throw row.Fail("PerEnergy", "a negative rate");
            if (rate.PerMerge < 0) throw row.Fail("PerMerge", "a negative rate");
            rates.Add(rate);
        }
    }
}
