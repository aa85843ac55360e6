using System.Diagnostics;
using System.Runtime.InteropServices;
using MergeGuard.Desktop;
using Newtonsoft.Json.Linq;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Runs the built desktop executable as a player or CI would, headless and, under a display, in a window.</summary>
[Collection("RealWindow")]
public sealed class DesktopProcessTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergeguard-desktop-" + Guid.NewGuid().ToString("N"));

    public DesktopProcessTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    private static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll");

    private static Process Start(params string[] args) => Start(null, args);

    private static Process Start(Dictionary<string, string> environment, string[] args, string workingDirectory = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        info.ArgumentList.Add(DesktopDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Process.Start(info);
    }

    private static (int Exit, string Out, string Err) Run(params string[] args) => Run(null, args);

    private static (int Exit, string Out, string Err) Run(Dictionary<string, string> environment, params string[] args)
    {
        using var p = Start(environment, args);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(true);
            throw new TimeoutException("the desktop app did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    [Fact]
    public void A_first_run_creates_the_profile_and_a_second_restores_it()
    {
        var first = Run("--headless", "--frames", "3", "--data-dir", _dir);
        Assert.True(first.Exit == 0, first.Err);
        Assert.Contains("Create New Data: ", first.Out);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        Assert.NotNull(store["UserData"]);

        var second = Run("--headless", "--frames", "3", "--data-dir", _dir);
        Assert.True(second.Exit == 0, second.Err);
        Assert.Contains("Overwrite Data: ", second.Out);
        Assert.DoesNotContain("Create New Data: ", second.Out);
    }

    [Fact]
    public void An_unreadable_profile_in_the_store_is_kept_and_a_new_game_starts()
    {
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"UserData\": \"{ broken\"}");
        var run = Run("--headless", "--frames", "3", "--data-dir", _dir);
        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("could not be read", run.Out);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        var kept = Assert.Single(store.Properties(), p => p.Name.StartsWith("UserData.unreadable-", StringComparison.Ordinal));
        Assert.Equal("{ broken", (string)kept.Value);
        Assert.Contains("\"Energy\":200", (string)store["UserData"]);
    }

    [Fact]
    public void HeadlessRunsTheFramesDumpsTheSceneAndExitsCleanly()
    {
        var dump = Path.Combine(_dir, "scene.json");

        var (exit, stdout, stderr) = Run("--headless", "--frames", "5", "--data-dir", _dir, "--dump-scene", dump);

        Assert.True(exit == 0, stderr);
        Assert.Contains("stopped after 5 frames", stdout);
        Assert.Contains("stopped after 5 frames", File.ReadAllText(Path.Combine(_dir, "game.log")));
        var nodes = JArray.Parse(File.ReadAllText(dump));
        Assert.Contains(nodes, n => (string)n["path"] == "UILoading/Splash/Title" && (string)n["text"] == "MergeGuard");
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "0", "--headless")]
    [InlineData("--headless", "--screenshot", "f.png")]
    public void ABadCommandLinePrintsUsageAndExitsWithTwo(params string[] args)
    {
        var (exit, _, stderr) = Run(args);

        Assert.Equal(CommandLine.UsageExitCode, exit);
        Assert.Contains("usage:", stderr);
    }

    [Fact]
    public void TerminationQuitsTheGameAtTheNextFrame()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        using var p = Start("--headless", "--data-dir", _dir);
        var stdout = new System.Text.StringBuilder();
        var started = new ManualResetEventSlim();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.StartsWith("MergeGuard: data folder", StringComparison.Ordinal)) started.Set();
        };
        p.BeginOutputReadLine();
        Assert.True(started.Wait(Timeout), "the game did not start");
        Thread.Sleep(300);

        Assert.Equal(0, Kill(p.Id, 15));

        Assert.True(p.WaitForExit(Timeout), "the game did not stop on SIGTERM");
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
        lock (stdout) Assert.Contains("MergeGuard: stopped after", stdout.ToString());
    }

    [Fact]
    public void WithoutADisplayTheWindowFailsWithAMessage()
    {
        if (!OperatingSystem.IsLinux()) return;
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };

        var (exit, _, stderr) = Run(noDisplay, "--frames", "1", "--data-dir", _dir);

        Assert.Equal(1, exit);
        Assert.Contains("cannot open a window", stderr);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);

    [Fact]
    public void AWindowWritesAScreenshotAndASceneDump()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            _output.WriteLine("skipped: no DISPLAY (run the tests under xvfb-run -a for the real-window check)");
            return;
        }
        var shot = Path.Combine(_dir, "f.png");
        var dump = Path.Combine(_dir, "s.json");

        var (exit, _, stderr) = Run("--frames", "240", "--screenshot", shot, "--dump-scene", dump, "--data-dir", _dir);
        if (DesktopApp.IsWindowStartFailure(exit, stderr))
        {
            _output.WriteLine($"the window did not open (exit {exit}): {stderr.Trim()}; retrying once");
            (exit, _, stderr) = Run("--frames", "240", "--screenshot", shot, "--dump-scene", dump, "--data-dir", _dir);
        }

        Assert.True(exit == 0, stderr);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 8 * 1024, $"the screenshot has only {bytes.Length} bytes");
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
        AssertNotOneColour(shot);
        var nodes = JArray.Parse(File.ReadAllText(dump));
        Assert.NotEmpty(nodes);
        Assert.All(nodes, n => Assert.NotNull((string)n["path"]));
    }

    /// <summary>
    /// Two clicks on a generator drop one item, whether the button is held for a few frames or pressed and
    /// released at once (a touchpad tap); three instant Escape taps open, close and reopen the quit question.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clicks_on_a_generator_and_key_taps_in_the_real_window_are_never_lost(bool instant)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool"))
        {
            _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
            return;
        }
        var before = Path.Combine(_dir, "before.json");
        var headless = Run("--headless", "--no-tutorial", "--frames", "200", "--dump-scene", before, "--data-dir", Path.Combine(_dir, "a"));
        Assert.True(headless.Exit == 0, headless.Err);
        var nodes = JArray.Parse(File.ReadAllText(before)).Select(n => (string)n["path"]).ToHashSet();
        var generator = JArray.Parse(File.ReadAllText(before)).First(n =>
        {
            var path = (string)n["path"];
            return path.Contains("/Items/Generator_") && path.Split('/').Length == 5 && !nodes.Contains(path + "/Lock");
        });
        int x = (int)((float)generator["x"] + (float)generator["w"] / 2), y = (int)((float)generator["y"] + (float)generator["h"] / 2);

        var after = Path.Combine(_dir, "after.json");
        var data = Path.Combine(_dir, "b");
        using var game = Start("--no-tutorial", "--frames", "100000", "--dump-scene", after, "--data-dir", data);
        var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
        var log = Path.Combine(data, "game.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("Create data...")) && waited.Elapsed < Timeout) Thread.Sleep(100);
        Thread.Sleep(500);
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(60);
        for (int i = 0; i < 2; i++)
        {
            if (instant)
            {
                Xdotool("click", "1");
            }
            else
            {
                Xdotool("mousedown", "1");
                Thread.Sleep(60);
                Xdotool("mouseup", "1");
            }
            Thread.Sleep(400);
        }
        for (int i = 0; i < 3; i++)
        {
            Xdotool("key", "Escape");
            Thread.Sleep(300);
        }
        Thread.Sleep(1200);
        Kill(game.Id, 15);
        Assert.True(game.WaitForExit(Timeout), "the game did not finish");
        Assert.Equal(0, game.ExitCode);

        static int CountItems(string dump) => JArray.Parse(File.ReadAllText(dump))
            .Count(n => ((string)n["path"]).Contains("/Items/Item_") && ((string)n["path"]).Split('/').Length == 5);
        Assert.Equal(CountItems(before) + 1, CountItems(after));
        Assert.Contains(JArray.Parse(File.ReadAllText(after)), n => (string)n["path"] == "Main/Popups/PopupNotification");
    }

    /// <summary>While the screen fades for a mode switch, a drag between two equal items on the board merges them.</summary>
    [Fact]
    public void A_drag_on_the_board_during_a_mode_switch_fade_merges_in_the_real_window()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool"))
        {
            _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
            return;
        }
        var before = Path.Combine(_dir, "before.json");
        var headless = Run("--headless", "--no-tutorial", "--frames", "200", "--dump-scene", before, "--data-dir", Path.Combine(_dir, "a"));
        Assert.True(headless.Exit == 0, headless.Err);
        var scene = JArray.Parse(File.ReadAllText(before));
        static (int X, int Y) Centre(JToken n) => ((int)((float)n["x"] + (float)n["w"] / 2), (int)((float)n["y"] + (float)n["h"] / 2));
        var avatars = scene.Where(n => ((string)n["path"]).Contains("/Items/Item_") && ((string)n["path"]).EndsWith("/Avatar")).ToList();
        var pair = avatars.GroupBy(n => (string)n["picture"]).First(g => g.Count() >= 2).Take(2).ToArray();
        var (fromX, fromY) = Centre(pair[0]);
        var (toX, toY) = Centre(pair[1]);
        var (homeX, homeY) = Centre(scene.First(n => ((string)n["path"]).EndsWith("/BtnBack")));

        var after = Path.Combine(_dir, "after.json");
        var data = Path.Combine(_dir, "b");
        using var game = Start("--no-tutorial", "--frames", "100000", "--dump-scene", after, "--data-dir", data);
        var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
        var log = Path.Combine(data, "game.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("Create data...")) && waited.Elapsed < Timeout) Thread.Sleep(100);
        Thread.Sleep(500);
        Xdotool("mousemove", "--window", window, homeX.ToString(), homeY.ToString());
        Thread.Sleep(60);
        Xdotool("click", "1");
        Thread.Sleep(300);
        Xdotool("mousemove", "--window", window, fromX.ToString(), fromY.ToString());
        Thread.Sleep(50);
        Xdotool("mousedown", "1");
        for (int i = 1; i <= 6; i++)
        {
            Thread.Sleep(30);
            Xdotool("mousemove", "--window", window, (fromX + (toX - fromX) * i / 6).ToString(), (fromY + (toY - fromY) * i / 6).ToString());
        }
        Thread.Sleep(50);
        Xdotool("mouseup", "1");
        Thread.Sleep(2500);
        Kill(game.Id, 15);
        Assert.True(game.WaitForExit(Timeout), "the game did not finish");
        Assert.Equal(0, game.ExitCode);

        static int CountItems(string dump) => JArray.Parse(File.ReadAllText(dump))
            .Count(n => ((string)n["path"]).Contains("/Items/Item_") && ((string)n["path"]).Split('/').Length == 5);
        Assert.Equal(CountItems(before) - 1, CountItems(after));
    }

    [Fact]
    public void Real_keys_toggle_fullscreen_and_save_a_screenshot_and_the_window_size_survives_a_restart()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool"))
        {
            _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
            return;
        }
        var frameLog = Path.Combine(_dir, "frames.log");
        var startedIn = Directory.CreateDirectory(Path.Combine(_dir, "started-in")).FullName;
        using (var game = Start(null, new[] { "--frames", "100000", "--data-dir", _dir, "--frame-log", frameLog }, startedIn))
        {
            var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
            var log = Path.Combine(_dir, "game.log");
            WaitForLog(log, "Create New Data: ");
            Xdotool("windowsize", window, "600", "800");
            Thread.Sleep(500);
            PressKey(window, "F11");
            WaitForLog(log, "Fullscreen: on");
            PressKey(window, "F11");
            WaitForLog(log, "Fullscreen: off (600 x 800)");
            PressKey(window, "F12");
            WaitForLog(log, "Screenshot: ");
            Thread.Sleep(300);
            Kill(game.Id, 15);
            Assert.True(game.WaitForExit(Timeout), "the game did not finish");
            Assert.Equal(0, game.ExitCode);
        }
        var shots = Directory.GetFiles(Path.Combine(_dir, "screenshots"), "*.png");
        Assert.Single(shots);
        Assert.True(Directory.GetFiles(startedIn).Length == 0,
            "left in the starting directory: " + string.Join(", ", Directory.GetFiles(startedIn)));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shots[0])[..4]);
        var lines = File.ReadAllLines(frameLog);
        Assert.StartsWith("#", lines[0]);
        Assert.True(lines.Length > 30, $"only {lines.Length} lines in the frame log");
        Assert.All(lines[1..], l => Assert.Equal(5, l.Split(' ').Length));

        var shot = Path.Combine(_dir, "again.png");
        var again = Run("--frames", "20", "--screenshot", shot, "--data-dir", _dir);
        Assert.True(again.Exit == 0, again.Err);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((600, 800), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [Fact]
    public void A_published_folder_started_from_another_directory_reaches_the_main_screen()
    {
        var repo = Path.GetFullPath(Path.Combine(MergeGuard.Engine.Storage.ContentStore.FindRoot(), "..", ".."));
        var output = Path.Combine(_dir, "published");
        var publish = Process.Start(new ProcessStartInfo("dotnet", new[]
        {
            "publish", Path.Combine(repo, "src", "MergeGuard.Desktop"), "-c", "Release", "-o", output, "--nologo",
        }) { RedirectStandardOutput = true, UseShellExecute = false });
        var publishLog = publish.StandardOutput.ReadToEndAsync();
        Assert.True(publish.WaitForExit(Timeout), "publish did not finish");
        Assert.True(publish.ExitCode == 0, publishLog.Result);

        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var dump = Path.Combine(_dir, "scene.json");
        var info = new ProcessStartInfo(Path.Combine(output, "MergeGuard.Desktop"))
        {
            WorkingDirectory = elsewhere,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "--headless", "--frames", "300", "--data-dir", Path.Combine(_dir, "data"), "--dump-scene", dump })
            info.ArgumentList.Add(a);
        using var game = Process.Start(info);
        var err = game.StandardError.ReadToEndAsync();
        game.StandardOutput.ReadToEnd();
        Assert.True(game.WaitForExit(Timeout), "the published game did not finish");
        Assert.True(game.ExitCode == 0, err.Result);
        Assert.Contains(JArray.Parse(File.ReadAllText(dump)), n => ((string)n["path"]).StartsWith("Main/TabBar", StringComparison.Ordinal));
    }

    private static void WaitForLog(string log, string text)
    {
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains(text)) && waited.Elapsed < Timeout) Thread.Sleep(100);
        Assert.True(ReadShared(log).Contains(text), $"the log never said \"{text}\":\n{ReadShared(log)}");
    }

    private static void PressKey(string window, string key)
    {
        Xdotool("keydown", "--window", window, key);
        Thread.Sleep(80);
        Xdotool("keyup", "--window", window, key);
        Thread.Sleep(150);
    }

    [Fact]
    public void A_real_click_on_a_ready_skill_button_fires_the_skill_and_starts_its_cooldown()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OnPath("xdotool"))
        {
            _output.WriteLine("skipped: needs a DISPLAY and xdotool (CI runs the tests under xvfb-run -a)");
            return;
        }
        var before = Path.Combine(_dir, "before.json");
        var headless = Run("--headless", "--no-tutorial", "--frames", "200", "--dump-scene", before, "--data-dir", Path.Combine(_dir, "a"));
        Assert.True(headless.Exit == 0, headless.Err);
        var button = JArray.Parse(File.ReadAllText(before)).First(n => ((string)n["path"]).EndsWith("/UIBattleSkill/BtnSkill_0"));
        int x = (int)((float)button["x"] + (float)button["w"] / 2), y = (int)((float)button["y"] + (float)button["h"] / 2);

        var after = Path.Combine(_dir, "after.json");
        var shot = Path.Combine(_dir, "after.png");
        var data = Path.Combine(_dir, "b");
        using var game = Start("--no-tutorial", "--frames", "100000", "--dump-scene", after, "--screenshot", shot, "--data-dir", data);
        var window = Xdotool("search", "--sync", "--name", "MergeGuard").Split('\n')[0].Trim();
        var log = Path.Combine(data, "game.log");
        var waited = Stopwatch.StartNew();
        while (!(File.Exists(log) && ReadShared(log).Contains("_curWave: 0")) && waited.Elapsed < Timeout) Thread.Sleep(50);
        // The first enemy reaches the heroes' range seconds after the first wave starts: until then only a click fires the skill.
        Thread.Sleep(300);
        Xdotool("mousemove", "--window", window, x.ToString(), y.ToString());
        Thread.Sleep(60);
        Xdotool("mousedown", "1");
        Thread.Sleep(60);
        Xdotool("mouseup", "1");
        Thread.Sleep(500);
        Kill(game.Id, 15);
        Assert.True(game.WaitForExit(Timeout), "the game did not finish");
        Assert.Equal(0, game.ExitCode);

        var shown = JArray.Parse(File.ReadAllText(after)).Select(n => (string)n["path"]).ToHashSet();
        Assert.Contains(shown, p => p.EndsWith("/UIBattleSkill/BtnSkill_0/ProgressCoolDown"));
        Assert.Contains(shown, p => p.EndsWith("/Heroes/Hero_0/FxBuffAspd"));
        Assert.DoesNotContain(shown, p => p.Contains("/Arrows/"));
        AssertNotOneColour(shot);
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

    private static void AssertNotOneColour(string png)
    {
        var image = Raylib.LoadImage(png);
        try
        {
            Assert.True(image.Width == 540 && image.Height == 960, $"screenshot is {image.Width} x {image.Height}");
            var colours = new HashSet<(byte, byte, byte)>();
            for (int y = 0; y < image.Height; y += 37)
            for (int x = 0; x < image.Width; x += 29)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            Assert.True(colours.Count > 1, "the screenshot is a single colour");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
