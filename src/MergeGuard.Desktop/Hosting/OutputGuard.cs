using MergeGuard.Engine.Storage;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Keeps the files the run writes on request (a recording, a scene dump, a screenshot, a frame log, the sound) off the
/// data folder's own files: written over the store or one of its generations, a dump would become the profile
/// or push the good backup out; over the lock, it would let a second game in. Paths are compared as they really
/// lead, through links and relative parts, ignoring letter case where the file system does.
/// </summary>
internal static class OutputGuard
{
    /// <summary>
    /// One message per output path of <paramref name="outputs"/> (flag or step, path) that leads to a protected
    /// file of <paramref name="dataDirectory"/>.
    /// </summary>
    public static List<string> Check(string dataDirectory, IEnumerable<(string Source, string Path)> outputs)
    {
        var problems = new List<string>();
        var data = Real(dataDirectory);
        if (data == null) return problems;
        foreach (var (source, path) in outputs)
        {
            if (path == null) continue;
            var real = Real(path);
            if (real == null) continue;
            var folder = Path.GetDirectoryName(real);
            if (folder == null || !string.Equals(Path.TrimEndingDirectorySeparator(folder), data, Comparison)) continue;
            var name = Path.GetFileName(real);
            var what = Protected(name);
            if (what != null)
                problems.Add($"{source} {path} leads to {name} in the data folder {data}, {what}; choose another file");
        }
        return problems;
    }

    /// <summary>The data folder a run will use, as <see cref="DataFolder.Resolve"/> picks it, without creating it.</summary>
    public static string DataDirectoryOf(string overrideDir)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return string.IsNullOrEmpty(local) ? null : Path.Combine(local, DataFolder.AppFolderName);
    }

    private static string Protected(string name)
    {
        if (string.Equals(name, DataFolderLock.FileName, Comparison)) return "the lock that keeps a second game off the folder";
        // The store, its backups, its temporary file and the copies kept aside all start with the store's name.
        if (name.StartsWith(HostFactory.StoreFileName, Comparison)) return "one of the files that hold the saved progress";
        return null;
    }

    private static string Real(string path)
    {
        try
        {
            return Path.TrimEndingDirectorySeparator(RealPath.Resolve(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }

    private static StringComparison Comparison =>
        OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
}
