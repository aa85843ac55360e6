/*
 * Tests the simulated advert service and the overlay it draws, partly through full requests and
 * partly on adverts created directly and driven with Load, Show and Destroy. An advert has to
 * finish loading before it can be shown, and whether a load succeeds depends on the fill rate.
 * Once shown, a rewarded advert counts down in real time and keeps its overlay on top of the tree.
 * Destroying an advert stops its load or countdown without raising events.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Services.Ads;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Ads;

[Collection("Host")]
public sealed class SimulatedAdServiceTests
{
    [Fact]
    public void A_rewarded_advert_draws_a_dimmed_full_screen_overlay_with_a_countdown_and_a_close_button()
    {
        using var f = new ServicesFixture();
        f.Ads.RequestShowAd(AdKind.Rewarded);
        f.WaitForRewardedOnScreen();

        var overlay = Assert.IsType<Sprite>(f.Overlay);
        // The last child of the root is the topmost one, so this checks that nothing covers the
        // advert.
        Assert.Same(overlay, f.Host.Root.Children[^1]);
        Assert.Equal(f.Host.Screen.Size, overlay.Size);
        Assert.True(overlay.HitTestable);
        Assert.True(overlay.Tint.A > 0.5f);
        var panel = overlay.Find(SimulatedAdOverlay.PanelName);
        Assert.Contains(panel.Children, n => n is Label { Text: "AD" });
        var countdown = Assert.IsType<Label>(panel.Find(SimulatedAdOverlay.CountdownName));
        var close = Assert.IsType<Button>(panel.Find(SimulatedAdOverlay.CloseName));
        Assert.Equal("ui/close", close.Picture);
        // A hit test at the button's centre must find the button itself and not the hit-testable
        // overlay or panel around it.
        Assert.Same(close, f.Host.Input.HitTest(close.WorldCenter));

        Assert.Equal("Reward in 5", countdown.Text);
        var progress = Assert.IsType<Sprite>(panel.FindDeep(SimulatedAdOverlay.ProgressName));
        f.Seconds(1);
        Assert.Equal("Reward in 4", countdown.Text);
        // One second of the five has passed, so the bar is filled to 1 / 5 = 0.2.
        Assert.Equal(0.2f, progress.FillAmount, 0.01f);
        // This brings the total to 5.05 s, just past the countdown. Earning the reward changes the
        // text but leaves the overlay open.
        f.Seconds(4.05);
        Assert.Equal("Reward earned!", countdown.Text);
        Assert.NotNull(f.Overlay);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    [InlineData(7.5f)]
    public void The_reward_is_earned_when_the_countdown_setting_runs_out_and_not_a_frame_before(float seconds)
    {
        using var f = new ServicesFixture(new AdSettings { CountdownSeconds = seconds });
        f.Ads.RequestShowAd(AdKind.Rewarded);
        var advert = f.WaitForRewardedOnScreen();
        var shownAt = f.Host.Time.RealTime;

        // The limit of one extra second only stops a countdown that never ends; the range below
        // does the exact check, from the set time to one frame after it.
        f.RunUntil(() => advert.HasEarnedReward, seconds + 1);

        var elapsed = f.Host.Time.RealTime - shownAt;
        Assert.InRange(elapsed, seconds - 1e-6, seconds + ServicesFixture.Dt + 1e-6);
    }

    [Fact]
    public void The_countdown_runs_in_real_time_while_game_time_is_frozen()
    {
        using var f = new ServicesFixture();
        f.Ads.RequestShowAd(AdKind.Rewarded);
        // The freeze comes before the advert has loaded, so the load delay must run in real time
        // as well as the countdown, or the advert would never appear.
        f.Host.Time.TimeScale = 0f;
        var advert = f.WaitForRewardedOnScreen();
        f.Seconds(5.1);
        Assert.True(advert.HasEarnedReward);
    }

    [Fact]
    public void The_overlay_returns_to_the_top_when_something_is_added_above_it()
    {
        using var f = new ServicesFixture();
        f.Ads.RequestShowAd(AdKind.Rewarded);
        f.WaitForRewardedOnScreen();
        // The popup and the waiting indicator are both put in after the overlay. It must move back
        // to the last place within a single frame, or they would cover the advert and its close
        // button.
        f.Host.Root.Add(new Sprite("LatePopup", "ui/panel") { Size = f.Host.Screen.Size, HitTestable = true });
        f.Loading.ShowWaitAdsLoading();

        f.Frames(1);

        Assert.Same(f.Overlay, f.Host.Root.Children[^1]);
    }

    /// <summary>
    /// The two rows sit on either side of the default 0.5 s delay; at exactly 0.5 s the advert
    /// already counts as loaded.
    /// </summary>
    [Theory]
    [InlineData(0.49, SimulatedAdState.Loading)]
    [InlineData(0.5, SimulatedAdState.Loaded)]
    public void An_advert_loads_after_the_load_delay(double seconds, SimulatedAdState expected)
    {
        using var f = new ServicesFixture();
        var advert = (SimulatedAdvert)f.AdService.CreateRewarded("unit");
        advert.Load();
        f.Seconds(seconds);
        Assert.Equal(expected, advert.State);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 40)]
    public void The_fill_rate_decides_how_many_loads_find_an_advert(float fillRate, int expectedLoaded)
    {
        using var f = new ServicesFixture(new AdSettings { FillRate = fillRate });
        Assert.Equal(expectedLoaded, CountLoaded(f, 40));
    }

    [Fact]
    public void A_partial_fill_rate_lets_some_loads_fail_and_some_succeed()
    {
        using var f = new ServicesFixture(new AdSettings { FillRate = 0.5f });
        // Only none and all are ruled out, so the test does not depend on which loads happen to
        // succeed.
        Assert.InRange(CountLoaded(f, 40), 1, 39);
    }

    [Fact]
    public void A_destroyed_advert_raises_nothing_and_leaves_no_overlay()
    {
        using var f = new ServicesFixture();
        var loading = (SimulatedAdvert)f.AdService.CreateRewarded("unit");
        var shown = (SimulatedAdvert)f.AdService.CreateRewarded("unit");
        var events = 0;
        loading.Loaded += () => events++;
        loading.FailedToLoad += _ => events++;
        shown.Closed += () => events++;
        shown.UserEarnedReward += () => events++;
        // The steps put each advert in the middle of something when it is destroyed. The first
        // finishes its 0.5 s load and is shown, then the second starts loading. After 0.2 s one is
        // counting down and the other is still loading.
        shown.Load();
        f.Seconds(0.5);
        shown.Show();
        loading.Load();
        f.Seconds(0.2);
        Assert.NotNull(shown.Overlay);
        Assert.Equal(SimulatedAdState.Loading, loading.State);
        loading.Destroy();
        shown.Destroy();

        // Ten seconds is longer than both the rest of the load and the whole countdown, so a timer
        // that survived Destroy would raise an event here.
        f.Seconds(10);

        Assert.Equal(0, events);
        Assert.Null(f.Overlay);
        Assert.Null(f.AdService.FullScreenShowing);
    }

    [Fact]
    public void Showing_an_advert_that_is_not_loaded_fails_to_show()
    {
        using var f = new ServicesFixture();
        var advert = (SimulatedAdvert)f.AdService.CreateInterstitial("unit");
        string reason = null;
        advert.FailedToShow += r => reason = r;
        // The failure is raised during the call itself, so no time has to pass before the reason
        // is checked.
        advert.Show();
        Assert.NotNull(reason);
        Assert.Null(f.Overlay);
    }

    /// <summary>
    /// Starts the given number of loads at the same moment and returns how many succeeded. The
    /// handler is attached before Load so that no event is missed, and 0.6 s is enough for all of
    /// them because the 0.5 s delays run side by side.
    /// </summary>
    private static int CountLoaded(ServicesFixture f, int count)
    {
        var loaded = 0;
        for (int i = 0; i < count; i++)
        {
            var advert = (SimulatedAdvert)f.AdService.CreateRewarded("unit");
            advert.Loaded += () => loaded++;
            advert.Load();
        }
        f.Seconds(0.6);
        return loaded;
    }
}
