/*
 * Checks what ServicesInstaller sets up on a host: managers placed under the given node, and
 * simulated services filled in where the host has none. Most tests receive an installed host from
 * ServicesFixture, whose constructor calls the installer. The last one builds the whole game
 * itself and follows an advert across the change of screen.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Time;
using MergeGuard.Game.UI;
using MergeGuard.Game.Services;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.Services.Social;
using Xunit;

namespace MergeGuard.Game.Tests.Services;

[Collection("Host")]
public sealed class ServicesInstallerTests
{
    [Fact]
    public void Installing_puts_the_managers_under_the_managers_node_and_fills_in_simulated_services()
    {
        using var f = new ServicesFixture();

        Assert.Same(f.Managers, f.Ads.Node.Parent);
        Assert.Same(f.Managers, f.Analytics.Node.Parent);
        Assert.Same(f.Managers, SocialManager.Instance.Node.Parent);
        Assert.IsType<SimulatedAdService>(f.Host.GetService<IAdService>());
        Assert.IsType<SimulatedAnalyticsService>(f.Host.GetService<IAnalyticsService>());
        var social = Assert.IsType<SimulatedSocialService>(f.Host.GetService<ISocialService>());
        Assert.True(social.IsInitialized);
        Assert.True(f.AdService.IsInitialized);
        Assert.Contains(f.Log.Recent, l => l.Text == "Simulated social service initialised");
        // The comparison is by sequence, so the order of the ad requests is checked as well as
        // their kinds.
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded },
            f.Ads.AvailableAdRequests.Select(r => r.GetAdKind()));
    }

    [Fact]
    public void Services_already_on_the_host_are_kept()
    {
        var sdk = new RecordingAnalyticsService();
        // The fixture sets the service on the host before it runs the installer, so the installer
        // finds it there.
        using var f = new ServicesFixture(analytics: sdk);
        Assert.Same(sdk, f.Host.GetService<IAnalyticsService>());
    }

    [Fact]
    public void The_managers_survive_the_change_to_the_main_screen()
    {
        using var f = new ServicesFixture();
        f.Host.RegisterScene("Main", h => h.Root.Add(new MergeGuard.Engine.Scene.Node("Main")));
        var ads = f.Ads;
        var analytics = f.Analytics;

        f.Host.LoadScene("Main");
        // LoadScene is followed by a frame, so that a change put off until the next tick has taken
        // place before the checks.
        f.Frames(1);

        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(analytics, AnalyticsManager.Instance);
        // A static instance could still point at a manager that was torn down, so being the same
        // object is not enough.
        Assert.False(ads.IsDestroyed);
    }

    [Fact]
    public void Installed_beside_the_loading_screen_the_services_pay_a_rewarded_advert_on_the_main_screen()
    {
        using var host = new GameHost(new HostOptions { Clock = new ManualClock() });
        GameApp.Install(host);
        // Must follow GameApp.Install, because the GameManager node is looked up by name under the
        // root.
        ServicesInstaller.Install(host, host.Root.FindChild("GameManager"));
        host.RunSeconds(2.5f);
        Assert.Equal("Main", host.CurrentScene);

        var completed = 0;
        AdsManager.Instance.RequestShowAd(AdKind.Rewarded, () => completed++);
        // No frame has run since the request, so the waiting overlay has to appear within the call
        // itself.
        Assert.True(UILoading.Instance.IsWaitAdsShown);
        host.RunSeconds(0.6f);
        // The advert must be the last child of the root, after whatever the main screen added.
        Assert.Same(host.Root.FindChild("AdOverlay"), host.Root.Children[^1]);
        host.RunSeconds(5.2f);

        Assert.Equal(1, completed);
        Assert.False(UILoading.Instance.IsWaitAdsShown);
    }
}
