using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>
/// The game in a real window on a display of the check's own, on Linux or under Wine, played through xdotool
/// as a player would: the pointer moved onto the window, the button and keys pressed.
/// </summary>
internal sealed class PlayerWindow : IDisposable
{
    private readonly GameSystem _system;
    private readonly PrivateDisplay _display;
    private readonly GameProcess _game;
    private readonly string _log;
    private string _window;

    private PlayerWindow(GameSystem system, PrivateDisplay display, GameProcess game, string log)
    {
        _system = system;
        _display = display;
        _game = game;
        _log = log;
    }

    private Process Process => _game.Process;

    /// <summary>Starts the game on <paramref name="dataDir"/> and waits for <paramref name="readyLine"/> in its log.</summary>
    public static PlayerWindow Open(GameSystem system, PrivateDisplay display, string dataDir, string readyLine, params string[] extra)
    {
        Directory.CreateDirectory(dataDir);
        var log = Path.Combine(dataDir, "game.log");
        if (File.Exists(log)) File.Delete(log);
        var args = new[] { "--frames", "100000", "--data-dir", system.Arg(dataDir) }.Concat(extra);
        var window = new PlayerWindow(system, display, system.Start(display, args), log);
        try
        {
            window.WaitForLog(readyLine);
        }
        catch
        {
            window.Dispose();
            throw;
        }
        return window;
    }

    public string Log => DesktopApp.ReadShared(_log);

    public void WaitForLog(string line)
    {
        var waited = Stopwatch.StartNew();
        while (!Log.Contains(line))
        {
            if (Process.HasExited && !Log.Contains(line))
                throw new InvalidOperationException($"the game on {_system.Name} exited with {Process.ExitCode} before it logged \"{line}\": {_game.Errors}");
            if (waited.Elapsed > DesktopApp.Timeout)
                throw new TimeoutException($"the game on {_system.Name} never logged \"{line}\"; its log ends: {string.Concat(Log.TakeLast(600))}");
            Thread.Sleep(100);
        }
    }

    private string Window => _window ??= _display.Xdotool("search", "--sync", "--name", "^MergeGuard$").Split('\n')[0].Trim();

    /// <summary>The window's inner size in pixels.</summary>
    public (int Width, int Height) Size()
    {
        var shell = _display.Xdotool("getwindowgeometry", "--shell", Window).Split('\n');
        int Value(string key) => int.Parse(shell.First(l => l.StartsWith(key + "=")).Split('=')[1]);
        return (Value("WIDTH"), Value("HEIGHT"));
    }

    public void MoveTo((int X, int Y) at) => _display.Xdotool("mousemove", "--window", Window, at.X.ToString(), at.Y.ToString());

    /// <summary>Presses and releases the left button at once, as a touchpad tap does.</summary>
    public void Tap() => _display.Xdotool("click", "1");

    /// <summary>Presses and releases a key (an xdotool key name) with the window focused.</summary>
    public void Key(string key)
    {
        _display.Xdotool("windowfocus", "--sync", Window);
        _display.Xdotool("keydown", key);
        Thread.Sleep(80);
        _display.Xdotool("keyup", key);
    }

    /// <summary>Closes the game as a player would (Alt+F4 on Windows; the system's SIGTERM on Linux) and waits for its exit.</summary>
    public int Close()
    {
        if (_system.IsWine) Key("alt+F4");
        else if (DesktopApp.Terminate(Process.Id) != 0) throw new InvalidOperationException("SIGTERM could not be sent to the game");
        if (!Process.WaitForExit(DesktopApp.Timeout)) throw new TimeoutException($"the game on {_system.Name} did not close");
        return Process.ExitCode;
    }

    public void Dispose() => _game.Dispose();
}
