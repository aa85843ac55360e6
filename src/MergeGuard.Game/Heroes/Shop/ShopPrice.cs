using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Heroes.Shop;

/// <summary>How a product is paid, from its price flags.</summary>
public enum ShopPriceKind
{
    Prestige,
    Ads,
    Energy,
    Exp,
    Hard,
    Iap,
    None,
}

/// <summary>The price kind of a product and the resource a priced product is paid from.</summary>
public static class ShopPrice
{
    /// <summary>A store product is a store product whatever else is set; otherwise the first flag in picture order wins.</summary>
    public static ShopPriceKind KindOf(ShopData p)
    {
        if (p.IsPriceIap) return ShopPriceKind.Iap;
        if (p.IsPricePrestige) return ShopPriceKind.Prestige;
        if (p.IsPriceAdsReward) return ShopPriceKind.Ads;
        if (p.IsPriceEnergy) return ShopPriceKind.Energy;
        if (p.IsPriceExp) return ShopPriceKind.Exp;
        if (p.IsPriceHard) return ShopPriceKind.Hard;
        return ShopPriceKind.None;
    }

    /// <summary>The player's amount of the resource <paramref name="kind"/> is paid in; 0 for adverts and the store.</summary>
    public static float Owned(UserProfile profile, ShopPriceKind kind) => kind switch
    {
        ShopPriceKind.Prestige => profile.PrestigeCurrency,
        ShopPriceKind.Energy => profile.Energy,
        ShopPriceKind.Exp => profile.Exp,
        ShopPriceKind.Hard => profile.HardCurrency,
        _ => 0,
    };

    /// <summary>Takes <paramref name="price"/> from the resource; false (and nothing taken) when the player has less.</summary>
    public static bool TryPay(UserProfile profile, ShopPriceKind kind, float price)
    {
        if (kind is ShopPriceKind.Ads or ShopPriceKind.Iap or ShopPriceKind.None) return false;
        if (Owned(profile, kind) < price) return false;
        switch (kind)
        {
            case ShopPriceKind.Prestige: profile.PrestigeCurrency -= price; break;
            case ShopPriceKind.Energy: profile.Energy -= price; break;
            case ShopPriceKind.Exp: profile.Exp -= price; break;
            default: profile.HardCurrency -= price; break;
        }
        return true;
    }

    /// <summary>The toast for a price the player cannot pay.</summary>
    public static string NotEnough(ShopPriceKind kind) => kind switch
    {
        ShopPriceKind.Prestige => UIToast.NotEnoughPrestige,
        ShopPriceKind.Energy => UIToast.NotEnoughEnergy,
        ShopPriceKind.Exp => UIToast.NotEnoughExp,
        _ => UIToast.NotEnoughHard,
    };

    /// <summary>Node-name stem of a product view of this kind ("ProductHard_0").</summary>
    public static string NameStem(ShopPriceKind kind) => "Product" + kind;
}
