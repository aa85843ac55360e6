/*
 * Spreads all runs of all fights over the threads as one flat range of jobs, then gathers the
 * results on the calling thread into one StageStats per fight, in the order given.
 */
using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>Fights stages many times at once, one simulated game per fight, on as many threads as asked.</summary>
public static class StageRunner
{
    public static List<StageStats> RunMany(IContentStore content, IReadOnlyList<StageFight> fights, int runs, int seed,
        int threads, ConsoleProgress progress, out double gameSeconds)
    {
        var results = new StageResult[fights.Count, runs];
        var jobs = fights.Count * runs;
        var parallel = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, threads) };
        Parallel.For(0, jobs, parallel, job =>
        {
            // With 100 runs, job 250 is fight 2, run 50. Each job writes only its own cell, so the
            // array needs no lock. The seed depends on the run alone, so all fights meet the same
            // seeds.
            var s = job / runs;
            var r = job % runs;
            results[s, r] = StageSimulation.Run(content, fights[s], seed + r);
            progress?.Advance();
        });
        var stats = new List<StageStats>(fights.Count);
        gameSeconds = 0;
        for (int s = 0; s < fights.Count; s++)
        {
            var list = new List<StageResult>(runs);
            for (int r = 0; r < runs; r++)
            {
                list.Add(results[s, r]);
                gameSeconds += results[s, r].Seconds;
            }
            stats.Add(new StageStats(fights[s], list));
        }
        return stats;
    }
}
