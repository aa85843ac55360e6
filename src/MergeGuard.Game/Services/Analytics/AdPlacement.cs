namespace MergeGuard.Game.Services.Analytics;

/// <summary>The "placement" values of the "rv_finish" event, one per screen that pays with a rewarded advert.</summary>
public static class AdPlacement
{
    /// <summary>The free chest of the summon screen.</summary>
    public const string SummonsReward = "Summons_Reward";

    /// <summary>A shop product paid by an advert.</summary>
    public const string AdsRewardShop = "Ads_Reward_Shop";

    /// <summary>The stage reward chest of the main screen.</summary>
    public const string ChestReward = "Chest_Reward";

    /// <summary>The doubled idle reward.</summary>
    public const string AfkX2Reward = "Afk_X2_Reward";

    /// <summary>The win popup's advert button.</summary>
    public const string WinReward = "Win_Reward";
}
