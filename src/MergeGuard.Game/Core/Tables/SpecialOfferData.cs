namespace MergeGuard.Game.Core.Tables;

/// <summary>The one-time bundle offered after a defeat on the third map.</summary>
public sealed class SpecialOfferData
{
    public float _expReward;
    public float _hardReward;
    public float _prestigeReward;
    public float _keyReward;

    /// <summary>Store product id of the bundle.</summary>
    public string IdProduct;

    /// <summary>Price in US dollars shown until the store fills in the localized price.</summary>
    public float Price;
}
