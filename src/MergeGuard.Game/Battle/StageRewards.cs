/*
 * Adds reward amounts straight to the profile's balances, scaled by a multiplier. CreditAll hands
 * each entry to Credit, which picks the balance by reward type; nothing here saves the profile.
 */
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle;

/// <summary>Paying a stage's reward entries into the profile. Coins, dust, diamonds and generators are shown but not paid here.</summary>
public static class StageRewards
{
    public static void Credit(UserProfile profile, RewardDataDefault entry, float multiplier = 1f)
    {
        var amount = entry.Number * multiplier;
        // An entry of 20 with multiplier 2 adds 40 to its balance. Types without a case fall
        // through and leave the profile unchanged, with no error.
        switch (entry.type)
        {
            case RewardType.Energy:
                profile.Energy += amount;
                break;
            case RewardType.Exp:
                profile.Exp += amount;
                break;
            case RewardType.Prestige:
                profile.PrestigeCurrency += amount;
                break;
            case RewardType.Hard:
                profile.HardCurrency += amount;
                break;
            case RewardType.Key:
                profile.Keys += amount;
                break;
        }
    }

    public static void CreditAll(UserProfile profile, IReadOnlyList<RewardDataDefault> entries, float multiplier = 1f)
    {
        // A missing list pays nothing.
        if (entries == null) return;
        foreach (var e in entries) Credit(profile, e, multiplier);
    }
}
