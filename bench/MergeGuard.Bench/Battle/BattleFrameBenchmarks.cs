using BenchmarkDotNet.Attributes;
using MergeGuard.Engine.Core;

namespace MergeGuard.Bench.Battle;

/// <summary>
/// One frame of a stage battle in its steady state: 40 live enemies, 5 heroes shooting and their arrows
/// in flight, with none or ten of the enemies striking the fence (each strike rewrites the fence text).
/// </summary>
[MemoryDiagnoser]
public class BattleFrameBenchmarks
{
    private GameHost _host;

    [Params(0, 10)]
    public int AtFence;

    [GlobalSetup]
    public void Setup() => _host = BattleBenchHost.Field(enemies: 40, atFence: AtFence);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StageBattleFrame() => _host.Tick(BattleBenchHost.Step);
}
