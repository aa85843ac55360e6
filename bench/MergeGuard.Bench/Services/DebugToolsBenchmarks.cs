using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MergeGuard.Bench.Core;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game;
using MergeGuard.Game.Services.Debug;

namespace MergeGuard.Bench.Services;

/// <summary>
/// The test screen headless: one spawn that empties and refills the 100-cell test board (views from the
/// pools), and frames of the test screen with the debug panel shown and hidden.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 8)]
public class DebugToolsBenchmarks
{
    private const float Dt = 1f / 60f;

    private GameHost _host;
    private CheatDataController _cheat;

    [Params(false, true)]
    public bool PanelOpen { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _host = BenchHost.Install(1, new GameOptions { IsCheat = true });
        for (int i = 0; i < 200; i++) _host.Tick(Dt);
        _cheat = _host.Root.GetComponentInChildren<CheatDataController>()
                 ?? throw new InvalidOperationException("no test board on the test screen");
        for (int i = 0; i < 20; i++) _cheat.OnSpawnClick(i % 5);
        var panel = _host.GetService<DebugPanel>();
        if (panel.IsOpen != PanelOpen) panel.Toggle();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(OperationsPerInvoke = 100)]
    public int SpawnFullBoard()
    {
        for (int i = 0; i < 100; i++) _cheat.OnSpawnClick(3);
        return _cheat.Tally.Drops;
    }

    [Benchmark(OperationsPerInvoke = 1000)]
    public long Frames()
    {
        for (int i = 0; i < 1000; i++) _host.Tick(Dt);
        return _host.Time.FrameCount;
    }
}
