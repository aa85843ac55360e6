using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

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
    /// lock file cannot even be created (read-only) gives a lock that holds nothing and says why: the game
    /// still plays there, and nothing can save there to be clobbered.
    /// </summary>
    public static DataFolderLock TryAcquire(string dataDirectory, out int holder)
    {
        holder = 0;
        var path = Path.Combine(dataDirectory, FileName);
        FileStream stream;
        try
        {
            // Windows refuses every other open under FileShare.None, so there the holder lets others read its id.
            stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite,
                OperatingSystem.IsWindows() ? FileShare.Read : FileShare.None);
        }
        catch (IOException) when (File.Exists(path) && !Directory.Exists(path))
        {
            holder = ReadHolder(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataFolderLock(null) { Unavailable = e.Message };
        }
        var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
        stream.SetLength(0);
        stream.Write(text);
        stream.Flush();
        return new DataFolderLock(stream);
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
        _stream?.Dispose();
        _stream = null;
    }
}
