using MergeGuard.Engine.Platform;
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
        Assert.Equal(new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded },
            f.Ads.AvailableAdRequests.Select(r => r.GetAdKind()));
    }

    [Fact]
    public void Services_already_on_the_host_are_kept()
    {
        var sdk = new RecordingAnalyticsService();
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
        f.Frames(1);

        Assert.Same(ads, AdsManager.Instance);
        Assert.Same(analytics, AnalyticsManager.Instance);
        Assert.False(ads.IsDestroyed);
    }
}
