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
            Content = content ?? TestMaps.Store(3, true, true, false),
        });

    /// <summary>A host with the game installed and run past the loading bar onto the main screen.</summary>
    public static GameHost StartGame(IKeyValueStore store = null, IContentStore content = null, bool cheat = false)
    {
        var host = Create(store, content);
        GameApp.Install(host, new GameOptions { IsCheat = cheat });
        host.RunSeconds(2.2f);
        return host;
    }

    public static Logger Logger(this GameHost host) => (Logger)host.Log;
}
