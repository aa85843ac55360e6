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

    /// <summary>What an opened file really is: null for a plain file; see <see cref="Describe"/>.</summary>
    public static string DescribeOpened(FileStream stream)
    {
        if (!stream.CanSeek) return "a named pipe or device";
        return OperatingSystem.IsWindows() ? null : KindOfHandle(stream);
    }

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
