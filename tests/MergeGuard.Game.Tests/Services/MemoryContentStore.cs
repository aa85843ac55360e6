/*
 * Serves content to the code under test from a dictionary, keeping the raw JSON and parsing it
 * only when a typed record is loaded.
 */
using MergeGuard.Engine.Storage;
using Newtonsoft.Json;

namespace MergeGuard.Game.Tests.Services;

/// <summary>Content records held as JSON text by name.</summary>
internal sealed class MemoryContentStore : IContentStore
{
    private readonly Dictionary<string, string> _records = new(StringComparer.Ordinal);

    /// <summary>
    /// A name added twice keeps the later text. Returning the store lets calls be chained.
    /// </summary>
    public MemoryContentStore Add(string name, string json)
    {
        _records[name] = json;
        return this;
    }

    public bool Exists(string name) => _records.ContainsKey(name);

    public string LoadText(string name) =>
        _records.TryGetValue(name, out var text) ? text : throw new ContentException("no record " + name);

    public T Load<T>(string name) => JsonConvert.DeserializeObject<T>(LoadText(name));

    /// <summary>
    /// Folder queries come back empty whatever has been added; records are reachable only by their
    /// exact name, including case.
    /// </summary>
    public IReadOnlyList<string> List(string folder) => Array.Empty<string>();

    public List<T> LoadAll<T>(string folder) => new();
}
