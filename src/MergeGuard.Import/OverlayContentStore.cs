/*
 * Layers a dictionary of record texts, keyed by content name, over another content store. Every
 * lookup by name tries the dictionary first and falls back to the store below, so an imported
 * record hides the stored one of the same name. LoadAll goes through List and Load and therefore
 * sees the same merged view.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;

namespace MergeGuard.Import;

/// <summary>Content as it would be after an import: the freshly imported records over the stored ones.</summary>
public sealed class OverlayContentStore : IContentStore
{
    private readonly IContentStore _under;
    private readonly Dictionary<string, string> _texts;

    public OverlayContentStore(IContentStore under, Dictionary<string, string> texts)
    {
        _under = under;
        _texts = texts;
    }

    public bool Exists(string name) => _texts.ContainsKey(name) || _under.Exists(name);

    public string LoadText(string name) => _texts.TryGetValue(name, out var text) ? text : _under.LoadText(name);

    public T Load<T>(string name) => _texts.TryGetValue(name, out var text) ? ContentJson.Deserialize<T>(text) : _under.Load<T>(name);

    public IReadOnlyList<string> List(string folder)
    {
        // Copied, since names are added and sorted below and the lower store's own list must not
        // change.
        var names = new List<string>(_under.List(folder));
        // Folder "a" gives prefix "a/", which takes "a/x" but not "a/b/x"; an empty folder takes
        // only names without a slash.
        var prefix = folder.Length == 0 ? "" : folder + "/";
        foreach (var name in _texts.Keys)
            if (name.StartsWith(prefix, StringComparison.Ordinal) && name.IndexOf('/', prefix.Length) < 0 && !names.Contains(name))
                names.Add(name);
        names.Sort(NaturalStringComparer.Instance);
        return names;
    }

    public List<T> LoadAll<T>(string folder)
    {
        var records = new List<T>();
        foreach (var name in List(folder)) records.Add(Load<T>(name));
        return records;
    }
}
