using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// One running game per data folder. The lock is an advisory lock on "game.lock" in the folder (on Linux and
/// macOS .NET takes it with flock when a file is opened without sharing), held until the process ends; the
/// system drops it when the process dies, so a crash never leaves the folder locked. The file holds the
/// holder's process id, for the message a second start gives.
/// </summary>
internal sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private FileStream _stream;

    private DataFolderLock(FileStream stream) => _stream = stream;

    /// <summary>Null when the lock is held; otherwise why the folder could not be locked at all.</summary>
    public string Unavailable { get; private init; }

    /// <summary>
    /// Takes the lock, or returns null with <paramref name="holder"/> set to the process id written by the game
    /// that holds it (0 when unknown). The folder's other files are not touched either way. A folder where the
    /// lock cannot be made or used (read-only, a full disk, a pipe, a device or a link under the lock's name)
    /// gives a lock that holds nothing and says why: the game still plays there, unlocked, and says so.
    /// </summary>
    /// <param name="open">Opens the lock file without sharing; a test puts a failing file system here.</param>
    public static DataFolderLock TryAcquire(string dataDirectory, out int holder, Func<string, FileStream> open = null)
    {
        holder = 0;
        var path = Path.Combine(dataDirectory, FileName);
        // A pipe would take the lock and never hold the holder's id; a device (a link to /dev/zero) is no file.
        var special = SpecialFile.Describe(path) ?? (new FileInfo(path).LinkTarget != null ? "a link" : null);
        if (special != null) return Unlocked($"{path} is {special}; it is left alone");
        FileStream stream;
        try
        {
            stream = (open ?? OpenExclusive)(path);
        }
        catch (IOException e) when (IsHeldByAnother(e))
        {
            holder = ReadHolder(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unlocked(e.Message);
        }
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            stream.SetLength(0);
            stream.Write(text);
            stream.Flush();
        }
        catch (IOException)
        {
            // A full disk: the lock is held all the same, only a second start cannot name this process.
        }
        return new DataFolderLock(stream);
    }

    private static DataFolderLock Unlocked(string why) => new(null) { Unavailable = why };

    // Unbuffered, so that a write the disk refuses fails here and not later when the lock is let go. Windows
    // refuses every other open under FileShare.None, so there the holder lets others read its id.
    private static FileStream OpenExclusive(string path) =>
        new(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None, bufferSize: 0);

    // What .NET reports when another process holds the lock: EWOULDBLOCK from flock on Linux (11) and macOS
    // (35), a sharing or lock violation on Windows. Anything else (no space, no permission) is a folder that
    // cannot be locked at all.
    private static bool IsHeldByAnother(IOException e)
    {
        if (e is FileNotFoundException or DirectoryNotFoundException) return false;
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is 32 or 33;
        return e.HResult is 11 or 35;
    }

    // .NET takes a shared lock on every open, which the holder's lock refuses, so the id is read through libc.
    private static int ReadHolder(string path)
    {
        if (OperatingSystem.IsWindows()) return ReadHolderShared(path);
        try
        {
            var fd = Open(path, 0);
            if (fd < 0) return 0;
            var buffer = new byte[32];
            int n;
            try { n = (int)Read(fd, buffer, buffer.Length); }
            finally { Close(fd); }
            var text = n > 0 ? Encoding.ASCII.GetString(buffer, 0, n).Trim() : "";
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    private static int ReadHolderShared(string path)
    {
        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var text = new StreamReader(stream, Encoding.ASCII).ReadToEnd().Trim();
            return int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ? pid : 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "read", SetLastError = true)]
    private static extern nint Read(int fd, byte[] buffer, nint count);

    [DllImport("libc", EntryPoint = "close")]
    private static extern int Close(int fd);

    public void Dispose()
    {
        try
        {
            _stream?.Dispose();
        }
        catch (IOException)
        {
            // Only the holder's id could be left unwritten; the system lets go of the lock either way.
        }
        _stream = null;
    }
}
