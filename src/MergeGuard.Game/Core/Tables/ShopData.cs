namespace MergeGuard.Game.Core.Tables;

/// <summary>One product of the shop.</summary>
public sealed class ShopData
{
    public string ProductName;
    public string IdProduct;
    public bool IsPriceAdsReward;
    public bool IsPriceIap;
    public bool IsPricePrestige;
    public bool IsPriceEnergy;
    public bool IsPriceExp;
    public bool IsPriceHard;

    /// <summary>Hard currency, or the money amount (US dollars) of a store product.</summary>
    public float Price;

    public float Prestige;

    /// <summary>The amount a completed purchase adds.</summary>
    public float Energy;

    public float Exp;
    public float Hard;

    /// <summary>Listed under the bundles sub-tab rather than the normal one.</summary>
    public bool IsBundle;
}
