using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>The game in a real window under a display, clicked with xdotool as a player would, then closed with SIGTERM.</summary>
internal sealed class RealWindow : IDisposable
{
    /// <summary>Tests that open windows on the one display run one at a time, so no window takes another's clicks.</summary>
    public const string Collection = "RealWindow";

    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly Process _process;
    private readonly string _log;
    private string _window;

    private RealWindow(Process process, string log)
    {
        _process = process;
        _log = log;
    }

    /// <summary>Why a real-window check cannot run here, or null when it can.</summary>
    public static string Unavailable()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "no DISPLAY (CI runs the tests under xvfb-run -a)";
        if (!OnPath("xdotool")) return "no xdotool";
        return OperatingSystem.IsLinux() ? null : "not Linux";
    }

    /// <summary>Opens the window on <paramref name="dataDir"/> and waits until the main screen has started its battle.</summary>
    public static RealWindow Open(string dataDir, params string[] extra)
    {
        // The GL driver under Xvfb sometimes crashes while the window opens, before the game has touched
        // the data folder; one more start tells that apart from a fault of the game.
        for (int attempt = 0; ; attempt++)
        {
            var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
            info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll"));
            foreach (var a in new[] { "--frames", "100000", "--data-dir", dataDir }.Concat(extra)) info.ArgumentList.Add(a);
            // A log left by the last run must not pass for this one's.
            var log = Path.Combine(dataDir, "game.log");
            if (File.Exists(log)) File.Delete(log);
            var process = Process.Start(info);
            var window = new RealWindow(process, log);
            if (window.WaitForLog("_curWave: ") || attempt > 0)
            {
                if (process.HasExited) throw new InvalidOperationException("the game exited with " + process.ExitCode + " before its battle started");
                Thread.Sleep(800);
                return window;
            }
            window.Dispose();
        }
    }

    /// <summary>Waits for a line in the game's log; false when the game exits first.</summary>
    public bool WaitForLog(string line)
    {
        var waited = Stopwatch.StartNew();
        while (!ReadShared(_log).Contains(line))
        {
            if (_process.HasExited) return ReadShared(_log).Contains(line);
            if (waited.Elapsed > Timeout)
                throw new TimeoutException("the game never logged \"" + line + "\"; its log ends: " + string.Concat(ReadShared(_log).TakeLast(600)));
            Thread.Sleep(100);
        }
        return true;
    }

    /// <summary>Presses and releases the left button at the centre of a node's rectangle from a scene dump.</summary>
    public void Click(JToken node)
    {
        int x = (int)((float)node["x"] + (float)node["w"] / 2), y = (int)((float)node["y"] + (float)node["h"] / 2);
        _window ??= Xdotool("search", "--sync", "--pid", _process.Id.ToString(), "--name", "MergeGuard").Split('\n')[0].Trim();
        Xdotool("windowraise", _window);
        Xdotool("mousemove", "--window", _window, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
        Thread.Sleep(400);
    }

    /// <summary>Presses the left button at <paramref name="from"/>, moves in small steps to <paramref name="to"/> and releases there (window pixels).</summary>
    public void Drag((int X, int Y) from, (int X, int Y) to)
    {
        _window ??= Xdotool("search", "--sync", "--pid", _process.Id.ToString(), "--name", "MergeGuard").Split('\n')[0].Trim();
        Xdotool("windowraise", _window);
        Xdotool("mousemove", "--window", _window, from.X.ToString(), from.Y.ToString());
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

    /// <summary>Presses and releases a key (an xdotool key name such as "F1" or "Return") in the window.</summary>
    public void Key(string key)
    {
        Focus();
        Xdotool("keydown", key);
        Thread.Sleep(60);
        Xdotool("keyup", key);
        Thread.Sleep(300);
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
        _window ??= Xdotool("search", "--sync", "--pid", _process.Id.ToString(), "--name", "MergeGuard").Split('\n')[0].Trim();
        Xdotool("windowraise", _window);
        Xdotool("windowfocus", "--sync", _window);
    }

    /// <summary>Closes the game as the system would and waits for its quit save.</summary>
    public int Close()
    {
        Kill(_process.Id, 15);
        if (!_process.WaitForExit(Timeout)) throw new TimeoutException("the game did not stop on SIGTERM");
        _process.WaitForExit();
        return _process.ExitCode;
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

    private static string ReadShared(string path)
    {
        if (!File.Exists(path)) return "";
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        return new StreamReader(stream).ReadToEnd();
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, tool)));

    private static string Xdotool(params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info);
        var text = p.StandardOutput.ReadToEnd();
        p.WaitForExit(10_000);
        return text;
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
