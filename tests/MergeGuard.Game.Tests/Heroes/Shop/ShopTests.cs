/*
 * Checks buying in the shop for each kind of price: hard currency, prestige, store purchase and
 * advert. StoreGame starts a game with a chosen profile, opens the tab and taps product buttons by
 * path; the tests then compare the balances, the analytics events and the toast shown. A store
 * purchase has a second step: the buy button opens a dialog, and nothing is granted until it is
 * confirmed and succeeds.
 */
using MergeGuard.Game.Heroes.Shop;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.Services.Store;

namespace MergeGuard.Game.Tests.Heroes.Shop;

/// <summary>
/// Tests here read static instances such as UIToast.Instance. Classes in one collection don't run
/// in parallel, so they don't replace each other's instances.
/// </summary>
[Collection("Host")]
public sealed class ShopTests
{
    [Fact]
    public void A_hard_currency_product_bought_with_exactly_its_price_leaves_zero_and_adds_its_energy()
    {
        // The balance equals the price of 20, the edge where the purchase must still pass and
        // leave exactly 0.
        using var g = StoreGame.Start(p => (p.HardCurrency, p.Energy) = (20, 100));
        g.OpenTab("Shop");
        g.Tap("ProductHard_0/BtnBuy");
        Assert.Equal((0f, 160f), (g.Profile.HardCurrency, g.Profile.Energy));
        Assert.Equal("160", g.Text("TxtEnergy"));

        // With nothing left, the same button must change no balance and only show a message.
        g.Tap("ProductHard_0/BtnBuy");
        Assert.Equal((0f, 160f), (g.Profile.HardCurrency, g.Profile.Energy));
        Assert.Equal(MergeGuard.Game.UI.UIToast.NotEnoughHard, MergeGuard.Game.UI.UIToast.Instance.Current);
    }

    /// <summary>
    /// The price is 150: an equal balance is spent in full for 120 energy, while one short of it
    /// leaves both values as they were.
    /// </summary>
    [Theory]
    [InlineData(150, 0, 220)]
    [InlineData(149, 149, 100)]
    public void A_prestige_priced_product_is_paid_from_prestige_when_the_player_has_enough(float prestige, float left, float energy)
    {
        using var g = StoreGame.Start(p => (p.PrestigeCurrency, p.Energy) = (prestige, 100));
        g.OpenTab("Shop");
        g.Tap("ProductPrestige_0/BtnBuy");
        Assert.Equal((left, energy), (g.Profile.PrestigeCurrency, g.Profile.Energy));
    }

    /// <summary>
    /// Null means no label is configured, and the store gives its own "$0.99". An empty label falls
    /// back to the product's price with the sign after it. Other text is shown unchanged.
    /// </summary>
    [Theory]
    [InlineData(null, "$0.99")]
    [InlineData("", "0.99$")]
    [InlineData("0,99 €", "0,99 €")]
    public void A_store_product_shows_the_stores_label_or_its_price_followed_by_a_dollar_sign(string label, string shown)
    {
        var settings = new StoreSettings { PriceLabels = label == null ? new() : new() { ["mergeguard.gems.pouch"] = label } };
        using var g = StoreGame.Start(store: settings);
        g.OpenTab("Shop");
        Assert.Equal(shown, g.Text("ProductIap_1/TxtPriceIap"));
        // The label replaces both the currency icon and the plain price, so these must be hidden.
        Assert.False(g.Node("ProductIap_1/PriceIcon").Active);
        Assert.False(g.Node("ProductIap_1/TxtPrice").Active);
    }

    [Fact]
    public void A_store_purchase_grants_every_amount_and_reports_it_and_only_the_first_sends_the_first_purchase_event()
    {
        using var g = StoreGame.Start(p => (p.Energy, p.Exp, p.HardCurrency) = (100, 0, 0));
        g.OpenTab("Shop");
        g.Tap("BtnBundles");
        Assert.True(g.Shop._bundlesList.Active);
        Assert.False(g.Shop._normalList.Active);
        // The button of the list already open can't be pressed again.
        Assert.False(g.Shop._btnBundles.Interactable);

        g.Tap("ProductIap_2/BtnBuy");
        Assert.Equal(("Starter Bundle", "$2.99"), (g.Store.Dialog.TxtProduct.Text, g.Store.Dialog.TxtPrice.Text));
        g.ConfirmPurchase();
        // One product grants three amounts at once: 300 energy, 500 experience and 150 hard
        // currency.
        Assert.Equal((400f, 500f, 150f), (g.Profile.Energy, g.Profile.Exp, g.Profile.HardCurrency));
        Assert.True(g.Profile.Purchased);
        var purchase = Assert.Single(g.Analytics.Events, e => e.Name == "af_purchase").Values;
        Assert.Equal(("USD", "1", "2.99", "mergeguard.bundle.starter", "Starter Bundle"),
            (purchase["af_currency"], purchase["af_quantity"], purchase["af_revenue"], purchase["SKU"], purchase["TRANSACTION_ID"]));
        Assert.Equal(1, g.Count("unique_pu"));

        g.Tap("ProductIap_2/BtnBuy");
        g.ConfirmPurchase();
        // The second purchase is reported again, but the first-purchase event stays at one. Energy
        // shows that the second grant was made in full: 400 + 300.
        Assert.Equal((2, 1), (g.Count("af_purchase"), g.Count("unique_pu")));
        Assert.Equal(700f, g.Profile.Energy);
    }

    [Fact]
    public void Double_taps_on_buy_and_confirm_charge_and_grant_once()
    {
        using var g = StoreGame.Start(p => (p.Energy, p.HardCurrency) = (0, 100));
        g.OpenTab("Shop");
        var buy = g.Node("ProductHard_1/BtnBuy");
        g.Tap(buy);
        g.Tap(buy);
        // One purchase costs 60 and adds 200 energy.
        Assert.Equal((40f, 200f), (g.Profile.HardCurrency, g.Profile.Energy));

        var store = (MergeGuard.Engine.Scene.Button)g.Node("ProductIap_0/BtnBuy");
        // Click is called directly, with no frames in between, so the second call comes before the
        // game has had time to react to the first.
        store.Click();
        store.Click();
        Assert.Equal(1, g.Store.PurchasesStarted);
        g.Tap(g.Store.Dialog.BtnConfirm);
        // Once confirmed, neither another confirm nor a cancel may affect the purchase that is
        // under way.
        g.Store.Dialog.BtnConfirm.Click();
        g.Store.Dialog.BtnCancel.Click();
        g.RunUntil(() => !g.Store.IsPurchasing, 5);
        // The single store purchase adds 500 to the 200 energy bought before.
        Assert.Equal(700f, g.Profile.Energy);
        Assert.Equal(1, g.Count("af_purchase"));
    }

    [Theory]
    [InlineData("cancel", IapButton.CancelledText)]
    [InlineData("back", IapButton.CancelledText)]
    [InlineData("confirm", IapButton.FailedText)]
    public void A_cancelled_or_failed_purchase_grants_nothing_and_says_so(string how, string message)
    {
        // A failure rate of 1 makes the confirmed case fail as well, so all three cases must end
        // without a grant.
        using var g = StoreGame.Start(p => p.Energy = 100, new StoreSettings { FailureRate = 1, DelaySeconds = 0.5f });
        g.OpenTab("Shop");
        g.Tap("ProductIap_0/BtnBuy");
        if (how == "confirm") g.ConfirmPurchase();
        else if (how == "back") g.Host.GetService<MergeGuard.Engine.Input.IBackHandler>().OnBack();
        else g.Tap(g.Store.Dialog.BtnCancel);
        Assert.False(g.Store.IsPurchasing);
        Assert.Null(g.Host.Root.FindChild(StoreDialog.NodeName));
        Assert.Equal(100f, g.Profile.Energy);
        Assert.False(g.Profile.Purchased);
        Assert.Equal(0, g.Count("af_purchase") + g.Count("unique_pu"));
        Assert.Equal(message, MergeGuard.Game.UI.UIToast.Instance.Current);
        // Closing the dialog must hand the back button to UIManager again, or later back presses
        // would go to a dialog that is gone.
        Assert.Same(MergeGuard.Game.UI.UIManager.Instance, g.Host.GetService<MergeGuard.Engine.Input.IBackHandler>());
        Assert.Empty(g.Popups.PopupsShow);
    }

    [Theory]
    [InlineData(true, 120f)]
    [InlineData(false, 100f)]
    public void The_advert_product_grants_only_after_a_watched_advert(bool watch, float energy)
    {
        using var g = StoreGame.Start(p => p.Energy = 100);
        g.OpenTab("Shop");
        g.Tap("ProductAds_0/BtnBuy");
        g.FinishAdvert(watch);
        Assert.Equal(energy, g.Profile.Energy);
        // The event is matched by placement too, so an advert shown elsewhere would not be counted
        // here.
        Assert.Equal(watch ? 1 : 0, g.Analytics.Events.Count(e => e.Name == "rv_finish" && e.Values["placement"] == AdPlacement.AdsRewardShop));
        // An advert reward is not a purchase and must not be reported as one.
        Assert.Equal(0, g.Count("af_purchase"));
    }

    [Fact]
    public void Each_product_view_shows_its_first_offered_amount_and_its_price_kind()
    {
        using var g = StoreGame.Start();
        g.OpenTab("Shop");
        Assert.Equal(("icon/hard", "80"), (((MergeGuard.Engine.Scene.Sprite)g.Node("ProductIap_1/Icon")).Picture, g.Text("ProductIap_1/TxtAmount")));
        // The decimal separator follows the machine's culture, so a comma is turned into a point
        // before comparing.
        Assert.Equal(("icon/prestige", "1.0K"), (((MergeGuard.Engine.Scene.Sprite)g.Node("ProductIap_3/Icon")).Picture, g.Text("ProductIap_3/TxtAmount").Replace(',', '.')));
        // This product gives more than one thing: the icon and amount show the first, and the
        // contents text names the gems too.
        Assert.Contains("gems", g.Text("ProductIap_3/TxtContents"));
        var ads = g.Node("ProductAds_0/PriceIcon");
        // An advert product keeps the price icon but hides the number, while the hard currency
        // product below shows both.
        Assert.Equal((true, "icon/ads"), (ads.Active, ((MergeGuard.Engine.Scene.Sprite)ads).Picture));
        Assert.False(g.Node("ProductAds_0/TxtPrice").Active);
        Assert.Equal(("20", true), (g.Text("ProductHard_0/TxtPrice"), g.Node("ProductHard_0/PriceIcon").Active));
    }
}
