using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;

using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Heroes.Shop;

/// <summary>
/// The shop tab: products in a normal and a bundles list, paid with a resource, a rewarded advert or the
/// store. A completed purchase grants every amount the product offers; a buy that cannot go through
/// changes nothing and tells the player why.
/// </summary>
public sealed class ShopController : Component, ITabPage
{
    public const string NoAdvertReward = "The advert did not finish, so nothing was added";

    public List<ShopData> _shopDatas = new();
    public List<ItemShopController> _items = new();
    public Node _normalList;
    public Node _bundlesList;
    public Button _btnNormal;
    public Button _btnBundles;

    private bool _isBundles;
    private bool _isSetUp;
    private int _adPending = -1;

    public bool IsBundles => _isBundles;

    /// <summary>Runs after every grant (a test or the tutorial may want to know).</summary>
    public event Action<ShopData> Granted;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void OnTabShown()
    {
        TutorialShopShown();
        if (_isSetUp) return;
        SetupShop();
    }

    /// <summary>The shop step points at the shop tab: the tab opening completes it and takes its pointer and block down.</summary>
    private static void TutorialShopShown()
    {
        var tutorial = TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;
        if (tutorial != null && tutorial.IsShopTut) tutorial.SetShopTutCompleted();
    }

    public void SetupShop()
    {
        _isSetUp = true;
        UpdateMainCounters();
        foreach (var item in _items) item.Setup(_shopDatas[item.IdProduct]);
    }

    public void OnNormalTabClick() => ShowList(bundles: false);

    public void OnBundlesTabClick() => ShowList(bundles: true);

    private void ShowList(bool bundles, bool sound = true)
    {
        if (sound) AudioManager.Instance?.PlaySoundButtonClick();
        _isBundles = bundles;
        if (_bundlesList != null) _bundlesList.Active = bundles;
        if (_normalList != null) _normalList.Active = !bundles;
        if (_btnNormal != null) _btnNormal.Interactable = bundles;
        if (_btnBundles != null) _btnBundles.Interactable = !bundles;
        if (_btnNormal != null) _btnNormal.SetPicture(bundles ? "ui/button_gray" : "ui/button_yellow", false);
        if (_btnBundles != null) _btnBundles.SetPicture(bundles ? "ui/button_yellow" : "ui/button_gray", false);
    }

    public void OnBuyProduct(int idx)
    {
        if (idx < 0 || idx >= _shopDatas.Count) return;
        var product = _shopDatas[idx];
        var kind = ShopPrice.KindOf(product);
        if (kind == ShopPriceKind.Iap) return;
        var profile = Profile;
        if (kind == ShopPriceKind.Ads)
        {
            BuyWithAdvert(idx);
            return;
        }
        if (kind == ShopPriceKind.None) return;
        if (!ShopPrice.TryPay(profile, kind, product.Price))
        {
            UIToast.Post(ShopPrice.NotEnough(kind));
            return;
        }
        BuyProductCompleted(product);
    }

    private void BuyWithAdvert(int idx)
    {
        if (_adPending >= 0) return;
        var ads = AdsManager.Instance;
        if (ads == null) return;
        _adPending = idx;
        ads.RequestShowAd(AdKind.Rewarded,
            onCompleted: () =>
            {
                var paid = _adPending;
                _adPending = -1;
                if (paid < 0) return;
                if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventAds(AdPlacement.AdsRewardShop);
                BuyProductCompleted(_shopDatas[paid]);
            },
            onFailed: () =>
            {
                if (_adPending < 0) return;
                _adPending = -1;
                UIToast.Post(NoAdvertReward);
            });
    }

    /// <summary>The store reports a completed purchase of product <paramref name="idx"/>.</summary>
    public void OnBuyCompleted(int idx)
    {
        if (idx < 0 || idx >= _shopDatas.Count) return;
        var product = _shopDatas[idx];
        var analytics = AnalyticsManager.IsInstanceValid() ? AnalyticsManager.Instance : null;
        if (product.IsPriceIap)
            analytics?.SendEventPurchase(product.ProductName, product.IdProduct, "1", "USD",
                product.Price.ToString(CultureInfo.InvariantCulture));
        var profile = Profile;
        if (!profile.Purchased)
        {
            profile.Purchased = true;
            analytics?.SendEventFPurchased();
        }
        BuyProductCompleted(product);
    }

    /// <summary>Adds every amount the product offers and redraws the counters.</summary>
    public void BuyProductCompleted(ShopData product)
    {
        var profile = Profile;
        profile.Energy += product.Energy;
        profile.PrestigeCurrency += product.Prestige;
        profile.Exp += product.Exp;
        profile.HardCurrency += product.Hard;
        UpdateMainCounters();
        AudioManager.Instance?.PlaySoundButtonClick();
        UIToast.Post(product.ProductName + " added!");
        Granted?.Invoke(product);
    }

    /// <summary>What the store button of a product says when a purchase does not complete.</summary>
    public void OnStoreMessage(string text) => UIToast.Post(text);

    /// <summary>Wires each product view's buy button: store products through the store, the rest through <see cref="OnBuyProduct"/>.</summary>
    public void Bind()
    {
        foreach (var item in _items)
        {
            var idx = item.IdProduct;
            var data = _shopDatas[idx];
            if (data.IsPriceIap && item._iapButton != null)
                item._iapButton.Setup(new StoreProduct(data.IdProduct, data.ProductName, data.Price), item._storePriceLabel,
                    () => OnBuyCompleted(idx), OnStoreMessage);
            else item._btnBuy.AddListener(() => OnBuyProduct(idx));
        }
        ShowList(bundles: false, sound: false);
    }

    private static void UpdateMainCounters()
    {
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }
}
