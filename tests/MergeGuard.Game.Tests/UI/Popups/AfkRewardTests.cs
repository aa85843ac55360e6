/*
 * Tests the idle reward offered to a player who comes back after time away. Returning starts a
 * battle harness whose profile has a chosen leave time and one reward row, and the popup then
 * opens by itself when something was earned. The tests read its amounts, then claim, watch or skip
 * the advert, or close it, and compare the profile's experience and prestige before and after.
 * Other cases cover leave times that must pay nothing and the return time that is written to the
 * profile.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Battle;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.UI.Popups;

[Collection("Host")]
public sealed class AfkRewardTests
{
    /// <summary>
    /// Pairs an amount with the length of its period in seconds: Row(10, 60, 1, 3600) pays 10
    /// experience a minute and 1 prestige an hour.
    /// </summary>
    private static AfkRewardData Row(float exp, float expSeconds, float prestige, float prestigeSeconds) => new()
    {
        ExpReward = new ResourceReward { Amount = exp, Time = expSeconds },
        PrestigeReward = new ResourceReward { Amount = prestige, Time = prestigeSeconds },
    };

    /// <summary>
    /// The main screen of a returning player: left <paramref name="awaySeconds"/> ago (a negative value is a
    /// clock set back), with the upgrade step done and one idle-reward row paying 10 experience per 60 s and
    /// 1 prestige per 3,600 s unless <paramref name="row"/> says otherwise. The battle behind it kills nobody,
    /// so no experience comes from anywhere else.
    /// </summary>
    private static BattleHarness Returning(double awaySeconds, AfkRewardData row = null, Action<UserProfile> more = null) =>
        new(f => f.SetMaps(1, 2, new[] { BattleHarness.Wall }, repeatRate: 30), p =>
        {
            GameConfigManager.Instance.AfkRewardDatas = new List<AfkRewardData> { row ?? Row(10, 60, 1, 3600) };
            p.TutData.IsUpgradeTut = true;
            // Reads the game's own clock and not the system's, so the time away is exactly the one
            // asked for.
            var now = UserProfileManager.Instance.Host.Clock.LocalNow.Ticks;
            p.TimeStart = now - (long)(awaySeconds * TimeSpan.TicksPerSecond);
            // Runs last, so a test can overwrite the leave time or the tutorial steps set above.
            more?.Invoke(p);
        });

    private static string X(float n) => "x" + Utilities.GetNumberAbbreviation(n);

    /// <summary>
    /// Whole periods only: 3,599 s holds 59 full minutes, so 590 experience, and no full hour, so
    /// no prestige. Ten hours and two days both stop at 14,400 s, which is 240 minutes and 4 hours:
    /// 2,400 and 4.
    /// </summary>
    [Theory]
    [InlineData(600, 100, 0)]
    [InlineData(2 * 24 * 3600, 2400, 4)]
    [InlineData(10 * 3600, 2400, 4)]
    [InlineData(3599, 590, 0)]
    public void Time_away_pays_whole_periods_up_to_four_hours(double away, float exp, float prestige)
    {
        using var h = Returning(away);
        Assert.True(h.IsOpen(PopupType.AfkReward));
        var popup = h.Popup<UIAfkRewardPopup>();
        Assert.Equal((X(exp), X(prestige)), (popup._txtExp.Text, popup._txtPrestige.Text));
        AssertStampedNow(h);
    }

    /// <summary>
    /// The return time may lag the clock by up to a second, because frames have run since it was
    /// written.
    /// </summary>
    private static void AssertStampedNow(BattleHarness h) =>
        Assert.InRange(h.Profile.TimeLast, h.Clock.LocalNow.Ticks - TimeSpan.TicksPerSecond, h.Clock.LocalNow.Ticks);

    [Fact]
    public void Claiming_adds_the_amounts_shown_once_and_closes()
    {
        using var h = Returning(600);
        var (exp, prestige) = (h.Profile.Exp, h.Profile.PrestigeCurrency);
        var claim = h.Popup<UIAfkRewardPopup>()._btnClaim;
        h.Seconds(0.4);
        // Two full presses arrive within one frame and a direct click follows a frame later, yet
        // the 100 experience for ten minutes may be paid only once.
        h.Host.Input.PointerDown(claim.WorldCenter);
        h.Host.Input.PointerUp(claim.WorldCenter);
        h.Host.Input.PointerDown(claim.WorldCenter);
        h.Host.Input.PointerUp(claim.WorldCenter);
        h.Frames(1);
        claim.Click();
        h.Frames(2);
        Assert.Equal((exp + 100, prestige), (h.Profile.Exp, h.Profile.PrestigeCurrency));
        Assert.False(h.IsOpen(PopupType.AfkReward));

        // Asking for the reward again must find nothing left to pay for the same absence.
        h.UI.ShowAfkReward();
        h.Frames(2);
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }

    /// <summary>
    /// In turn: less than one period away, a clock set back by an hour, no time at all, and ten
    /// minutes against periods of an hour.
    /// </summary>
    [Theory]
    [InlineData(30, 60, 60)]
    [InlineData(-3600, 60, 60)]
    [InlineData(0, 60, 60)]
    [InlineData(600, 3600, 3600)]
    public void Nothing_earned_opens_no_popup(double away, float expSeconds, float prestigeSeconds)
    {
        using var h = Returning(away, Row(10, expSeconds, 1, prestigeSeconds));
        h.Seconds(0.5);
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }

    [Theory]
    [InlineData(long.MaxValue)]
    [InlineData(0L)]
    [InlineData(-864_000_000_000L)]
    public void A_start_time_never_written_or_out_of_reach_pays_nothing(long timeStart)
    {
        // The 5 is a marker: for a start of zero or below, TimeLast must still hold it afterwards,
        // which shows that no return time was written. The largest long checks only that an
        // extreme value opens no popup.
        using var h = Returning(600, more: p => (p.TimeStart, p.TimeLast) = (timeStart, timeStart == long.MaxValue ? 0 : 5));
        h.Seconds(0.5);
        Assert.False(h.IsOpen(PopupType.AfkReward));
        if (timeStart <= 0) Assert.Equal(5, h.Profile.TimeLast);
    }

    [Fact]
    public void A_far_future_start_writes_the_return_time_and_pays_nothing()
    {
        // A hundred years ahead is still a usable date, so unlike the values above it gets a
        // return time. The L suffix matters, as the product in seconds does not fit an int.
        using var h = Returning(-100L * 365 * 24 * 3600);
        h.Seconds(0.5);
        Assert.False(h.IsOpen(PopupType.AfkReward));
        AssertStampedNow(h);
    }

    [Fact]
    public void A_never_saved_profile_keeps_no_return_time()
    {
        // With a start of 0 the return time must stay at 0 too, so the profile still reads as
        // never saved.
        using var h = Returning(600, more: p => p.TimeStart = 0);
        Assert.Equal(0, h.Profile.TimeLast);
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }

    [Fact]
    public void The_advert_pays_exactly_twice_the_amounts_shown_and_sends_its_event()
    {
        using var h = Returning(2 * 3600);
        var popup = h.Popup<UIAfkRewardPopup>();
        // Two hours are 120 periods of 10 experience and 2 of 1 prestige.
        Assert.Equal((X(1200), X(2)), (popup._txtExp.Text, popup._txtPrestige.Text));
        var (exp, prestige) = (h.Profile.Exp, h.Profile.PrestigeCurrency);
        h.Seconds(0.4);
        h.Tap(popup._btnAds);
        h.FinishAdvert(watch: true);
        // The advert pays 2,400 and 4 in place of the plain claim, not on top of it, which would
        // make three times the amounts.
        Assert.Equal((exp + 2400, prestige + 4), (h.Profile.Exp, h.Profile.PrestigeCurrency));
        Assert.Single(h.Analytics.Events, e => e.Name == "rv_finish" && e.Values["placement"] == "Afk_X2_Reward");
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }

    [Fact]
    public void An_advert_ending_under_another_popup_pays_once_and_leaves_that_popup_open()
    {
        using var h = Returning(600);
        var exp = h.Profile.Exp;
        h.Seconds(0.4);
        h.Tap(h.Popup<UIAfkRewardPopup>()._btnAds);
        // Opening the map while the advert runs means the reward arrives when its own popup is no
        // longer on top. Closing whatever popup is on top would then shut the map.
        h.Popups.Show(PopupType.Map);
        h.FinishAdvert(watch: true);
        Assert.Equal(exp + 200, h.Profile.Exp);
        Assert.True(h.IsOpen(PopupType.Map));
        // The claim button is clicked directly, since it lies under the map, to show that the
        // doubled 200 has used up the reward.
        h.Popup<UIAfkRewardPopup>()._btnClaim.Click();
        Assert.Equal(exp + 200, h.Profile.Exp);
    }

    [Fact]
    public void A_skipped_advert_pays_nothing_and_leaves_the_popup_open()
    {
        using var h = Returning(600);
        var exp = h.Profile.Exp;
        h.Seconds(0.4);
        h.Tap(h.Popup<UIAfkRewardPopup>()._btnAds);
        h.FinishAdvert(watch: false);
        Assert.True(h.IsOpen(PopupType.AfkReward));
        Assert.Equal(exp, h.Profile.Exp);
        // A skipped advert must not be reported as finished either.
        Assert.DoesNotContain(h.Analytics.Events, e => e.Name == "rv_finish");
    }

    [Fact]
    public void Closing_without_claiming_pays_nothing()
    {
        using var h = Returning(600);
        var exp = h.Profile.Exp;
        h.Seconds(0.4);
        h.Tap(h.Popup<UIAfkRewardPopup>()._btnClose);
        h.Frames(2);
        Assert.False(h.IsOpen(PopupType.AfkReward));
        Assert.Equal(exp, h.Profile.Exp);
    }

    [Fact]
    public void A_paid_currency_flies_from_the_popup_to_its_counter_which_is_redrawn_on_arrival()
    {
        // Experience pays 0 here and four hours pay 4 prestige, so exactly one currency icon takes
        // flight.
        using var h = Returning(4 * 3600, Row(0, 60, 1, 3600));
        var popup = h.Popup<UIAfkRewardPopup>();
        h.Seconds(0.4);
        // Both ends of the flight and the old counter text are read before the click, which starts
        // the payment.
        var from = popup._txtPrestige.Position;
        var counter = h.UI.IconPrestige.Position;
        var textBefore = h.UI._txtPrestige.Text;
        popup._btnClaim.Click();
        Assert.Equal(1, popup.InFlight);
        var icons = popup._flightLayer.Children.OfType<Sprite>().Where(s => s.Active).ToList();
        Assert.Contains(icons, i => i.Picture == h.UI.IconPrestige.Picture && Vector2Near(i.Position, from));

        // Travel time is the start delay plus distance over speed. The checks fall 0.1 s before
        // arrival, when the counter must still show the old text, and 0.1 s after it, when it must
        // be redrawn.
        var flight = UIAfkRewardPopup.FlyDelaySeconds + System.Numerics.Vector2.Distance(from, counter) / UIAfkRewardPopup.FlySpeed;
        h.Seconds(flight - 0.1);
        Assert.Equal(textBefore, h.UI._txtPrestige.Text);
        h.Seconds(0.2);
        Assert.Equal(0, popup.InFlight);
        Assert.Equal(Utilities.GetNumberAbbreviation(h.Profile.PrestigeCurrency), h.UI._txtPrestige.Text);
        Assert.Equal(Utilities.GetNumberAbbreviation(h.Profile.Exp), h.UI._txtLevel.Text);
    }

    [Fact]
    public void The_summon_tutorial_due_with_keys_in_hand_holds_the_idle_reward_back()
    {
        // Ten minutes away would normally open the popup; two keys with the summon step not done
        // are what hold it back.
        using var h = Returning(600, more: p => (p.Keys, p.TutData.IsSummonsTut) = (2, false));
        h.Seconds(1);
        Assert.False(h.IsOpen(PopupType.AfkReward));
    }

    /// <summary>
    /// Allows a thousandth of a unit for float rounding.
    /// </summary>
    private static bool Vector2Near(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => System.Numerics.Vector2.Distance(a, b) < 1e-3f;
}
