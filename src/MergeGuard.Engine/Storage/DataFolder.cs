namespace MergeGuard.Engine.Storage;

/// <summary>The per-user folder for the store, logs and anything else the game writes.</summary>
public static class DataFolder
{
    public const string AppFolderName = "MergeGuard";

    /// <summary>
    /// The <c>--data-dir</c> folder when one is given, else the platform's local application data folder
    /// (<c>$XDG_DATA_HOME</c> or <c>~/.local/share</c> on Linux) plus "MergeGuard". The folder is created.
    /// </summary>
    public static string Resolve(string overrideDir)
    {
        string folder;
        if (!string.IsNullOrWhiteSpace(overrideDir))
        {
            folder = Path.GetFullPath(overrideDir);
        }
        else
        {
            // Without Create the call returns "" while the folder does not exist yet.
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData,
                Environment.SpecialFolderOption.Create);
            if (string.IsNullOrEmpty(local))
                throw new IOException("There is no per-user data folder on this system; pass --data-dir to choose one.");
            folder = Path.Combine(local, AppFolderName);
        }
        Directory.CreateDirectory(folder);
        return folder;
    }
}
