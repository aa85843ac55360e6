namespace MergeGuard.Engine.Storage;

/// <summary>
/// The physical path of a file with every symbolic link on the way resolved, like POSIX realpath. A link
/// can sit at any level (the record itself or a folder above it), so checking the final target alone is not
/// enough to know where a name really leads.
/// </summary>
public static class RealPath
{
    private const int MaxLinks = 40;

    public static string Resolve(string path)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full);
        var pending = new List<string>(Split(full[current.Length..]));
        var links = 0;
        for (var i = 0; i < pending.Count; i++)
        {
            var part = pending[i];
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target != null)
            {
                if (++links > MaxLinks) throw new IOException($"Too many symbolic links under {path}.");
                if (Path.IsPathRooted(target)) current = Path.GetPathRoot(Path.GetFullPath(target));
                var rest = pending.GetRange(i + 1, pending.Count - i - 1);
                pending = new List<string>(Split(Path.IsPathRooted(target) ? target[Path.GetPathRoot(target).Length..] : target));
                pending.AddRange(rest);
                i = -1;
                continue;
            }
            current = next;
            if (!File.Exists(next) && !Directory.Exists(next))
            {
                // Nothing more on disk to follow: the rest of the path is only text.
                for (var k = i + 1; k < pending.Count; k++) current = Path.Combine(current, pending[k]);
                return Path.GetFullPath(current);
            }
        }
        return current;
    }

    public static bool IsUnder(string path, string root)
    {
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        root = Path.TrimEndingDirectorySeparator(root);
        if (Path.EndsInDirectorySeparator(root)) return path.StartsWith(root, comparison);
        return string.Equals(path, root, comparison)
            || (path.Length > root.Length && path.StartsWith(root, comparison)
                && (path[root.Length] == Path.DirectorySeparatorChar || path[root.Length] == Path.AltDirectorySeparatorChar));
    }

    private static string[] Split(string path) =>
        path.Split(new[] { Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar }, StringSplitOptions.RemoveEmptyEntries);
}
