using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game;

namespace MergeGuard.Bench.Core;

/// <summary>The game installed on its shipped content, headless under a manual clock, with an empty store and a fixed seed.</summary>
internal static class BenchHost
{
    public static GameHost Install(int seed, GameOptions options = null, ISoundOutput sound = null)
    {
        var root = ContentStore.FindRoot() ?? throw new InvalidOperationException("content/data not found");
        var host = new GameHost(new HostOptions
        {
            Clock = new ManualClock(),
            Store = new MemoryKeyValueStore(),
            Content = new ContentStore(root),
            Sound = sound,
            Random = new SeededRandom(seed),
        });
        // Benchmarks measure the board and the battle, not the guided first steps, whose overlay takes their taps.
        options ??= new GameOptions();
        options.SkipTutorial = true;
        GameApp.Install(host, options);
        return host;
    }
}
