using System.Security.Cryptography;
using System.Text;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Desktop.Replay;

/// <summary>
/// A short hash of every record in the content folder, names included: a recording replays the same only on
/// the content it was made on, so the recorder writes it and the replay compares it.
/// </summary>
public static class ContentFingerprint
{
    /// <summary>The fingerprint of the content folder <paramref name="root"/>; null when it cannot be read whole.</summary>
    public static string Of(string root)
    {
        if (root == null || !Directory.Exists(root)) return null;
        try
        {
            var files = Directory.GetFiles(root, "*" + ContentStore.Extension, SearchOption.AllDirectories);
            var names = new string[files.Length];
            for (int i = 0; i < files.Length; i++) names[i] = Path.GetRelativePath(root, files[i]).Replace('\\', '/');
            Array.Sort(names, files, StringComparer.Ordinal);
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            for (int i = 0; i < files.Length; i++)
            {
                hash.AppendData(Encoding.UTF8.GetBytes(names[i] + "\0"));
                hash.AppendData(Encoding.UTF8.GetBytes(InputFile.ReadAllText(files[i], ContentStore.MaxRecordBytes, "content record") + "\0"));
            }
            return Convert.ToHexString(hash.GetHashAndReset(), 0, 8).ToLowerInvariant();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>The fingerprint of the content the game loads (the same folder the host finds).</summary>
    public static string OfGameContent() => Of(ContentStore.FindRoot());
}
