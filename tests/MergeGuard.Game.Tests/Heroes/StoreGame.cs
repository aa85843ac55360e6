using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes.Shop;
using MergeGuard.Game.Heroes.Summons;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.Tests.Services;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.Heroes;

/// <summary>
/// The shipped game started headless onto the main screen, with the store and analytics under the test's
/// eye; helpers tap named nodes and open tabs as a player would.
/// </summary>
internal sealed class StoreGame : IDisposable
{
    public const float Dt = TestHost.Step;

    private StoreGame(GameHost host, ManualClock clock)
    {
        Host = host;
        Clock = clock;
    }

    public GameHost Host { get; }
    public ManualClock Clock { get; }
    public RecordingAnalyticsService Analytics { get; } = new();

    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public SimulatedStoreService Store => (SimulatedStoreService)Host.GetService<IStoreService>();
    public SummonsController Summons => Host.Root.GetComponentInChildren<SummonsController>();
    public OpenChestController Chest => Summons._openChest;
    public ShopController Shop => Host.Root.GetComponentInChildren<ShopController>();
    public UIPopupManager Popups => UIPopupManager.Instance;

    /// <summary>
    /// Starts the game; <paramref name="profile"/> edits the new profile before the main screen is built.
    /// <paramref name="home"/> leaves the stage battle for home mode, so no defeat can interrupt a long test.
    /// </summary>
    public static StoreGame Start(Action<UserProfile> profile = null, StoreSettings store = null, bool home = true,
        IKeyValueStore keyValues = null)
    {
        var clock = new ManualClock();
        var host = TestHost.Create(keyValues, null, clock);
        var game = new StoreGame(host, clock);
        host.SetService(store ?? new StoreSettings { DelaySeconds = 0.5f });
        host.SetService<IAnalyticsService>(game.Analytics);
        GameApp.Install(host);
        host.Run(3);
        TutorialDone.Apply(UserProfileManager.Instance.UserProfile);
        profile?.Invoke(UserProfileManager.Instance.UserProfile);
        game.RunUntil(() => host.CurrentScene == MergeGuard.Game.Scenes.MainScreen.Name && UIManager.IsInstanceValid(), 5);
        game.Frames(3);
        if (home)
        {
            UIManager.Instance.OnHomeClick(true);
            game.Frames(2);
        }
        return game;
    }

    public void Frames(int n) => Host.Run(n, Dt);

    public void Seconds(double seconds) => Host.RunFor(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds) => Host.RunUntil(done, maxSeconds);

    public Node Node(string path)
    {
        Node found = Host.Root;
        foreach (var name in path.Split('/'))
        {
            found = found.FindDeep(name);
            if (found == null) throw new Xunit.Sdk.XunitException("no node " + path);
        }
        return found;
    }

    public string Text(string path) => ((Label)Node(path)).Text;

    public void Tap(string path) => Tap(Node(path));

    public void Tap(Node node)
    {
        var at = node.WorldCenter;
        Host.Input.PointerDown(at);
        Frames(1);
        Host.Input.PointerUp(at);
        Frames(1);
    }

    public void OpenTab(string title)
    {
        Tap("Tab_" + title);
        Frames(1);
    }

    /// <summary>Waits for the rewarded advert to show, watches it to the end (or not) and closes it.</summary>
    public void FinishAdvert(bool watch)
    {
        var service = (SimulatedAdService)Host.GetService<IAdService>();
        RunUntil(() => service.FullScreenShowing != null, 5);
        Seconds(watch ? 5.2 : 1);
        Tap(Host.Root.FindChild(SimulatedAdOverlay.OverlayName).FindDeep(SimulatedAdOverlay.CloseName));
        Seconds(0.2);
    }

    /// <summary>Confirms the store dialog that is open and waits for the store's answer.</summary>
    public void ConfirmPurchase()
    {
        Assert.NotNull(Store.Dialog);
        Tap(Store.Dialog.BtnConfirm);
        RunUntil(() => !Store.IsPurchasing, 5);
        Frames(1);
    }

    public int Count(string eventName) => Analytics.Events.Count(e => e.Name == eventName);

    public void Dispose() => Host.Dispose();
}
