using System.Globalization;
using System.Runtime.InteropServices;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Tells a plain file from the things that can sit under its name and must not be read or replaced: a folder,
/// a link that leads nowhere, a named pipe (opening one to read blocks until someone writes to it), a device
/// (<c>/dev/zero</c> reads forever, and it seeks, so "can it seek" does not tell it from a file) or a link to
/// any of these. .NET reports pipes and devices as ordinary files, so the file's type is asked of the system
/// through the runtime's own native layer, which every .NET on Linux and macOS ships.
/// </summary>
public static class SpecialFile
{
    private const int TypeMask = 0xF000;
    private const int TypePipe = 0x1000;
    private const int TypeCharDevice = 0x2000;
    private const int TypeFolder = 0x4000;
    private const int TypeBlockDevice = 0x6000;
    private const int TypeRegular = 0x8000;
    private const int TypeSocket = 0xC000;

    // The runtime's status record starts with two 32-bit fields (flags, mode); the rest is never read here,
    // and the buffer is far larger than the record so that a longer record in a later runtime still fits.
    private const int StatusBufferBytes = 512;
    private const int ModeOffset = 4;

    /// <summary>Null when <paramref name="path"/> is missing or a plain file (or a link to one); else what it is.</summary>
    public static string Describe(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget != null)
        {
            FileSystemInfo target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                return "a link that loops";
            }
            if (target == null || !Exists(target.FullName)) return "a link to nothing";
            var kind = Describe(target.FullName);
            return kind == null ? null : "a link to " + kind;
        }
        return Directory.Exists(path) ? "a folder" : KindOf(path);
    }

    /// <summary>
    /// The whole of a plain file, read only when it is one and holds at most <paramref name="maxBytes"/>: a
    /// device, pipe, folder or link to one is refused before it is opened, and a file over the cap (or one that
    /// grows past it while being read) is refused without reading more than the cap. Throws
    /// <see cref="FileNotFoundException"/> when the file is missing and <see cref="IOException"/> with a
    /// sentence naming the file for everything else.
    /// </summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        var kind = Describe(path);
        if (kind != null) throw new IOException($"{path} is {kind}, not a file; it is not read.");
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        // The type is asked again of the opened file: the name may have been swapped since the check above.
        if (!stream.CanSeek || (!OperatingSystem.IsWindows() && KindOfHandle(stream) != null))
            throw new IOException($"{path} is not a plain file; it is not read.");
        var length = stream.Length;
        if (length > maxBytes) throw TooLarge(path, length, maxBytes);
        var buffer = new byte[(int)Math.Min(length, maxBytes) + 1];
        var total = 0;
        while (true)
        {
            if (total == buffer.Length)
            {
                if (buffer.Length > maxBytes) throw TooLarge(path, total, maxBytes);
                Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, Math.Max(buffer.Length * 2L, 4096)));
            }
            var n = stream.Read(buffer, total, buffer.Length - total);
            if (n == 0) break;
            total += n;
        }
        if (total > maxBytes) throw TooLarge(path, total, maxBytes);
        Array.Resize(ref buffer, total);
        return buffer;
    }

    /// <summary><see cref="ReadAllBytes"/> decoded as UTF-8 (a byte-order mark is dropped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        return new StreamReader(new MemoryStream(bytes), detectEncodingFromByteOrderMarks: true).ReadToEnd();
    }

    /// <summary>"2.5 MB", "812 KB", "40 bytes": a size for a message.</summary>
    public static string SizeText(long bytes)
    {
        var c = CultureInfo.InvariantCulture;
        if (bytes >= 1 << 20) return (bytes / (double)(1 << 20)).ToString("0.#", c) + " MB";
        if (bytes >= 1 << 10) return (bytes / (double)(1 << 10)).ToString("0.#", c) + " KB";
        return bytes.ToString(c) + " bytes";
    }

    private static IOException TooLarge(string path, long size, long maxBytes) =>
        new($"{path} is larger than the {SizeText(maxBytes)} it may hold (at least {SizeText(size)}); it is not read.");

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path) || KindOf(path) != null;

    // Null for a plain file or a missing one; what else it is otherwise. Without the runtime's native layer
    // (Windows) a name is taken for a plain file: Windows has no pipes or devices under ordinary names.
    private static string KindOf(string path)
    {
        if (OperatingSystem.IsWindows()) return null;
        var status = new byte[StatusBufferBytes];
        int result;
        try
        {
            result = Stat(path, status);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
        return result != 0 ? null : Name(BitConverter.ToInt32(status, ModeOffset));
    }

    private static string KindOfHandle(FileStream stream)
    {
        var status = new byte[StatusBufferBytes];
        try
        {
            return FStat(stream.SafeFileHandle.DangerousGetHandle(), status) != 0 ? null : Name(BitConverter.ToInt32(status, ModeOffset));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    private static string Name(int mode) => (mode & TypeMask) switch
    {
        TypeRegular => null,
        TypeFolder => "a folder",
        TypePipe => "a named pipe",
        TypeCharDevice or TypeBlockDevice => "a device",
        TypeSocket => "a socket",
        _ => "not a plain file",
    };

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat", SetLastError = true)]
    private static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_FStat", SetLastError = true)]
    private static extern int FStat(nint fd, [Out] byte[] status);
}
