using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Bench.Battle;

/// <summary>
/// A new profile's first stage of the shipped content, from the first frame of the main screen to the
/// kill that wins it, with no input. The returned game seconds over the measured time is the speed-up
/// over real time. The first few runs of a process are slower while the JIT settles, hence the long warm-up.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 8, iterationCount: 15)]
public class StageSimulationBenchmarks
{
    private GameHost _host;

    [IterationSetup]
    public void Setup() => _host = BattleBenchHost.Start();

    [IterationCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public double FirstStage()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        var start = _host.Time.Time;
        while (profile.IdxCurStage == 0 && _host.Time.Time - start < 600) _host.Tick(BattleBenchHost.Step);
        return _host.Time.Time - start;
    }
}
