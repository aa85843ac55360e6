using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Tests.Support;

public static class TestHost
{
    public const float Step = 1f / 60f;

    public static GameHost Create(IKeyValueStore store = null, IContentStore content = null, ManualClock clock = null) =>
        new(new HostOptions
        {
            Clock = clock ?? new ManualClock(),
            Store = store ?? new MemoryKeyValueStore(),
            Content = content ?? ShippedContent(),
        });

    /// <summary>The repository's content/data, or a few bare maps while no content has been authored.</summary>
    public static IContentStore ShippedContent()
    {
        var root = ContentStore.FindRoot();
        return root != null && Directory.Exists(Path.Combine(root, "Maps"))
            ? new ContentStore(root)
            : TestMaps.Store(3, true, true, false);
    }

    /// <summary>
    /// A host with the game installed and run past the loading bar onto the main screen. Unless
    /// <paramref name="tutorial"/>, the player has been through the guided first steps.
    /// </summary>
    public static GameHost StartGame(IKeyValueStore store = null, IContentStore content = null, bool cheat = false, bool tutorial = false)
    {
        var host = Create(store, content);
        GameApp.Install(host, new GameOptions { IsCheat = cheat });
        host.Run(3, Step);
        if (!tutorial && Game.Core.Profile.UserProfileManager.IsInstanceValid())
            TutorialDone.Apply(Game.Core.Profile.UserProfileManager.Instance.UserProfile);
        host.RunSeconds(2.2f - 3 * Step);
        return host;
    }

    public static Logger Logger(this GameHost host) => (Logger)host.Log;

    /// <summary>Runs whole frames of <see cref="Step"/> until at least <paramref name="seconds"/> have passed.</summary>
    public static void RunFor(this GameHost host, double seconds) => host.Run((int)Math.Ceiling(seconds / Step - 1e-6), Step);

    /// <summary>Runs frames until <paramref name="done"/> holds; fails the test when it still does not after <paramref name="maxSeconds"/>.</summary>
    public static void RunUntil(this GameHost host, Func<bool> done, double maxSeconds)
    {
        var frames = (int)(maxSeconds / Step);
        for (int i = 0; i < frames && !done(); i++) host.Tick(Step);
        Xunit.Assert.True(done(), "the condition was not met within " + maxSeconds + " s");
    }
}
