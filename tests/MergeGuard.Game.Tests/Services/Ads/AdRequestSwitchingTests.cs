/*
 * Checks what happens when one advert request meets another or follows one that has ended. Each
 * test makes its requests through f.Ads, steps time through the fixture, and reads the outcome
 * from the simulated service in f.AdService, the node tree and the waiting indicator in f.Loading.
 * The waits are chosen against the default settings: a load takes 0.5 s and a rewarded countdown 5
 * s.
 */
using MergeGuard.Game.Services.Ads;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Ads;

[Collection("Host")]
public sealed class AdRequestSwitchingTests
{
    [Fact]
    public void A_banner_request_while_a_rewarded_advert_loads_cancels_the_rewarded_one()
    {
        using var f = new ServicesFixture();
        int completed = 0, failed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++, () => failed++);
        var rewarded = f.AdService.LastCreated;
        // At 0.2 s the 0.5 s load is still running, so the banner request meets an advert that is
        // loading, not one on screen.
        f.Seconds(0.2);

        f.Ads.RequestShowAd(AdKind.Banner);
        // Ten seconds would cover the load, the countdown and the payment of the rewarded advert
        // if it were still alive, so the zero counts below show that it is really gone.
        f.Seconds(10);

        Assert.Equal(SimulatedAdState.Destroyed, rewarded.State);
        Assert.Equal(0, completed);
        Assert.Equal(0, failed);
        Assert.Null(f.Overlay);
        Assert.Equal(AdKind.Banner, f.Ads.CurrentRequest.GetAdKind());
        var banner = f.Host.Root.FindChild(SimulatedAdOverlay.BannerName);
        Assert.NotNull(banner);
        Assert.True(banner.Position.Y > f.Host.Screen.Top - 1f);
        Assert.False(f.Loading.IsWaitAdsShown);
    }

    [Fact]
    public void Two_rewarded_requests_while_loading_show_one_advert_and_pay_only_the_second_caller()
    {
        using var f = new ServicesFixture();
        int firstCompleted = 0, firstFailed = 0, secondCompleted = 0, secondFailed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => firstCompleted++, () => firstFailed++);
        f.Seconds(0.2);
        f.Ads.RequestShowAd(AdKind.Rewarded, () => secondCompleted++, () => secondFailed++);

        f.WaitForRewardedOnScreen();
        // The 5 s countdown and the 0.1 s payment delay end at 5.1 s, so 5.2 s is just past the
        // payment.
        f.Seconds(5.2);
        // The second request takes over the advert that is already loading instead of creating
        // another. Its callbacks replace the first caller's, which run neither at the payment nor
        // at the close below.
        Assert.Equal(1, f.AdService.AdvertsCreated);
        Assert.Equal(0, firstCompleted);
        Assert.Equal(1, secondCompleted);

        f.Tap(f.CloseButton);
        f.Seconds(0.2);
        Assert.Equal(0, firstFailed);
        Assert.Equal(1, secondFailed);
        Assert.Equal(1, secondCompleted);
    }

    [Fact]
    public void A_rewarded_request_after_a_completed_one_creates_and_loads_a_new_advert()
    {
        using var f = new ServicesFixture();
        var completed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++);
        var first = f.WaitForRewardedOnScreen();
        f.Seconds(5.2);
        f.Tap(f.CloseButton);
        f.Seconds(0.2);

        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++);
        // An advert that has paid is not used again: the new request destroys it and starts a
        // fresh load. Both requests add to the same counter, so the final 2 means one payment
        // each.
        Assert.Equal(2, f.AdService.AdvertsCreated);
        Assert.Equal(SimulatedAdState.Destroyed, first.State);
        Assert.Equal(SimulatedAdState.Loading, f.AdService.LastCreated.State);
        f.WaitForRewardedOnScreen();
        f.Seconds(5.2);
        Assert.Equal(2, completed);
    }

    [Fact]
    public void An_interstitial_shows_full_screen_closes_with_its_button_and_reports_nothing()
    {
        using var f = new ServicesFixture();
        int completed = 0, failed = 0;
        f.Ads.RequestShowAd(AdKind.Interstitial, () => completed++, () => failed++);
        f.RunUntil(() => f.Overlay != null, 2);
        Assert.False(f.Loading.IsWaitAdsShown);
        Assert.Null(f.Overlay.FindDeep(SimulatedAdOverlay.CountdownName));

        f.Tap(f.CloseButton);
        f.Seconds(1);

        Assert.Null(f.Overlay);
        Assert.Equal(0, completed);
        Assert.Equal(0, failed);
    }

    [Fact]
    public void A_failed_banner_load_takes_the_waiting_indicator_down()
    {
        // A fill rate of 0 makes the load fail, and 0.6 s is just past the 0.5 s load delay.
        using var f = new ServicesFixture(new AdSettings { FillRate = 0f });
        f.Ads.RequestShowAd(AdKind.Banner);
        Assert.True(f.Loading.IsWaitAdsShown);
        f.Seconds(0.6);
        Assert.False(f.Loading.IsWaitAdsShown);
        Assert.Null(f.Host.Root.FindChild(SimulatedAdOverlay.BannerName));
    }
}
