/*
 * Follows a rewarded advert from the request through load, countdown, payment and close, and
 * counts how often each callback runs. The request puts up the waiting indicator, the load takes
 * 0.5 s, and the reward is earned 5 s after the advert appears. onCompleted runs 0.1 s after that,
 * while onFailed runs on a failed load and on every close. Tests therefore count the two callbacks
 * separately, since one advert can run both.
 */
using MergeGuard.Game.Services.Ads;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Ads;

[Collection("Host")]
public sealed class RewardedAdFlowTests
{
    [Fact]
    public void A_watched_advert_pays_once_a_tenth_of_a_second_after_the_reward()
    {
        using var f = new ServicesFixture();
        int completed = 0, failed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++, () => failed++);
        Assert.True(f.Loading.IsWaitAdsShown);

        var advert = f.WaitForRewardedOnScreen();
        var shownAt = f.Host.Time.RealTime;
        double earnedAt = -1;
        advert.UserEarnedReward += () => earnedAt = f.Host.Time.RealTime;
        f.RunUntil(() => earnedAt >= 0, 10);
        // The reward falls on the first frame at or after 5 s, so it may come up to one frame late
        // but not early. The 1e-6 only absorbs rounding in the clock.
        Assert.InRange(earnedAt - shownAt, 5.0 - 1e-6, 5.0 + ServicesFixture.Dt + 1e-6);

        // The payment waits 0.1 s after the reward, which is six frames: after five nothing is
        // paid and the indicator is still up, and the sixth brings the payment and hides it.
        f.Frames(5);
        Assert.Equal(0, completed);
        Assert.True(f.Loading.IsWaitAdsShown);
        f.Frames(1);
        Assert.Equal(1, completed);
        Assert.False(f.Loading.IsWaitAdsShown);

        // The overlay stays until the player closes it, and leaving it open must not pay a second
        // time.
        f.Seconds(3);
        Assert.Equal(1, completed);
        Assert.Equal(0, failed);
        Assert.NotNull(f.Overlay);

        // Closing after the reward runs onFailed too, as every close does; callers grant nothing there.
        f.Tap(f.CloseButton);
        Assert.Null(f.Overlay);
        f.Seconds(1);
        Assert.Equal(1, completed);
        Assert.Equal(1, failed);
    }

    [Fact]
    public void Closing_before_the_countdown_ends_grants_nothing()
    {
        using var f = new ServicesFixture();
        int completed = 0, failed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++, () => failed++);
        var advert = f.WaitForRewardedOnScreen();
        // With 4.9 s of the 5 s countdown gone, the close comes just before the reward. The ten
        // seconds after it would expose a countdown that went on running without its overlay.
        f.Seconds(4.9);

        f.Tap(f.CloseButton);
        f.Seconds(10);

        Assert.False(advert.HasEarnedReward);
        Assert.Equal(0, completed);
        Assert.Equal(1, failed);
        Assert.Null(f.Overlay);
        Assert.False(f.Loading.IsWaitAdsShown);
    }

    [Fact]
    public void A_load_failure_hides_the_waiting_indicator_and_grants_nothing()
    {
        using var f = new ServicesFixture(new AdSettings { FillRate = 0f });
        int completed = 0, failed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++, () => failed++);

        // The indicator is still up at 0.5 s, when the load delay runs out, and by 0.6 s onFailed
        // has run and the indicator is down.
        f.Seconds(0.5);
        Assert.True(f.Loading.IsWaitAdsShown);
        f.Seconds(0.1);
        Assert.Equal(1, failed);
        Assert.False(f.Loading.IsWaitAdsShown);

        f.Seconds(10);
        Assert.Equal(0, completed);
        Assert.Equal(1, failed);
        Assert.Null(f.Overlay);
    }

    [Fact]
    public void After_a_load_failure_pressing_again_fetches_a_new_advert()
    {
        using var f = new ServicesFixture(new AdSettings { FillRate = 0f });
        f.Ads.RequestShowAd(AdKind.Rewarded);
        f.Seconds(1);
        Assert.False(f.Loading.IsWaitAdsShown);

        // The service takes new settings while running, so the next load succeeds. The failed
        // advert is not retried; the second request creates another, which makes two.
        f.AdService.Settings = new AdSettings();
        var completed = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => completed++);
        Assert.Equal(2, f.AdService.AdvertsCreated);
        f.WaitForRewardedOnScreen();
        f.Seconds(5.2);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_reward_pays_the_caller_who_asked_for_that_advert_even_if_another_call_follows_within_the_delay()
    {
        using var f = new ServicesFixture();
        int first = 0, second = 0;
        f.Ads.RequestShowAd(AdKind.Rewarded, () => first++);
        var advert = f.WaitForRewardedOnScreen();
        var earned = false;
        advert.UserEarnedReward += () => earned = true;
        f.RunUntil(() => earned, 10);

        // This request arrives after the reward is earned but before the 0.1 s delay has passed.
        // The pending payment must keep the first caller's callback: six frames later first is 1
        // and second is 0. A request made during loading behaves differently, as there the later
        // caller takes over the advert.
        f.Ads.RequestShowAd(AdKind.Rewarded, () => second++);
        f.Frames(6);
        Assert.Equal(1, first);
        Assert.Equal(0, second);

        f.WaitForRewardedOnScreen();
        f.Seconds(5.2);
        Assert.Equal(1, first);
        Assert.Equal(1, second);
    }

    [Fact]
    public void The_advert_overlay_blocks_taps_on_the_screen_below_it()
    {
        using var f = new ServicesFixture();
        var pressed = 0;
        var below = MergeGuard.Game.Scenes.UiLayout.Button(f.Host.Root, "Below", System.Numerics.Vector2.Zero,
            new System.Numerics.Vector2(3, 1), "Below");
        below.AddListener(() => pressed++);
        f.Ads.RequestShowAd(AdKind.Rewarded);
        f.WaitForRewardedOnScreen();

        // The tap is aimed at the button, but the full-screen overlay lies above it and takes the
        // hit.
        f.Tap(below);

        Assert.Equal(0, pressed);
    }
}
