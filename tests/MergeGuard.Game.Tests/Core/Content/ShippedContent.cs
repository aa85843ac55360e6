using MergeGuard.Game.Core.Content;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>The shipped content copied into memory, so a test can plant a fault in one record.</summary>
internal static class ShippedContent
{
    public static MemoryContentStore Copy()
    {
        var store = new MemoryContentStore();
        foreach (var file in Directory.GetFiles(RepoContent.Data, "*.json", SearchOption.AllDirectories))
        {
            var name = Path.GetRelativePath(RepoContent.Data, file).Replace(Path.DirectorySeparatorChar, '/')[..^".json".Length];
            store.Texts[name] = File.ReadAllText(file);
        }
        return store;
    }

    /// <summary>Loads a record, lets the test change it, and stores it back.</summary>
    public static void Edit<T>(this MemoryContentStore store, string name, Action<T> change)
    {
        var record = store.Load<T>(name);
        change(record);
        store.Put(name, record);
    }
}
