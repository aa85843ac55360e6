using Newtonsoft.Json;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Named JSON records under a content folder: "Maps/Map1" is <c>&lt;root&gt;/Maps/Map1.json</c>. Names use '/'
/// between folders on every platform. A name that could reach outside the folder (absolute, drive letter,
/// "..", backslash, empty segment, NUL, or a symbolic link leading out) is refused, and a missing or
/// malformed record throws; both with <see cref="ContentException"/> naming the record.
/// </summary>
public sealed class ContentStore : IContentStore
{
    public const string Extension = ".json";
    public const string RelativeRoot = "content/data";

    /// <summary>The largest record the game reads; the biggest shipped one is a few hundred kilobytes.</summary>
    public const long MaxRecordBytes = 16 * InputFile.Megabyte;

    private readonly string _realRoot;

    public ContentStore(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!Directory.Exists(Root)) throw new ContentException($"The content folder {Root} does not exist.");
        _realRoot = RealPath.Resolve(Root);
    }

    public string Root { get; }

    /// <summary>
    /// The shipped content folder: <c>content/data</c> beside the executable, else the nearest one above the
    /// working directory, else above the executable's folder (so <c>dotnet run</c> and <c>dotnet test</c> find
    /// the repository's). Null when there is none.
    /// </summary>
    public static string FindRoot()
    {
        string current;
        try
        {
            current = Directory.GetCurrentDirectory();
        }
        catch (IOException)
        {
            current = null;
        }
        return FindRoot(AppContext.BaseDirectory, current);
    }

    internal static string FindRoot(string baseDirectory, string currentDirectory)
    {
        if (baseDirectory != null)
        {
            var beside = Path.GetFullPath(Path.Combine(baseDirectory, RelativeRoot));
            if (Directory.Exists(beside)) return beside;
        }
        return FindAbove(currentDirectory) ?? FindAbove(baseDirectory);
    }

    private static string FindAbove(string start)
    {
        if (string.IsNullOrEmpty(start)) return null;
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, RelativeRoot);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public bool Exists(string name) => File.Exists(Locate(name, isFolder: false));

    public string LoadText(string name)
    {
        var path = Locate(name, isFolder: false);
        if (!File.Exists(path))
            throw new ContentException($"The content record \"{name}\" was not found ({path}).") { Record = name };
        try
        {
            return InputFile.ReadAllText(path, MaxRecordBytes, "content record");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"The content record \"{name}\" could not be read ({path}): {e.Message}", e)
            {
                Record = name,
            };
        }
    }

    public T Load<T>(string name) => (T)Load(name, typeof(T));

    public object Load(string name, Type type)
    {
        var text = LoadText(name);
        try
        {
            return Json.Deserialize(text, type);
        }
        catch (JsonException e)
        {
            var (line, position) = e switch
            {
                JsonReaderException r => (r.LineNumber, r.LinePosition),
                JsonSerializationException s => (s.LineNumber, s.LinePosition),
                _ => (0, 0),
            };
            var where = line > 0 ? $" at line {line}, position {position}" : "";
            throw new ContentException($"The content record \"{name}\" is malformed{where}: {e.Message}", e)
            {
                Record = name,
                Line = line,
                Position = position,
            };
        }
    }

    /// <summary>The records directly inside a folder ("" is the content folder itself), in natural order.</summary>
    public IReadOnlyList<string> List(string folder)
    {
        var dir = Locate(folder, isFolder: true);
        if (!Directory.Exists(dir))
            throw new ContentException($"The content folder \"{folder}\" was not found ({dir}).") { Record = folder };
        var names = new List<string>();
        foreach (var file in Directory.EnumerateFiles(dir, "*" + Extension))
        {
            var fileName = Path.GetFileName(file);
            if (fileName.Length <= Extension.Length || !fileName.EndsWith(Extension, StringComparison.Ordinal)) continue;
            var record = fileName[..^Extension.Length];
            names.Add(folder.Length == 0 ? record : folder + "/" + record);
        }
        names.Sort(NaturalStringComparer.Instance);
        return names;
    }

    public List<T> LoadAll<T>(string folder)
    {
        var names = List(folder);
        var records = new List<T>(names.Count);
        foreach (var name in names) records.Add(Load<T>(name));
        return records;
    }

    private string Locate(string name, bool isFolder)
    {
        var problem = ContentNames.Problem(name, allowEmpty: isFolder);
        if (problem != null) throw Refused(name, problem);
        var relative = name.Replace('/', Path.DirectorySeparatorChar) + (isFolder ? "" : Extension);
        var path = Path.GetFullPath(Path.Combine(Root, relative));
        if (!RealPath.IsUnder(path, Root)) throw Refused(name, "it leads outside the content folder");
        string real;
        try
        {
            real = RealPath.Resolve(path);
        }
        catch (IOException e)
        {
            throw Refused(name, e.Message);
        }
        if (!RealPath.IsUnder(real, _realRoot))
            throw Refused(name, $"a symbolic link on the way leads outside the content folder, to {real}");
        return path;
    }

    private static ContentException Refused(string name, string why) =>
        new($"The content name \"{ContentNames.Printable(name)}\" is refused: {why}.") { Record = name };
}
