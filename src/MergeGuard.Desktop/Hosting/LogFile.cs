using MergeGuard.Engine.Core;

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
