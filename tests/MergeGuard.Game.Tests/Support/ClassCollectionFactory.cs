using System.Collections.Concurrent;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: CollectionBehavior("MergeGuard.Game.Tests.Support.ClassCollectionFactory", "MergeGuard.Game.Tests")]

namespace MergeGuard.Game.Tests.Support;

/// <summary>
/// Groups test classes as xunit's collection-per-class does, except that a class marked with one of the
/// <see cref="PerClass"/> collections runs as a collection of its own: those names say what kind of test a
/// class is (a game host, a window on a display of its own), not that its classes share anything. Every
/// other named collection still groups its classes, and one that disables parallelization still runs alone.
/// </summary>
public sealed class ClassCollectionFactory : IXunitTestCollectionFactory
{
    private static readonly HashSet<string> PerClass = new(StringComparer.Ordinal) { HostCollection.Name, RealWindowCollection.Name };

    private readonly ITestAssembly _assembly;
    private readonly Dictionary<string, ITypeInfo> _definitions;
    private readonly ConcurrentDictionary<string, ITestCollection> _collections = new(StringComparer.Ordinal);

    public ClassCollectionFactory(ITestAssembly assembly, IMessageSink diagnostics)
    {
        _assembly = assembly;
        _definitions = TestCollectionFactoryHelper.GetTestCollectionDefinitions(assembly.Assembly, diagnostics);
    }

    public string DisplayName => "collection-per-class, host and window classes each alone";

    public ITestCollection Get(ITypeInfo testClass)
    {
        var attribute = testClass.GetCustomAttributes(typeof(CollectionAttribute)).SingleOrDefault();
        var name = attribute == null ? null : (string)attribute.GetConstructorArguments().First();
        if (name == null || PerClass.Contains(name))
            return _collections.GetOrAdd((name ?? "Test collection") + " for " + testClass.Name, n => new TestCollection(_assembly, null, n));
        return _collections.GetOrAdd(name, n => new TestCollection(_assembly, _definitions.GetValueOrDefault(n), n));
    }
}
