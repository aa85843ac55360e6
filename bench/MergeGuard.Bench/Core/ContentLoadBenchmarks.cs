using BenchmarkDotNet.Attributes;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;

namespace MergeGuard.Bench.Core;

/// <summary>The start-up content check: every shipped record read, cross-referenced and range-checked.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ContentLoadBenchmarks
{
    private ContentStore _store;

    [GlobalSetup]
    public void Setup() => _store = new ContentStore(ContentStore.FindRoot() ?? throw new InvalidOperationException("no content/data found"));

    [Benchmark]
    public GameContent LoadAndValidate() => GameContent.Load(_store);
}
