using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.Services;

/// <summary>
/// A headless host with the loading screen's advert-waiting overlay, the profile manager and the
/// installed services, stepped at 1/60 s under a manual clock.
/// </summary>
internal sealed class ServicesFixture : IDisposable
{
    public const float Dt = 1f / 60f;

    public ServicesFixture(AdSettings adSettings = null, IAnalyticsService analytics = null,
        MemoryKeyValueStore store = null, string dataDirectory = null, IContentStore content = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Clock = new ManualClock();
        Log = new Logger();
        Host = new GameHost(new HostOptions
        {
            Clock = Clock,
            Store = Store,
            Log = Log,
            Random = new SeededRandom(7),
            DataDirectory = dataDirectory,
            Content = content,
        });
        if (adSettings != null) Host.SetService(adSettings);
        if (analytics != null) Host.SetService(analytics);

        // Stands in for the game manager's node, which its manager keeps across the screen change.
        Managers = Host.Root.Add(new Node("GameManager") { Persistent = true });
        Managers.Add(new Node("UserProfileManager")).AddComponent<UserProfileManager>();
        var ui = Host.Root.Add(new Node("UILoading"));
        WaitOverlay = ui.Add(new Sprite("LoadingAds", "ui/dim") { Size = Host.Screen.Size, HitTestable = true });
        Loading = ui.AddComponent<UILoading>();
        Loading._loadingAds = WaitOverlay;
        ServicesInstaller.Install(Host, Managers);
        Host.Tick(Dt);
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public Logger Log { get; }
    public MemoryKeyValueStore Store { get; }
    public Node Managers { get; }
    public Node WaitOverlay { get; }
    public UILoading Loading { get; }

    public AdsManager Ads => AdsManager.Instance;
    public AnalyticsManager Analytics => AnalyticsManager.Instance;
    public SimulatedAdService AdService => (SimulatedAdService)Host.GetService<IAdService>();
    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public Node Overlay => Host.Root.FindChild(SimulatedAdOverlay.OverlayName);
    public Node CloseButton => Overlay?.FindDeep(SimulatedAdOverlay.CloseName);

    public void Frames(int count) => Host.Run(count, Dt);

    public void Seconds(double seconds) => Host.Run((int)Math.Round(seconds / Dt), Dt);

    /// <summary>Steps frames until the condition holds; fails the test after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> condition, double maxSeconds = 20)
    {
        var limit = (int)Math.Ceiling(maxSeconds / Dt);
        for (int i = 0; i < limit; i++)
        {
            if (condition()) return;
            Host.Tick(Dt);
        }
        if (!condition()) throw new Xunit.Sdk.XunitException("condition not met within " + maxSeconds + " s");
    }

    /// <summary>Presses and releases the pointer at the node's centre, as a player would; the tap lands next frame.</summary>
    public void Tap(Node node)
    {
        var at = node.WorldCenter;
        Host.Input.PointerDown(at);
        Host.Input.PointerUp(at);
        Host.Tick(Dt);
    }

    /// <summary>Waits for the rewarded advert's overlay; returns the advert on screen.</summary>
    public SimulatedAdvert WaitForRewardedOnScreen()
    {
        RunUntil(() => AdService.FullScreenShowing != null, 5);
        return AdService.FullScreenShowing;
    }

    public void Dispose() => Host.Dispose();
}
