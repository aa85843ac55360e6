/*
 * Keeps each record as JSON text and converts it on every Load and Put. A loaded object is
 * therefore detached: changing it has no effect on the store until it is Put back. Load and
 * LoadAll go through LoadText, so a missing name ends in a ContentException.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>Content records held as JSON text in memory, listed in natural order like the real store.</summary>
public sealed class MemoryContentStore : IContentStore
{
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public static MemoryContentStore CopyOf(IContentStore store, IEnumerable<string> names)
    {
        var copy = new MemoryContentStore();
        foreach (var name in names) copy.Texts[name] = store.LoadText(name);
        return copy;
    }

    public void Put(string name, object record) => Texts[name] = ContentJson.Serialize(record);

    public bool Exists(string name) => Texts.ContainsKey(name);

    public string LoadText(string name) =>
        Texts.TryGetValue(name, out var text) ? text : throw new ContentException($"{name} does not exist");

    public T Load<T>(string name) => ContentJson.Deserialize<T>(LoadText(name));

    public IReadOnlyList<string> List(string folder)
    {
        // The slash keeps "Maps" from matching "MapsOld/A", and the IndexOf test drops deeper
        // records: "Maps/Map2" is listed, "Maps/Old/Map2" is not.
        var prefix = folder + "/";
        var names = Texts.Keys.Where(n => n.StartsWith(prefix, StringComparison.Ordinal) && n.IndexOf('/', prefix.Length) < 0).ToList();
        names.Sort(MergeGuard.Engine.Storage.NaturalStringComparer.Instance);
        return names;
    }

    public List<T> LoadAll<T>(string folder) => List(folder).Select(Load<T>).ToList();
}
