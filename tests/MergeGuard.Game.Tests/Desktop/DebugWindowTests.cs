using System.Diagnostics;
using System.Runtime.InteropServices;
using Newtonsoft.Json.Linq;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// The debug panel and the test board in the real window, worked with real keys and clicks through xdotool.
/// Each run leaves its screenshot in the test's folder; set MERGEGUARD_SHOTS to a folder to keep copies.
/// </summary>
[Collection("RealWindow")]
public sealed class DebugWindowTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergeguard-debugwin-" + Guid.NewGuid().ToString("N"));

    public DebugWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            if (Environment.GetEnvironmentVariable("MERGEGUARD_KEEP") == null) Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void F1_opens_the_panel_over_the_main_screen_and_typed_values_are_checked_and_saved()
    {
        if (!CanDrive()) return;
        var rows = HeadlessDump("--cheat");
        var data = Path.Combine(_dir, "window");
        var shot = Path.Combine(_dir, "panel.png");
        var dump = Path.Combine(_dir, "panel.json");

        using var game = Start("--frames", "100000", "--data-dir", data, "--screenshot", shot, "--dump-scene", dump);
        var window = AwaitWindow(data, "Create data...");
        Key(window, "F1");
        Click(window, rows["DebugPanel/Window/Options/SetHard"]);
        Xdotool("type", "--delay", "90", "--", "-7");
        Key(window, "Return");
        Thread.Sleep(300);
        Click(window, rows["DebugPanel/Window/Options/SetHard"]);
        Xdotool("type", "--delay", "90", "500");
        Key(window, "Return");
        Thread.Sleep(500);
        Stop(game);

        var nodes = Nodes(dump);
        Assert.Equal("SetHard = 500", Text(nodes, "DebugPanel/Window/TxtMessage"));
        Assert.Equal("500", Text(nodes, "DebugPanel/Window/Options/SetHard/Value"));
        Assert.Equal("500", Text(nodes, "Main/ResourceBar/CounterHard/TxtHard"));
        Assert.Contains("SetHard: below 0, set to 0", File.ReadAllText(Path.Combine(data, "game.log")));
        var store = JObject.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        Assert.Equal(500f, (float)JObject.Parse((string)store["UserData"])["HardCurrency"]);
        Keep(shot);
    }

    [Fact]
    public void A_real_click_on_a_spawn_button_fills_the_test_board_and_its_read_out()
    {
        if (!CanDrive()) return;
        var rows = HeadlessDump("--cheat");
        var data = Path.Combine(_dir, "window");
        var shot = Path.Combine(_dir, "board.png");
        var dump = Path.Combine(_dir, "board.json");

        using var game = Start("--cheat", "--frames", "100000", "--data-dir", data, "--screenshot", shot, "--dump-scene", dump);
        var window = AwaitWindow(data, "Test board: 100 empty cells");
        Key(window, "F1");
        Click(window, rows["Cheat/BoardPage/TestTools/BtnSpawn_2"]);
        Thread.Sleep(800);
        Stop(game);

        var nodes = Nodes(dump);
        Assert.DoesNotContain(nodes, n => ((string)n["path"]).StartsWith("DebugPanel/Window", StringComparison.Ordinal));
        var items = nodes.Select(n => (string)n["path"])
            .Where(p => p.StartsWith("Cheat/BoardPage/Board/Items/Item_", StringComparison.Ordinal) && p.Split('/').Length == 5)
            .ToHashSet();
        Assert.Equal(100, items.Count);
        Assert.Contains("100 drops, 1 spawn", Text(nodes, "Cheat/BoardPage/TestTools/Readout/Text"));
        Keep(shot);
    }

    private bool CanDrive()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && OnPath("xdotool")) return true;
        _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
        return false;
    }

    /// <summary>Window centres of the nodes of a headless run, by path.</summary>
    private Dictionary<string, (int X, int Y)> HeadlessDump(params string[] extra)
    {
        var dump = Path.Combine(_dir, "headless.json");
        var args = new List<string> { "--headless", "--frames", "200", "--dump-scene", dump, "--data-dir", Path.Combine(_dir, "headless") };
        args.AddRange(extra);
        using (var p = Start(args.ToArray()))
        {
            p.StandardOutput.ReadToEndAsync();
            Assert.True(p.WaitForExit(Timeout), "the headless run did not finish");
            Assert.Equal(0, p.ExitCode);
        }
        var result = new Dictionary<string, (int, int)>();
        foreach (var n in Nodes(dump))
            result[(string)n["path"]] = ((int)((float)n["x"] + (float)n["w"] / 2), (int)((float)n["y"] + (float)n["h"] / 2));
        return result;
    }

    private string AwaitWindow(string data, string logLine)
    {
        var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
        var log = Path.Combine(data, "game.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(logLine)) && waited.Elapsed < Timeout) Thread.Sleep(100);
        Thread.Sleep(500);
        return window;
    }

    private static void Key(string window, string key)
    {
        Xdotool("windowfocus", "--sync", window);
        Xdotool("keydown", key);
        Thread.Sleep(60);
        Xdotool("keyup", key);
        Thread.Sleep(300);
    }

    private static void Click(string window, (int X, int Y) at)
    {
        Xdotool("mousemove", "--window", window, at.X.ToString(), at.Y.ToString());
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
        Thread.Sleep(300);
    }

    private static void Stop(Process game)
    {
        Assert.Equal(0, Kill(game.Id, 15));
        Assert.True(game.WaitForExit(Timeout), "the game did not finish");
        Assert.Equal(0, game.ExitCode);
    }

    private void Keep(string shot)
    {
        Assert.True(new FileInfo(shot).Length > 8 * 1024, "the screenshot is nearly empty");
        var keep = Environment.GetEnvironmentVariable("MERGEGUARD_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }

    private static JArray Nodes(string dump) => JArray.Parse(File.ReadAllText(dump));

    private static string Text(JArray nodes, string path) =>
        (string)nodes.First(n => (string)n["path"] == path)["text"];

    private static Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll"));
        foreach (var a in args) info.ArgumentList.Add(a);
        var p = Process.Start(info);
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        return p;
    }

    private static string ReadShared(string path)
    {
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
