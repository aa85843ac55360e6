/*
 * Stands in for the content folder: tests put records in under shipped-style names and the game
 * reads them back through IContentStore. Records are kept as JSON text, so Load builds a new
 * object on each call and changes to it never reach the store.
 */
using MergeGuard.Engine.Storage;
using Newtonsoft.Json;

namespace MergeGuard.Game.Tests.Support;

/// <summary>Content records held in memory, named like the shipped ones ("Maps/Map1").</summary>
public sealed class InMemoryContentStore : IContentStore
{
    private readonly SortedDictionary<string, string> _records = new(StringComparer.Ordinal);

    /// <summary>
    /// A string is taken as ready JSON and stored as it is; other objects are serialized. A
    /// repeated name replaces the earlier record.
    /// </summary>
    public InMemoryContentStore Put(string name, object record)
    {
        _records[name] = record as string ?? JsonConvert.SerializeObject(record);
        return this;
    }

    public bool Exists(string name) => _records.ContainsKey(name);

    public string LoadText(string name) =>
        _records.TryGetValue(name, out var t) ? t : throw new ContentException($"no content record \"{name}\"");

    public T Load<T>(string name) => JsonConvert.DeserializeObject<T>(LoadText(name));

    public IReadOnlyList<string> List(string folder)
    {
        var prefix = folder.TrimEnd('/') + "/";
        // Only direct children count: for "Maps", "Maps/Map1" is listed but "Maps/Old/Map1" is
        // not.
        var names = _records.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && !k[prefix.Length..].Contains('/')).ToList();
        names.Sort(NaturalOrder);
        return names;
    }

    public List<T> LoadAll<T>(string folder) => List(folder).Select(Load<T>).ToList();

    /// <summary>
    /// Compares the digits of the whole name by length first, so Map2 (one digit) comes before
    /// Map10 (two).
    /// </summary>
    private static int NaturalOrder(string a, string b)
    {
        var na = new string(a.Where(char.IsDigit).ToArray());
        var nb = new string(b.Where(char.IsDigit).ToArray());
        if (na.Length != nb.Length) return na.Length.CompareTo(nb.Length);
        var c = string.CompareOrdinal(na, nb);
        return c != 0 ? c : string.CompareOrdinal(a, b);
    }
}
