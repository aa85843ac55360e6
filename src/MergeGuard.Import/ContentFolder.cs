namespace MergeGuard.Import;

/// <summary>The content folder: design sheets in sheets/, shipped records in data/.</summary>
public sealed class ContentFolder
{
    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    public string Root { get; }
    public string Sheets => Path.Combine(Root, "sheets");
    public string Data => Path.Combine(Root, "data");

    /// <summary>./content, or the nearest content folder above the working directory that holds sheets/.</summary>
    public static ContentFolder Find(string start)
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "sheets"))) return new ContentFolder(candidate);
        }
        return null;
    }
}
