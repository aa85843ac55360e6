using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>
/// The shipped content read from disk once and shared by every simulated game: each record's text and each
/// folder's listing are kept, and every load still makes fresh objects, since a game may change its copies.
/// </summary>
public sealed class CachedContent : IContentStore
{
    private readonly IContentStore _inner;
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);
    private readonly Dictionary<string, bool> _exists = new(StringComparer.Ordinal);
    private readonly Dictionary<string, IReadOnlyList<string>> _lists = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public CachedContent(IContentStore inner) => _inner = inner;

    public bool Exists(string name)
    {
        lock (_gate)
        {
            if (!_exists.TryGetValue(name, out var e)) _exists[name] = e = _inner.Exists(name);
            return e;
        }
    }

    public string LoadText(string name)
    {
        lock (_gate)
        {
            if (!_texts.TryGetValue(name, out var t)) _texts[name] = t = _inner.LoadText(name);
            return t;
        }
    }

    public T Load<T>(string name) => (T)Json.Deserialize(LoadText(name), typeof(T));

    public IReadOnlyList<string> List(string folder)
    {
        lock (_gate)
        {
            if (!_lists.TryGetValue(folder, out var l)) _lists[folder] = l = _inner.List(folder);
            return l;
        }
    }

    public List<T> LoadAll<T>(string folder)
    {
        var names = List(folder);
        var records = new List<T>(names.Count);
        foreach (var name in names) records.Add(Load<T>(name));
        return records;
    }
}
