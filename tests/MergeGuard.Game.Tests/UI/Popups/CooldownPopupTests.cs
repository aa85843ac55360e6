/*
 * Tests the popup that opens when a generator without charges is tapped, and its ways to shorten
 * the recharge: hard currency, an advert or energy. StartRecharge empties the tree on cell 20 and
 * opens the popup; a test then taps a button or lets time pass, and checks the purse, the popup
 * and the end time kept in the cell's TimeRecharg. AssertRechargeEnded covers the state that a
 * full payment must leave behind.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.Core;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.UI.Popups;

[Collection("Host")]
public sealed class CooldownPopupTests
{
    /// <summary>
    /// Looked up through the manager on each use, so it follows the board that is running now and
    /// is never left over from an earlier one.
    /// </summary>
    private static UIPopupReduceCooldown Popup => UIPopupReduceCooldown.Of(UIPopupManager.Instance);

    /// <summary>Uses up the tree's three charges and taps once more: the recharge starts and the popup opens.</summary>
    private static GeneratorController StartRecharge(BoardGame g)
    {
        var tree = g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        // The first three taps spend the charges; this fourth one finds the tree dry, which starts
        // the recharge and opens the popup.
        g.TapCell(20);
        g.Seconds(0.4);
        return tree;
    }

    /// <summary>The popup has closed, the tree has its charges back and the next tap spawns.</summary>
    private static void AssertRechargeEnded(BoardGame g, GeneratorController tree)
    {
        Assert.False(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.False(tree.IsOutOfCharges);
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
        // Counted just before the tap, so exactly one more item proves that the tree works again.
        var items = g.Board.AllItemsSpawn.Count;
        g.TapCell(20);
        Assert.Equal(items + 1, g.Board.AllItemsSpawn.Count);
    }

    [Fact]
    public void The_popup_shows_the_time_left_and_its_price_at_ten_hard_currency_an_hour()
    {
        var data = BoardFixture.Data();
        // 2 h 3 min 11 s, or 7,391 s. The 0.4 s that StartRecharge waits brings the shown time
        // down to 10 s, as part seconds are dropped. At ten an hour that is 20.5 and a little,
        // which rounds to 21.
        data.GeneratorDatas[Tree].RechargCooldown = 2 * 3600 + 3 * 60 + 11;
        using var g = BoardGame.Start(data: data);
        var tree = StartRecharge(g);

        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.NotNull(tree._avatar.Picture);
        Assert.Equal(tree._avatar.Picture, Popup._icon.Picture);
        Assert.Equal("Remain Cooldown: 2h:3m:10s", Popup._txtTime.Text);
        Assert.Equal(21f, Popup.Price);
        Assert.Equal("21", Popup._txtPrice.Text);
        Assert.True(Popup._btnPay.Active && Popup._btnAds.Active);
    }

    [Fact]
    public void Paying_takes_a_second_tap_then_ends_the_recharge_at_once_and_closes_the_popup()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.HardCurrency = 5);
        var tree = StartRecharge(g);
        Assert.Equal(2f, Popup.Price);

        g.Tap(g.Node("BtnPay"));
        g.Frames(2);
        // The first tap only arms the button and shows the confirm text; nothing is spent yet.
        Assert.Equal(5, g.Profile.HardCurrency);
        Assert.True(Popup._txtConfirm.Active);
        Assert.Equal(UIPopupReduceCooldown.ConfirmText, Popup._txtConfirm.Text);
        g.Seconds(0.5);
        // Half a second later the button is still armed, so this tap pays the price of 2 and
        // leaves 3 of 5.
        g.Tap(g.Node("BtnPay"));
        g.Frames(2);

        Assert.Equal(3, g.Profile.HardCurrency);
        AssertRechargeEnded(g, tree);
        Assert.False(tree.IsRechargeShown);
    }

    /// <summary>Cells 9 and 12 lie under the pay and advert buttons of a panel in the middle of the screen.</summary>
    [Theory]
    [InlineData(9)]
    [InlineData(12)]
    [InlineData(0)]
    [InlineData(52)]
    public void Taps_on_a_dry_generators_spot_land_beside_the_popups_buttons_and_never_spend_gems(int cell)
    {
        var data = BoardFixture.Data();
        data.ChapterBoardDatas[0].Generators[0].IdxCell = cell;
        using var g = BoardGame.Start(data: data, beforeBoard: p => p.HardCurrency = 100);
        var tree = g.Select(cell);
        for (int i = 0; i < 3; i++) g.TapCell(cell);
        g.Settle();
        var end = 0L;
        // The first tap starts the recharge and opens the popup. The other eleven land on the same
        // spot with the popup open, as an impatient player's would.
        for (int i = 0; i < 12; i++)
        {
            g.TapCell(cell);
            // Read once, right after the recharge starts, so that an hour taken off by a stray
            // advert tap would show up later.
            if (i == 0) end = g.Cell(cell).Data.TimeRecharg;
        }
        g.Seconds(0.5);
        var spot = g.Cell(cell).Node;
        foreach (var button in new[] { Popup._btnPay, Popup._btnAds, Popup._btnEnergy, Popup._btnClose })
            Assert.False(button.Contains(spot.WorldCenter), button.Name + " lies under the generator");
        g.Seconds(8);

        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        // Unchanged gems rule out a payment, and the unchanged end time below rules out a
        // shortened recharge.
        Assert.Equal(100, g.Profile.HardCurrency);
        Assert.Equal(end, g.Cell(cell).Data.TimeRecharg);
        Assert.True(tree.IsOutOfCharges);
    }

    [Fact]
    public void The_advert_button_says_what_it_gives_and_an_armed_pay_button_lapses()
    {
        var data = BoardFixture.Data();
        data.GeneratorDatas[Tree].RechargCooldown = 7200;
        using var g = BoardGame.Start(data: data, beforeBoard: p => p.HardCurrency = 100);
        StartRecharge(g);
        Assert.Equal(UIPopupReduceCooldown.AdvertHour, Popup._txtAds.Text);
        g.Tap(g.Node("BtnPay"));
        Assert.True(Popup.IsPayArmed);
        // Just past the time an armed button waits for its second tap.
        g.Seconds(UIPopupReduceCooldown.ConfirmSeconds + 0.2);
        Assert.False(Popup._txtConfirm.Active);
        // This tap counts as a first one again, so it arms the button and spends nothing.
        g.Tap(g.Node("BtnPay"));
        Assert.Equal(100, g.Profile.HardCurrency);

        // Of the 7,200 s less than an hour is now left, so an advert would end the recharge and
        // the button's text must change. The clock only jumps; the frames after it let the popup
        // redraw.
        g.Clock.Advance(3700);
        g.Frames(2);
        Assert.Equal(UIPopupReduceCooldown.AdvertNow, Popup._txtAds.Text);
    }

    [Fact]
    public void Without_enough_hard_currency_the_pay_button_does_nothing()
    {
        // One short of the price of 2 that the default recharge costs.
        using var g = BoardGame.Start(beforeBoard: p => p.HardCurrency = 1);
        var tree = StartRecharge(g);
        g.Tap(g.Node("BtnPay"));
        g.Frames(2);
        Assert.Equal(1, g.Profile.HardCurrency);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.True(tree.IsOutOfCharges);
    }

    [Fact]
    public void A_rewarded_advert_takes_an_hour_off_and_the_shortened_end_is_what_the_cell_keeps()
    {
        var data = BoardFixture.Data();
        data.GeneratorDatas[Tree].RechargCooldown = 7200;
        using var g = BoardGame.Start(data: data);
        var tree = StartRecharge(g);
        var end = g.Cell(20).Data.TimeRecharg;

        g.Tap(g.Node("BtnAds"));
        g.RunUntil(() => !UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown), 15);

        var left = TimeSpan.FromTicks(g.Cell(20).Data.TimeRecharg - g.Clock.UtcNow.Ticks).TotalSeconds;
        // Both values are measured from the same clock reading, so time spent watching the advert
        // cancels out and only the hour taken off is tested.
        var expected = TimeSpan.FromTicks(end - g.Clock.UtcNow.Ticks).TotalSeconds - 3600;
        Assert.InRange(left, expected - 1.5, expected + 0.5);
        Assert.True(tree.IsOutOfCharges);
        // The fill is the share of the full 7,200 s still to run, not of the shortened time: about
        // 0.5 after an advert watched at the start.
        Assert.InRange(tree._iconFill.FillAmount, (float)(left / 7200) - 0.01f, (float)(left / 7200) + 0.01f);
        Assert.Equal(0, g.Profile.HardCurrency);

        g.Seconds(left + 1);
        Assert.False(tree.IsOutOfCharges);
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
    }

    [Fact]
    public void With_less_than_half_a_hard_currency_left_the_buttons_go_and_the_countdown_stops()
    {
        using var g = BoardGame.Start();
        StartRecharge(g);
        UIPopupManager.Instance.Hiden();
        g.Frames(2);
        // One unit of hard currency buys 360 s, so half of one is 180 s. Waiting until 181 s are
        // left, less the moments StartRecharge already used, brings the price to 0.
        g.Seconds(TreeCooldown - 181);
        g.TapCell(20);
        g.Frames(2);

        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.Equal(0f, Popup.Price);
        Assert.False(Popup._btnPay.Active);
        Assert.False(Popup._btnAds.Active);
        Assert.False(Popup.IsRunTimeCooldown);
    }

    [Fact]
    public void The_energy_button_names_its_price_and_one_tap_spends_it_ends_the_recharge_and_closes_the_popup()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = 150);
        var tree = StartRecharge(g);
        // Read after the recharge has started, because the taps that empty the tree spend energy
        // themselves.
        var held = g.Profile.Energy;
        Assert.Equal(60, Popup.EnergyPrice);
        Assert.True(Popup._btnEnergy.Active);
        Assert.Equal("Ready now: 60 energy", Popup._txtEnergyPrice.Text);

        g.Tap(g.Node("BtnEnergy"));
        g.Frames(2);

        Assert.Equal(held - 60, g.Profile.Energy);
        AssertRechargeEnded(g, tree);
    }

    [Fact]
    public void The_energy_price_falls_as_the_recharge_runs_and_a_short_purse_is_told_what_is_missing()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = 40);
        var tree = StartRecharge(g);
        var held = g.Profile.Energy;
        Assert.Equal(60, Popup.EnergyPrice);
        g.Tap(g.Node("BtnEnergy"));
        g.Frames(2);

        Assert.Equal(held, g.Profile.Energy);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.True(tree.IsOutOfCharges);
        // The toast must name the price and the energy really held, which is no longer the 40 the
        // board started with.
        Assert.Equal(UIPopupReduceCooldown.EnergyShortText(60, held), UIToast.Instance.Current);
        Assert.StartsWith("Not enough energy: 60 needed, ", UIToast.Instance.Current);

        // Four minutes lower the price from 60 to 36, which is 6 energy a minute. The extra second
        // takes it past the minute's edge.
        g.Seconds(4 * 60 + 1);
        Assert.Equal(36, Popup.EnergyPrice);
        Assert.Equal("Ready now: 36 energy", Popup._txtEnergyPrice.Text);
    }

    [Fact]
    public void A_generator_that_spends_no_energy_and_a_rate_of_zero_offer_no_energy_price()
    {
        var data = BoardFixture.Data();
        data.GeneratorDatas[Tree].IsPay = false;
        // The block disposes of the first board before the second starts, as both use the same
        // static managers. The 500 energy shows that the button is missing for want of a price,
        // not of energy.
        using (var g = BoardGame.Start(data: data, beforeBoard: p => p.Energy = 500))
        {
            StartRecharge(g);
            Assert.True(Popup._btnPay.Active);
            Assert.False(Popup._btnEnergy.Active);
            Assert.Equal(0, Popup.EnergyPrice);
        }
        using (var g = BoardGame.Start(beforeBoard: p => p.Energy = 500))
        {
            // Set before the recharge starts, so that the popup opens with the zero rate already
            // in force.
            GameManager.Instance.EnergyPerRechargeMinute = 0;
            StartRecharge(g);
            Assert.True(Popup._btnAds.Active);
            Assert.False(Popup._btnEnergy.Active);
        }
    }
}
