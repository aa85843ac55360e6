/*
 * Finds the content folder by walking up from the directory of the test binaries to the one that
 * holds the solution file, and builds paths, stores and copies from it. Nothing is cached, so each
 * use of Root walks again. Store points at the repository's own files, so a test that writes
 * should work on Copy.
 */
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Tests.Engine.Storage;
using MergeGuard.Import;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>The repository's content folder, found from the test's working directory.</summary>
internal static class RepoContent
{
    public static string Root
    {
        get
        {
            // Parent is null above the drive root, which ends the loop and leads to the exception.
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "MergeGuard.sln"))) return Path.Combine(dir.FullName, "content");
            throw new DirectoryNotFoundException("the repository root (MergeGuard.sln) was not found");
        }
    }

    public static string Data => Path.Combine(Root, "data");
    public static string Sheets => Path.Combine(Root, "sheets");

    public static FolderContentStore Store => new(Data);

    public static GameContent Load() => GameContent.Load(Store);

    /// <summary>A scratch copy of the whole content folder, deleted when disposed.</summary>
    public static TempFolder Copy()
    {
        var temp = new TempFolder();
        CopyDirectory(Root, temp.Path);
        return temp;
    }

    /// <summary>
    /// File.Copy does not overwrite, so the target must not already hold a file of the same name.
    /// </summary>
    private static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
