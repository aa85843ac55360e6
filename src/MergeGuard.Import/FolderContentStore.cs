/*
 * Reads content records from JSON files under one root folder, as text or as typed objects. A
 * missing file, a failed read or malformed JSON surfaces as a ContentException that begins with
 * the record's name, so a caller can report the record. Listing gives names in the form that
 * loading takes, which is how a whole folder is loaded.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;

namespace MergeGuard.Import;

/// <summary>Content records as JSON files under a folder ("Maps/Map1" is Maps/Map1.json), read in their stored form.</summary>
public sealed class FolderContentStore : IContentStore
{
    public const string Extension = ".json";

    public FolderContentStore(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }

    public string PathOf(string name) => Path.Combine(Root, name.Replace('/', Path.DirectorySeparatorChar) + Extension);

    public bool Exists(string name) => File.Exists(PathOf(name));

    public string LoadText(string name)
    {
        var path = PathOf(name);
        if (!File.Exists(path)) throw new ContentException($"{name}: the record {path} does not exist");
        try
        {
            // The read is bounded by the store's record size limit.
            return InputFile.ReadAllText(path, ContentStore.MaxRecordBytes, "record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{name}: {e.Message}", e);
        }
    }

    public T Load<T>(string name)
    {
        var text = LoadText(name);
        try
        {
            return ContentJson.Deserialize<T>(text);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            throw new ContentException($"{name}: {e.Message}", e);
        }
    }

    public IReadOnlyList<string> List(string folder)
    {
        var dir = Path.Combine(Root, folder.Replace('/', Path.DirectorySeparatorChar));
        var names = new List<string>();
        if (!Directory.Exists(dir)) return names;
        // Only files directly in the folder are listed; subfolders are not searched.
        foreach (var file in Directory.EnumerateFiles(dir, "*" + Extension))
            names.Add((folder.Length == 0 ? "" : folder + "/") + Path.GetFileNameWithoutExtension(file));
        // Directory enumeration promises no order, so sorting keeps the list and LoadAll's result
        // repeatable.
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
