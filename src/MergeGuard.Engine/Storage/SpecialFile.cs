using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Tells a plain file from the things that can sit under its name and must not be read or replaced: a folder,
/// a link that leads nowhere, a named pipe (opening one to read blocks until someone writes to it). .NET reports
/// a pipe as an ordinary file, so it is opened without blocking and asked whether it can seek.
/// </summary>
public static class SpecialFile
{
    private const int ReadOnlyNonBlocking = 0; // O_RDONLY; O_NONBLOCK is added per platform below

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
            if (target == null || !(File.Exists(target.FullName) || Directory.Exists(target.FullName)))
                return "a link to nothing";
            var kind = Describe(target.FullName);
            return kind == null ? null : "a link to " + kind;
        }
        if (Directory.Exists(path)) return "a folder";
        if (!File.Exists(path)) return null;
        return IsPipeOrDevice(path) ? "a named pipe or device" : null;
    }

    private static bool IsPipeOrDevice(string path)
    {
        if (OperatingSystem.IsWindows()) return false;
        var nonBlocking = OperatingSystem.IsMacOS() || OperatingSystem.IsFreeBSD() ? 0x4 : 0x800;
        int fd;
        try
        {
            fd = Open(path, ReadOnlyNonBlocking | nonBlocking);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
        // A socket cannot be opened at all; a plain file that cannot be opened is left for the read to report.
        if (fd < 0) return Marshal.GetLastPInvokeError() == 6; // ENXIO
        using var handle = new SafeFileHandle(fd, ownsHandle: true);
        using var stream = new FileStream(handle, FileAccess.Read);
        return !stream.CanSeek;
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
