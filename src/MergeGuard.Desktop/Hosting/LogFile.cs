using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Sends every log line to the console and to "game.log" in the data folder; the previous run's log is kept
/// as "game-prev.log".
/// </summary>
internal sealed class LogFile : IDisposable
{
    public const string FileName = "game.log";
    public const string PreviousFileName = "game-prev.log";

    private readonly TextWriter _console;
    private StreamWriter _file;

    public LogFile(string dataDirectory, TextWriter console)
    {
        _console = console;
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        // Opening a pipe to write waits for a reader; a device or a folder is no log either.
        var special = SpecialFile.Describe(Path) ?? SpecialFile.Describe(System.IO.Path.Combine(dataDirectory, PreviousFileName));
        if (special != null)
        {
            _console.WriteLine($"warning: cannot write {Path}: a log name is {special}; it is left alone");
            Log = new Logger(Write);
            return;
        }
        try
        {
            if (File.Exists(Path)) File.Move(Path, System.IO.Path.Combine(dataDirectory, PreviousFileName), true);
            _file = new StreamWriter(new FileStream(Path, FileMode.Create, FileAccess.Write, FileShare.Read))
            {
                AutoFlush = true,
            };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _console.WriteLine($"warning: cannot write {Path}: {e.Message}");
        }
        Log = new Logger(Write);
    }

    public string Path { get; }
    public Logger Log { get; }

    private void Write(Logger.Line line)
    {
        var text = line.IsWarning ? "warning: " + line.Text : line.Text;
        _console.WriteLine(text);
        if (_file == null) return;
        try
        {
            _file.Write(DateTime.Now.ToString("HH:mm:ss.fff "));
            _file.WriteLine(text);
        }
        catch (IOException)
        {
            _file = null;
        }
    }

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
