namespace MergeGuard.Import;

/// <summary>Writes content files whole: to a temporary file beside the target, then renamed over it.</summary>
public static class ContentFiles
{
    /// <summary>Writes the text unless the file already holds exactly it; returns whether it wrote.</summary>
    public static bool WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text) return false;
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = path + ".tmp";
        File.WriteAllText(temp, text, new System.Text.UTF8Encoding(false));
        File.Move(temp, path, overwrite: true);
        return true;
    }
}
