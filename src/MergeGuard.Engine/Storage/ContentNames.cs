namespace MergeGuard.Engine.Storage;

/// <summary>
/// The rules for a content name: segments joined by '/', each one a plain file or folder name that means the
/// same on every platform. Anything that could address a file outside the content folder is refused.
/// </summary>
internal static class ContentNames
{
    private static readonly string[] DeviceNames =
    {
        "CON", "PRN", "AUX", "NUL",
        "COM1", "COM2", "COM3", "COM4", "COM5", "COM6", "COM7", "COM8", "COM9",
        "LPT1", "LPT2", "LPT3", "LPT4", "LPT5", "LPT6", "LPT7", "LPT8", "LPT9",
    };

    /// <summary>Returns null when the name is acceptable, else why it is refused.</summary>
    public static string Problem(string name, bool allowEmpty)
    {
        if (name == null) return "no name was given";
        if (name.Length == 0) return allowEmpty ? null : "the name is empty";
        foreach (var ch in name)
        {
            if (ch == '\0') return "it contains a NUL character";
            if (ch < ' ') return "it contains a control character";
            if (ch == '\\') return "it contains a backslash; use '/' between folders";
            if (ch == ':') return "it contains ':' (a drive letter or stream name)";
            if (ch is '*' or '?' or '"' or '<' or '>' or '|') return $"it contains '{ch}'";
        }
        if (name[0] == '/' || Path.IsPathRooted(name)) return "it is an absolute path";
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0) return "it has an empty segment";
            if (segment is "." or "..") return $"it has a '{segment}' segment";
            if (segment[^1] is '.' or ' ') return "a segment ends with '.' or a space";
            var stem = segment.Split('.')[0];
            foreach (var device in DeviceNames)
                if (string.Equals(stem, device, StringComparison.OrdinalIgnoreCase))
                    return $"'{segment}' is a device name";
        }
        return null;
    }

    public static string Printable(string name) =>
        name == null ? "(null)" : name.Replace("\0", "\\0", StringComparison.Ordinal);
}
