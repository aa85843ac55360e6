using System.Globalization;
using System.Text;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Reads a text file that the player or a designer hands the game (a script, a recording, a content record, a
/// sheet) without trusting what sits under its name: a folder, a pipe, a device or a link to one is refused by
/// name before it is opened, and no more than a cap is read, so <c>/dev/zero</c> or a runaway file gives a
/// message instead of filling the memory.
/// </summary>
public static class InputFile
{
    public const long Megabyte = 1024 * 1024;

    /// <summary>
    /// The whole text of <paramref name="path"/> (UTF-8, a byte-order mark dropped). Throws
    /// <see cref="IOException"/> with a message that names <paramref name="what"/> and the path when the name
    /// does not hold a plain file or the file is larger than <paramref name="maxBytes"/>.
    /// </summary>
    public static string ReadAllText(string path, long maxBytes, string what) =>
        new UTF8Encoding(false).GetString(StripBom(ReadAllBytes(path, maxBytes, what)));

    /// <summary>
    /// The whole of <paramref name="path"/> as it is on disk, refused as <see cref="ReadAllText"/> refuses.
    /// The type is asked again of the opened file, since the name may have been swapped since it was checked.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes, string what)
    {
        var special = SpecialFile.Describe(path);
        if (special != null) throw new IOException($"the {what} {path} is {special}, not a file");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete, 1, FileOptions.SequentialScan);
        special = SpecialFile.DescribeOpened(stream);
        if (special != null) throw new IOException($"the {what} {path} is {special}, not a file");
        if (stream.CanSeek && stream.Length > maxBytes) throw TooLarge(path, maxBytes, what);
        // A device can claim a length of 0 and still never end, so the cap is also kept while reading.
        var buffer = new MemoryStream();
        var chunk = new byte[64 * 1024];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            if (buffer.Length + read > maxBytes) throw TooLarge(path, maxBytes, what);
            buffer.Write(chunk, 0, read);
        }
        return buffer.ToArray();
    }

    /// <summary><see cref="ReadAllText"/> that answers false with the reason instead of throwing.</summary>
    public static bool TryReadAllText(string path, long maxBytes, string what, out string text, out string error)
    {
        try
        {
            text = ReadAllText(path, maxBytes, what);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            text = null;
            error = e is IOException && e.Message.StartsWith("the " + what, StringComparison.Ordinal)
                ? e.Message
                : $"cannot read the {what} {path}: {e.Message}";
            return false;
        }
    }

    private static ReadOnlySpan<byte> StripBom(ReadOnlySpan<byte> bytes) =>
        bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? bytes[3..] : bytes;

    private static IOException TooLarge(string path, long maxBytes, string what) =>
        new($"the {what} {path} is larger than {Size(maxBytes)}, the most the game reads; it is not read");

    private static string Size(long bytes) =>
        bytes >= Megabyte && bytes % Megabyte == 0
            ? (bytes / Megabyte).ToString(CultureInfo.InvariantCulture) + " MB"
            : bytes.ToString(CultureInfo.InvariantCulture) + " bytes";
}
