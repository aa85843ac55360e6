using System.Diagnostics;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>The game in a real window under a display, clicked with xdotool as a player would, then closed with SIGTERM.</summary>
internal sealed class RealWindow : IDisposable
{
    /// <summary>The kind of test that opens windows; each window is on a display of its own.</summary>
    public const string Collection = RealWindowCollection.Name;

    private readonly Process _process;
    private readonly string _log;
    private readonly DesktopApp.OutputTail _output;
    private string _window;

    private RealWindow(Process process, string log, DesktopApp.OutputTail output)
    {
        _process = process;
        _log = log;
        _output = output;
    }

    /// <summary>Why a real-window check cannot run here, or null when it can.</summary>
    public static string Unavailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no DISPLAY (CI runs the tests under xvfb-run -a)";
        if (!OnPath("xdotool")) return "no xdotool";
        return OperatingSystem.IsLinux() ? null : "not Linux";
    }

    /// <summary>True, and says why in the test's output, when a real-window check cannot run here.</summary>
    public static bool Skipped(ITestOutputHelper output)
    {
        var why = Unavailable();
        if (why != null) output.WriteLine("skipped: " + why);
        return why != null;
    }

    /// <summary>Opens the window on <paramref name="dataDir"/> and waits until the main screen has started its battle.</summary>
    public static RealWindow Open(string dataDir, params string[] extra) => Open(dataDir, "_curWave: ", 800, extra);

    /// <summary>Opens the window on <paramref name="dataDir"/>, waits for <paramref name="readyLine"/> in its log, then <paramref name="settleMs"/> more.</summary>
    public static RealWindow Open(string dataDir, string readyLine, int settleMs, params string[] extra) =>
        OpenFrom(null, dataDir, readyLine, settleMs, extra);

    /// <summary>As <see cref="Open(string, string, int, string[])"/>, started in <paramref name="workingDirectory"/> (null: the temp folder).</summary>
    public static RealWindow OpenFrom(string workingDirectory, string dataDir, string readyLine, int settleMs, params string[] extra)
    {
        // The window can fail to open under a loaded Xvfb (the game says so and exits before it has touched the
        // data folder); another start on a fresh display tells that apart from a fault of the game.
        for (int attempt = 0; ; attempt++)
        {
            var info = DesktopApp.StartInfo(new[] { "--frames", "100000", "--data-dir", dataDir }.Concat(extra), workingDirectory);
            // A log left by the last run must not pass for this one's.
            var log = Path.Combine(dataDir, "game.log");
            if (File.Exists(log)) File.Delete(log);
            var window = new RealWindow(DesktopApp.LaunchCollecting(info, out var output), log, output);
            if (window.WaitForLog(readyLine))
            {
                if (window._process.HasExited)
                    throw new InvalidOperationException($"the game exited with {window._process.ExitCode} right after {readyLine.Trim()}; {window.Output()}");
                Thread.Sleep(settleMs);
                return window;
            }
            window._process.WaitForExit();
            var exit = window._process.ExitCode;
            var why = window.Output();
            window.Dispose();
            if (attempt < DesktopApp.MaxStartRetries && !File.Exists(log) && DesktopApp.IsWindowStartFailure(exit, why))
            {
                Console.Error.WriteLine($"the game window did not open (exit {exit}), starting it again: {why}");
                continue;
            }
            throw new InvalidOperationException($"the game exited with {exit} before {readyLine.Trim()} was logged; {why}");
        }
    }

    /// <summary>Waits for a line in the game's log; false when the game exits first.</summary>
    public bool WaitForLog(string line)
    {
        var waited = Stopwatch.StartNew();
        while (!DesktopApp.ReadShared(_log).Contains(line))
        {
            if (_process.HasExited) return DesktopApp.ReadShared(_log).Contains(line);
            if (waited.Elapsed > DesktopApp.Timeout)
                throw new TimeoutException("the game never logged \"" + line + "\"; " + Output());
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>The end of the game's stderr and of its log, for a failure message.</summary>
    public string Output() => _output.Describe(_log);

    /// <summary>Presses and releases the left button at the centre of a node's rectangle from a scene dump.</summary>
    public void Click(JToken node) => Click(Centre(node), 400);

    /// <summary>Presses and releases the left button at a window pixel, held a few frames, then waits <paramref name="afterMs"/>.</summary>
    public void Click((int X, int Y) at, int afterMs)
    {
        MoveTo(at);
        Thread.Sleep(60);
        ButtonDown();
        Thread.Sleep(60);
        ButtonUp();
        Thread.Sleep(afterMs);
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves in small steps to <paramref name="to"/> and releases there (window pixels).</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        MoveTo(from);
        Thread.Sleep(80);
        Xdotool("mousedown", "1");
        Thread.Sleep(80);
        const int steps = 10;
        for (int i = 1; i <= steps; i++)
        {
            var x = from.X + (to.X - from.X) * i / steps;
            var y = from.Y + (to.Y - from.Y) * i / steps;
            Xdotool("mousemove", "--window", _window, x.ToString(), y.ToString());
            Thread.Sleep(35);
        }
        Thread.Sleep(80);
        Xdotool("mouseup", "1");
        Thread.Sleep(300);
    }

    /// <summary>The centre of a node's rectangle from a scene dump, in window pixels.</summary>
    public static (int X, int Y) Centre(JToken node) =>
        ((int)((float)node["x"] + (float)node["w"] / 2), (int)((float)node["y"] + (float)node["h"] / 2));

    /// <summary>Moves the pointer to a window pixel.</summary>
    public void MoveTo((int X, int Y) at)
    {
        Raise();
        Xdotool("mousemove", "--window", _window, at.X.ToString(), at.Y.ToString());
    }

    public void ButtonDown() => Xdotool("mousedown", "1");

    public void ButtonUp() => Xdotool("mouseup", "1");

    /// <summary>Presses and releases the left button at once, as a touchpad tap does, wherever the pointer is.</summary>
    public void Tap() => Xdotool("click", "1");

    /// <summary>Presses and releases a key in the window at once, within one frame.</summary>
    public void TapKey(string key)
    {
        Focus();
        Xdotool("key", key);
    }

    /// <summary>Presses and releases a key (an xdotool key name such as "F1" or "Return") in the window.</summary>
    public void Key(string key)
    {
        Focus();
        Xdotool("keydown", key);
        // Raylib reads keys as a state per frame: held across a few slow frames (windows run side by side
        // on software GL), the press is always seen.
        Thread.Sleep(150);
        Xdotool("keyup", key);
        Thread.Sleep(300);
    }

    /// <summary>Presses and releases a key sent to the window itself, whichever window has the focus.</summary>
    public void SendKey(string key)
    {
        Raise();
        Xdotool("keydown", "--window", _window, key);
        Thread.Sleep(80);
        Xdotool("keyup", "--window", _window, key);
        Thread.Sleep(150);
    }

    /// <summary>Sets the window's size as a player dragging its border would.</summary>
    public void Resize(int width, int height)
    {
        Raise();
        Xdotool("windowsize", _window, width.ToString(), height.ToString());
    }

    /// <summary>Types text into the window one character at a time.</summary>
    public void Type(string text)
    {
        Focus();
        Xdotool("type", "--delay", "90", "--", text);
        Thread.Sleep(200);
    }

    private void Focus()
    {
        Raise();
        Xdotool("windowfocus", "--sync", _window);
    }

    private void Raise()
    {
        _window ??= Xdotool("search", "--sync", "--pid", _process.Id.ToString(), "--name", "MergeGuard").Split('\n')[0].Trim();
        Xdotool("windowraise", _window);
    }

    /// <summary>Closes the game as the system would and waits for its quit save.</summary>
    /// <remarks>Every check expects a clean quit; any other exit fails with the game's last output.</remarks>
    public int Close()
    {
        var exit = DesktopApp.Stop(_process);
        if (exit != 0) throw new Xunit.Sdk.XunitException($"the game exited with {exit} on SIGTERM; {Output()}");
        return exit;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(true);
        _process.Dispose();
    }

    /// <summary>The node of a scene dump whose path ends with <paramref name="suffix"/>.</summary>
    public static JToken Node(string dump, string suffix) =>
        JArray.Parse(File.ReadAllText(dump)).FirstOrDefault(n => ((string)n["path"]).EndsWith(suffix, StringComparison.Ordinal))
        ?? throw new Xunit.Sdk.XunitException("the scene dump has no " + suffix);

    /// <summary>The saved profile of a data folder.</summary>
    public static JObject Profile(string dataDir) =>
        JObject.Parse((string)JObject.Parse(File.ReadAllText(Path.Combine(dataDir, "store.json")))["UserData"]);

    public static void EditProfile(string dataDir, Action<JObject> edit)
    {
        var path = Path.Combine(dataDir, "store.json");
        var store = JObject.Parse(File.ReadAllText(path));
        var profile = JObject.Parse((string)store["UserData"]);
        edit(profile);
        store["UserData"] = profile.ToString(Newtonsoft.Json.Formatting.None);
        File.WriteAllText(path, store.ToString());
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = _process.StartInfo.Environment["DISPLAY"];
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }
}
