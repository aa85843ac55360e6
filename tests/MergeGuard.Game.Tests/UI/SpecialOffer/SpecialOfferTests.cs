/*
 * Follows the special offer from start-up or a new battle to its purchase or expiry. Offer writes
 * the expiry moment into the profile, and EnterBattle runs the set-up that reads it and opens the
 * popup or shows the icon. Tests move the wall clock forward to expire an offer without running
 * the minutes. Purchases stay pending until ConfirmPurchase, which lets a test change the state
 * between the tap and the grant.
 */
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Heroes;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.SpecialOffer;

namespace MergeGuard.Game.Tests.UI.SpecialOffer;

[Collection("Host")]
public sealed class SpecialOfferTests
{
    private static UISpecialOfferPopup Popup(StoreGame g) => g.Host.Root.GetComponentInChildren<UISpecialOfferPopup>();

    private static bool IconShown(StoreGame g) => UIManager.Instance.BtnSpecialOffer.Active;

    /// <summary>
    /// Asks both the manager's list and the node, since a popup listed as shown could still be
    /// hidden in the scene.
    /// </summary>
    private static bool PopupShown(StoreGame g) => g.Popups.IsShown(PopupType.SpecialOffer) && Popup(g).popup.ActiveInHierarchy;

    /// <summary>
    /// Stores the end of the offer, not its length, in ticks of the game's own clock.
    /// </summary>
    private static void Offer(StoreGame g, TimeSpan left) => g.Profile.TimeSpecialOffer = (g.Clock.LocalNow + left).Ticks;

    /// <summary>The battle set-up as a result popup or the map list runs it: behind the fade, then a frame to settle.</summary>
    private static void EnterBattle(StoreGame g)
    {
        UIManager.Instance.OnBattleClick(false);
        g.Seconds(2.2);
    }

    [Fact]
    public void An_offer_pending_at_start_up_opens_once_and_stays_open()
    {
        // The game's clock cannot be reached before Start returns, so the system time is used, a
        // whole year ahead to make small differences between the clocks harmless.
        using var g = StoreGame.Start(p => p.TimeSpecialOffer = DateTime.Now.AddYears(1).Ticks, home: false);
        g.Seconds(1);
        Assert.True(PopupShown(g));
        // Guards against the popup being listed twice when start-up shows it.
        Assert.Single(g.Popups.PopupsShow, p => p.type == PopupType.SpecialOffer);
        Assert.Equal(System.Numerics.Vector2.One, Popup(g).board.Scale);
        Assert.True(g.Profile.IsUnlockedSpecial);
        Assert.True(IconShown(g));
    }

    [Fact]
    public void After_a_defeat_on_the_third_map_the_next_battle_opens_the_offer_once_and_later_battles_show_only_the_icon()
    {
        using var g = StoreGame.Start();
        Offer(g, TimeSpan.FromMinutes(30));
        EnterBattle(g);
        Assert.True(PopupShown(g));
        Assert.True(IconShown(g));
        g.Tap("UISpecialOfferPopup/BtnClose");
        g.Frames(2);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));

        // The offer is still running, but it has opened once, so this battle brings back the icon
        // alone; a tap on it opens the popup again.
        EnterBattle(g);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.True(IconShown(g));
        g.Tap(SpecialOfferBuilder.IconName);
        Assert.True(g.Popups.IsShown(PopupType.SpecialOffer));
    }

    [Fact]
    public void The_countdowns_read_minutes_and_seconds_and_the_open_popup_closes_itself_at_expiry()
    {
        using var g = StoreGame.Start();
        Offer(g, new TimeSpan(0, 12, 7));
        EnterBattle(g);
        // Entering the battle used up about two seconds, so the time is set afresh. The extra half
        // second keeps the text at 12m7s after the next frame instead of dropping to 12m6s.
        Offer(g, new TimeSpan(0, 12, 7) + TimeSpan.FromSeconds(0.5));
        g.Frames(1);
        Assert.Equal("Offer expires in: 12m7s", Popup(g)._txtCountdown.Text);
        Assert.Equal("12m7s", ((MergeGuard.Engine.Scene.Label)g.Node(SpecialOfferBuilder.IconName + "/TxtCountdown")).Text);

        // Thirteen minutes pass the 12m7.5s left, so the following frames see an expired offer.
        g.Clock.JumpWallClock(TimeSpan.FromMinutes(13));
        g.Frames(3);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.True(g.Profile.IsReceivedSpecial);
        Assert.False(IconShown(g));
        // Expiry marked the offer as received, so even a new end time must not bring it back.
        Offer(g, TimeSpan.FromMinutes(30));
        EnterBattle(g);
        Assert.False(IconShown(g) || g.Popups.IsShown(PopupType.SpecialOffer));
    }

    [Fact]
    public void Buying_grants_the_bundle_once_flies_each_currency_as_its_own_icon_to_its_own_counter_and_the_offer_never_returns()
    {
        // Balances start at zero, so the totals checked later are exactly the bundle.
        using var g = StoreGame.Start(p => (p.Exp, p.HardCurrency, p.PrestigeCurrency, p.Keys) = (0, 0, 0, 0));
        Offer(g, TimeSpan.FromMinutes(30));
        EnterBattle(g);
        var buy = (MergeGuard.Engine.Scene.Button)g.Node("UISpecialOfferPopup/BtnBuy");
        Assert.Equal("$4.99", Popup(g)._txtPrice.Text);
        g.Tap(buy);
        // A second press while the purchase is pending must not lead to a second grant.
        buy.Click();
        g.ConfirmPurchase();
        Assert.Equal((2000f, 300f, 500f, 10f), (g.Profile.Exp, g.Profile.HardCurrency, g.Profile.PrestigeCurrency, g.Profile.Keys));
        Assert.Equal(4, Popup(g)._flights.InFlight);
        // The flying icons are collected now, because their end positions are compared after the
        // flights are over.
        var icons = Popup(g)._flights.Node.Children.OfType<MergeGuard.Engine.Scene.Sprite>().Where(i => i.Active).ToList();
        var ui = UIManager.Instance;
        var counters = new[] { ui.IconExp, ui.IconHard, ui.IconPrestige, ui.IconKeys };
        // Both lists are sorted, so the check is that the pictures match one to one, whatever the
        // order of the flights.
        Assert.Equal(counters.Select(c => c.Picture).OrderBy(x => x), icons.Select(i => i.Picture).OrderBy(x => x));
        // Pictures must differ from one another, or the lookup of a counter by picture below would
        // find more than one.
        Assert.Equal(4, counters.Select(c => c.Picture).Distinct().Count());
        g.Frames(2);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.False(IconShown(g));
        // The popup is already closed, yet the flights go on; after three seconds none is left and
        // the icons rest on their counters.
        g.Seconds(3);
        Assert.Equal(0, Popup(g)._flights.InFlight);
        foreach (var icon in icons)
            Assert.Equal(counters.Single(c => c.Picture == icon.Picture).Position, icon.Position);
        Assert.Equal("10", g.Text("TxtKeys"));
        Assert.Equal("300", g.Text("TxtHard"));

        Offer(g, TimeSpan.FromMinutes(30));
        EnterBattle(g);
        Assert.False(IconShown(g) || g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.Equal(2000f, g.Profile.Exp);
    }

    [Fact]
    public void A_purchase_that_completes_after_the_popup_closed_itself_still_grants_once_and_closes_nothing_else()
    {
        using var g = StoreGame.Start(p => p.Keys = 0);
        Offer(g, TimeSpan.FromMinutes(1));
        EnterBattle(g);
        g.Tap("UISpecialOfferPopup/BtnClose");
        UIManager.Instance.OnMapClick(false);
        g.Seconds(0.5);
        // Opens the offer from its icon while the map list is showing, so two popups are open when
        // time runs out.
        g.Host.Root.GetComponentInChildren<UISpecialOfferIcon>().OnClick();
        g.Seconds(0.5);
        g.Tap("UISpecialOfferPopup/BtnBuy");
        // The offer expires between the buy tap and its confirmation, which closes the popup while
        // the purchase is pending.
        g.Clock.JumpWallClock(TimeSpan.FromMinutes(2));
        g.Frames(3);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.True(g.Popups.IsShown(PopupType.Map));

        // The paid bundle is still granted, and the late completion must not close the map list,
        // now on top.
        g.ConfirmPurchase();
        Assert.Equal(10f, g.Profile.Keys);
        g.Frames(2);
        Assert.True(g.Popups.IsShown(PopupType.Map));
    }

    [Fact]
    public void An_offer_that_runs_out_under_another_popup_closes_and_leaves_that_popup_on_top()
    {
        using var g = StoreGame.Start();
        Offer(g, TimeSpan.FromMinutes(1));
        EnterBattle(g);
        Assert.True(PopupShown(g));
        // The notice lies over the offer, so expiry has to take a popup from beneath the top one.
        g.Popups.ShowNotification("Notice", "Something else");
        g.Seconds(0.4);

        g.Clock.JumpWallClock(TimeSpan.FromMinutes(2));
        g.Frames(3);
        Assert.False(g.Popups.IsShown(PopupType.SpecialOffer));
        Assert.False(Popup(g).popup.Active);
        Assert.True(g.Profile.IsReceivedSpecial);
        Assert.Same(g.Popups._popupNotification, g.Popups.TopPopup);
        // Closing the notice must leave an empty list, which shows that the expired offer left no
        // entry behind.
        g.Tap(g.Popups._popupNotification.BtnNo);
        g.Frames(2);
        Assert.Empty(g.Popups.PopupsShow);
    }
}
