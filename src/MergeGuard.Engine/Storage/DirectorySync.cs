using System.Runtime.InteropServices;

namespace MergeGuard.Engine.Storage;

/// <summary>
/// Makes a rename durable. On Linux and macOS a rename lives in the directory entry, which only reaches the
/// disk when the directory itself is synced; .NET has no managed call for that, so it goes through libc.
/// Windows commits the rename with the file's metadata and needs nothing here.
/// </summary>
internal static class DirectorySync
{
    private const int ReadOnly = 0;

    public static void Sync(string directory)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            var fd = Open(directory, ReadOnly);
            if (fd < 0) return;
            try { Fsync(fd); }
            finally { Close(fd); }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A libc without these symbols cannot sync directories at all; the rename is still atomic.
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int Fsync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
