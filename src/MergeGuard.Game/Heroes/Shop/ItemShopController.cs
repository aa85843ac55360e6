using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Heroes.Shop;

/// <summary>
/// One product of the shop: the icon and amount of what it offers, its price (resource, advert or store)
/// and its buy button. Products that offer more than one resource list the rest below the amount.
/// </summary>
public sealed class ItemShopController : Component
{
    public int IdProduct;
    public Sprite _icon;
    public Label _txtAmount;
    public Label _txtContents;
    public Sprite _priceIcon;
    public Label _txtPrice;
    public Label _txtPriceIap;
    public Button _btnBuy;

    /// <summary>The store button's own price label, filled by the store; only store products have one.</summary>
    public IapButton _iapButton;

    public Label _storePriceLabel;

    public string IconPrestige = "icon/prestige";
    public string IconEnergy = "icon/energy";
    public string IconExp = "icon/exp";
    public string IconHard = "icon/hard";
    public string PriceIconAds = "icon/ads";

    /// <summary>An advert product has no price text, so its icon sits alone in the middle of the buy button.</summary>
    public static readonly Vector2 AdsIconPosition = Vector2.Zero;

    public ShopData Data { get; private set; }

    public void Setup(ShopData data)
    {
        Data = data;
        SetupOffer(data);
        SetupPrice(data);
    }

    private void SetupOffer(ShopData data)
    {
        string icon = null;
        float amount = 0;
        if (data.Prestige > 0) (icon, amount) = (IconPrestige, data.Prestige);
        else if (data.Energy > 0) (icon, amount) = (IconEnergy, data.Energy);
        else if (data.Exp > 0) (icon, amount) = (IconExp, data.Exp);
        else if (data.Hard > 0) (icon, amount) = (IconHard, data.Hard);
        if (icon == null)
        {
            _icon.Active = false;
            _txtAmount.Text = "";
        }
        else
        {
            _icon.Active = true;
            _icon.SetPicture(icon);
            _txtAmount.Text = ShownNumbers.Currency(amount);
        }
        if (_txtContents != null) _txtContents.Text = Extras(data, icon);
    }

    /// <summary>The offered amounts the main icon does not show, one a line ("+150 gems", "+500 XP").</summary>
    private string Extras(ShopData data, string shown)
    {
        var parts = new List<string>(3);
        if (data.Prestige > 0 && shown != IconPrestige) parts.Add("+" + ShownNumbers.Currency(data.Prestige) + " " + CurrencyNames.Prestige);
        if (data.Energy > 0 && shown != IconEnergy) parts.Add("+" + ShownNumbers.Currency(data.Energy) + " " + CurrencyNames.Energy);
        if (data.Exp > 0 && shown != IconExp) parts.Add("+" + ShownNumbers.Currency(data.Exp) + " " + CurrencyNames.Exp);
        if (data.Hard > 0 && shown != IconHard) parts.Add("+" + ShownNumbers.Currency(data.Hard) + " " + CurrencyNames.Hard);
        return string.Join("\n", parts);
    }

    private void SetupPrice(ShopData data)
    {
        var kind = ShopPrice.KindOf(data);
        string picture = kind switch
        {
            ShopPriceKind.Prestige => IconPrestige,
            ShopPriceKind.Ads => PriceIconAds,
            ShopPriceKind.Energy => IconEnergy,
            ShopPriceKind.Exp => IconExp,
            ShopPriceKind.Hard => IconHard,
            _ => null,
        };
        if (picture != null)
        {
            _priceIcon.SetPicture(picture);
            _priceIcon.SetNativeSize();
        }
        _priceIcon.Active = !data.IsPriceIap && picture != null;
        _txtPrice.Active = !data.IsPriceIap && !data.IsPriceAdsReward;
        _txtPriceIap.Active = data.IsPriceIap;
        if (data.IsPriceAdsReward && !data.IsPriceIap) _priceIcon.LocalPosition = AdsIconPosition;
        if (data.IsPriceIap) _txtPriceIap.Text = StorePriceText(data);
        else _txtPrice.Text = data.Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The store's label, or the list price followed by "$" while the store has none.</summary>
    public string StorePriceText(ShopData data)
    {
        var label = _storePriceLabel?.Text;
        return !string.IsNullOrEmpty(label) ? label : data.Price.ToString(CultureInfo.InvariantCulture) + "$";
    }
}
