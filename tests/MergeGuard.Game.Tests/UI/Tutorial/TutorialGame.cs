using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Board;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Tests.UI.Tutorial;

/// <summary>
/// The shipped game started headless for a profile, with a data folder so that analytics.log is written, and
/// helpers that tap and drag where the hands point, as a player would.
/// </summary>
internal sealed class TutorialGame : IDisposable
{
    public const float Dt = TestHost.Step;

    private TutorialGame(GameHost host, string dir)
    {
        Host = host;
        DataDir = dir;
    }

    public GameHost Host { get; }
    public string DataDir { get; }
    public UserProfile Profile => UserProfileManager.Instance.UserProfile;
    public TutorialData Tut => Profile.TutData;
    public TutorialManager Tutorial => TutorialManager.Instance;
    public MergeBoardManager Board => Host.Root.GetComponentInChildren<MergeBoardManager>();

    /// <summary><paramref name="profile"/> edits the new (or restored) profile before the main screen is built.</summary>
    public static TutorialGame Start(Action<UserProfile> profile = null, IKeyValueStore store = null)
    {
        var dir = Path.Combine(Path.GetTempPath(), "mg-tut-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var host = new GameHost(new HostOptions
        {
            Clock = new ManualClock(),
            Store = store ?? new MemoryKeyValueStore(),
            Content = TestHost.ShippedContent(),
            DataDirectory = dir,
        });
        GameApp.Install(host);
        host.Run(3, Dt);
        profile?.Invoke(UserProfileManager.Instance.UserProfile);
        var game = new TutorialGame(host, dir);
        game.Seconds(2.6);
        return game;
    }

    public void Frames(int n) => Host.Run(n, Dt);

    public void Seconds(double seconds) => Host.Run((int)Math.Ceiling(seconds / Dt - 1e-6), Dt);

    /// <summary>Runs until <paramref name="done"/> holds, at most <paramref name="maxSeconds"/> of game time.</summary>
    public bool RunUntil(Func<bool> done, double maxSeconds)
    {
        var frames = (int)(maxSeconds / Dt);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            Host.Run(1, Dt);
        }
        return done();
    }

    /// <summary>The point the tapping hand shows: its fingertip.</summary>
    public Vector2 TapHandPoint => Tutorial.HandClickTut.Node.Position;

    public void Tap(Vector2 at)
    {
        Host.Input.PointerDown(at);
        Frames(1);
        Host.Input.PointerUp(at);
        Frames(2);
    }

    /// <summary>Taps where the tapping hand points.</summary>
    public void TapWhereHandPoints()
    {
        Assert.True(Tutorial.IsTapPointerShown, "no tapping hand to follow");
        Tap(TapHandPoint);
    }

    /// <summary>
    /// Watches the dragging hand for one of its trips and returns where it starts and where it ends: the item
    /// to pick up and the one to drop it on.
    /// </summary>
    public (Vector2 From, Vector2 To) WatchDragHand()
    {
        Assert.True(Tutorial.IsMergePointerShown, "no dragging hand to follow");
        var hand = Tutorial.HandDragTut.Node;
        var from = hand.Position;
        var to = from;
        var frames = (int)((TutorialManager.DragHandDelay + TutorialManager.DragHandSeconds) / Dt) + 2;
        for (int i = 0; i < frames; i++)
        {
            Frames(1);
            if (Vector2.Distance(hand.Position, from) > Vector2.Distance(to, from)) to = hand.Position;
        }
        return (from, to);
    }

    public void Drag(Vector2 from, Vector2 to)
    {
        Host.Input.PointerDown(from);
        Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            Host.Input.PointerMove(Vector2.Lerp(from, to, i / 8f));
            Frames(1);
        }
        Host.Input.PointerUp(to);
        Frames(2);
    }

    /// <summary>Drags exactly as the dragging hand shows.</summary>
    public void DragWhereHandShows()
    {
        var (from, to) = WatchDragHand();
        Drag(from, to);
    }

    public string[] TutorialEvents()
    {
        Host.GetService<MergeGuard.Engine.Platform.IAnalyticsService>()?.Flush();
        var path = Path.Combine(DataDir, "analytics.log");
        if (!File.Exists(path)) return Array.Empty<string>();
        var names = new List<string>();
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite));
        foreach (var line in reader.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var json = Newtonsoft.Json.Linq.JObject.Parse(line);
            if ((string)json["name"] == "tutorial") names.Add((string)json["values"]?["step_name"]);
        }
        return names.ToArray();
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(DataDir, true); } catch (IOException) { }
    }
}
