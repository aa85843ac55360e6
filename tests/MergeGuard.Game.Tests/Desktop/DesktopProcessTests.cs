/*
 * Starts the built game as a child process and checks it from outside, by exit code, output, log,
 * store, scene dump and screenshot. Headless tests run a fixed number of frames or stop the game
 * with a signal. Real-window tests take click positions from a headless run of a new game, send
 * mouse and key input through RealWindow, close the game and compare dumps. That works because
 * both runs start new games in separate data folders, so their boards have to begin alike.
 */
using System.Diagnostics;
using System.Text;
using MergeGuard.Desktop;
using Newtonsoft.Json.Linq;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Runs the built desktop executable as a player or CI would, headless and, under a display, in a window.</summary>
[Collection("RealWindow")]
public sealed class DesktopProcessTests : DesktopTest
{
    public DesktopProcessTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Fact]
    public void A_first_run_creates_the_profile_and_a_second_restores_it()
    {
        // Past the loading screen: nothing is written while the game is starting.
        var first = DesktopApp.Run("--headless", "--frames", "150", "--data-dir", _dir);
        Assert.True(first.Exit == 0, first.Err);
        Assert.Contains("Create New Data: ", first.Out);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        Assert.NotNull(store["UserData"]);

        // The same folder is used again, and three frames are enough because the restore is logged
        // early in the start.
        var second = DesktopApp.Run("--headless", "--frames", "3", "--data-dir", _dir);
        Assert.True(second.Exit == 0, second.Err);
        Assert.Contains("Overwrite Data: ", second.Out);
        Assert.DoesNotContain("Create New Data: ", second.Out);
    }

    [Fact]
    public void An_unreadable_profile_in_the_store_is_kept_and_a_new_game_starts()
    {
        // The store itself is valid JSON and only the text inside "UserData" is broken, so the
        // failure is confined to reading the profile.
        File.WriteAllText(Path.Combine(_dir, "store.json"), "{\"UserData\": \"{ broken\"}");
        var run = DesktopApp.Run("--headless", "--frames", "150", "--data-dir", _dir);
        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("could not be read", run.Out);
        var store = JObject.Parse(File.ReadAllText(Path.Combine(_dir, "store.json")));
        // Exactly one backup entry may exist, and its value must equal the broken text character
        // for character, so the player's data can still be recovered.
        var kept = Assert.Single(store.Properties(), p => p.Name.StartsWith("UserData.unreadable-", StringComparison.Ordinal));
        Assert.Equal("{ broken", (string)kept.Value);
        // The profile is matched as raw text, so this also depends on its being written without
        // spaces; 200 is the energy of a new game.
        Assert.Contains("\"Energy\":200", (string)store["UserData"]);
    }

    [Fact]
    public void HeadlessRunsTheFramesDumpsTheSceneAndExitsCleanly()
    {
        var dump = Path.Combine(_dir, "scene.json");

        // Five frames end while the loading screen is still up, which is why its title is the node
        // looked for below.
        var (exit, stdout, stderr) = DesktopApp.Run("--headless", "--frames", "5", "--data-dir", _dir, "--dump-scene", dump);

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
        var (exit, _, stderr) = DesktopApp.Run(args);

        Assert.Equal(CommandLine.UsageExitCode, exit);
        Assert.Contains("usage:", stderr);
    }

    [Fact]
    public void TerminationQuitsTheGameAtTheNextFrame()
    {
        // The stop goes through the kill function of libc, so the test is limited to these
        // systems.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        var stdout = new StringBuilder();
        // No --frames is given, so the run would not end by itself within the test; the signal has
        // to end it.
        using var p = DesktopApp.StartWatching("MergeGuard: data folder", stdout, out var started, "--headless", "--data-dir", _dir);
        Assert.True(started.Wait(DesktopApp.Timeout), "the game did not start");
        Thread.Sleep(300);

        Assert.Equal(0, DesktopApp.Stop(p));
        // The output handler appends on another thread, hence the lock. Stop waits for the
        // redirected output to drain before it returns, so the final line has arrived by now.
        lock (stdout) Assert.Contains("MergeGuard: stopped after", stdout.ToString());
    }

    [Fact]
    public void WithoutADisplayTheWindowFailsWithAMessage()
    {
        if (!OperatingSystem.IsLinux()) return;
        // A display that differs from the test's own keeps DesktopApp from starting a private X
        // server, and the null removes the Wayland variable so the window cannot open that way
        // instead.
        var noDisplay = new Dictionary<string, string> { ["DISPLAY"] = ":987", ["WAYLAND_DISPLAY"] = null };

        var (exit, _, stderr) = DesktopApp.Run(noDisplay, "--frames", "1", "--data-dir", _dir);

        Assert.Equal(1, exit);
        Assert.Contains("cannot open a window", stderr);
    }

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

        // RunWindow tries once more if the window could not open, so a display that fails for a
        // moment does not count against the game.
        var (exit, _, stderr) = DesktopApp.RunWindow(_output.WriteLine, "--frames", "240", "--screenshot", shot, "--dump-scene", dump, "--data-dir", _dir);

        Assert.True(exit == 0, stderr);
        var bytes = File.ReadAllBytes(shot);
        Assert.True(bytes.Length > 8 * 1024, $"the screenshot has only {bytes.Length} bytes");
        // These four bytes begin every PNG file, so a file of another format under this name is
        // caught.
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
        if (RealWindow.Skipped(_output)) return;
        var before = HeadlessDump();
        var generator = BoardScene.OpenGenerator(before);

        var after = Path.Combine(_dir, "after.json");
        // The window plays in folder "b" while the headless run used "a", so neither finds the
        // other's saved game.
        using (var game = RealWindow.Open(Path.Combine(_dir, "b"), "Create data...", 500, "--no-tutorial", "--dump-scene", after))
        {
            game.MoveTo(RealWindow.Centre(generator));
            Thread.Sleep(60);
            for (int i = 0; i < 2; i++)
            {
                if (instant)
                {
                    game.Tap();
                }
                else
                {
                    game.ButtonDown();
                    Thread.Sleep(60);
                    game.ButtonUp();
                }
                Thread.Sleep(400);
            }
            // Three taps leave the question open, and that is what the final dump must show. If
            // one were lost, the remaining two would open and close it, and the popup would be
            // missing.
            for (int i = 0; i < 3; i++)
            {
                game.TapKey("Escape");
                Thread.Sleep(300);
            }
            Thread.Sleep(1200);
            Assert.Equal(0, game.Close());
        }

        // Exactly one more item than at the start: a lost click would leave the count unchanged.
        Assert.Equal(CountItems(before) + 1, CountItems(after));
        Assert.Contains(JArray.Parse(File.ReadAllText(after)), n => (string)n["path"] == "Main/Popups/PopupNotification");
    }

    /// <summary>While the screen fades for a mode switch, a drag between two equal items on the board merges them.</summary>
    [Fact]
    public void A_drag_on_the_board_during_a_mode_switch_fade_merges_in_the_real_window()
    {
        if (RealWindow.Skipped(_output)) return;
        var before = HeadlessDump();
        var scene = JArray.Parse(File.ReadAllText(before));
        var avatars = scene.Where(n => ((string)n["path"]).Contains("/Items/Item_") && ((string)n["path"]).EndsWith("/Avatar")).ToList();
        // Items showing the same picture are taken as equal and so able to merge. First throws if
        // the new board holds no such pair.
        var pair = avatars.GroupBy(n => (string)n["picture"]).First(g => g.Count() >= 2).Take(2).ToArray();
        var (fromX, fromY) = RealWindow.Centre(pair[0]);
        var (toX, toY) = RealWindow.Centre(pair[1]);
        var home = RealWindow.Centre(scene.First(n => ((string)n["path"]).EndsWith("/BtnBack")));

        var after = Path.Combine(_dir, "after.json");
        using (var game = RealWindow.Open(Path.Combine(_dir, "b"), "Create data...", 500, "--no-tutorial", "--dump-scene", after))
        {
            game.MoveTo(home);
            Thread.Sleep(60);
            game.Tap();
            // The tap on the back button starts the mode switch; the drag has to begin soon after
            // it, while the fade is still running.
            Thread.Sleep(300);
            game.MoveTo((fromX, fromY));
            Thread.Sleep(50);
            game.ButtonDown();
            // The pointer travels in six steps so that the game sees a drag and not a jump. From x
            // = 100 to x = 400 it visits 150, 200 and so on, and the last step lands exactly on
            // the target.
            for (int i = 1; i <= 6; i++)
            {
                Thread.Sleep(30);
                game.MoveTo((fromX + (toX - fromX) * i / 6, fromY + (toY - fromY) * i / 6));
            }
            Thread.Sleep(50);
            game.ButtonUp();
            Thread.Sleep(2500);
            Assert.Equal(0, game.Close());
        }

        // Merging turns two items into one, so one fewer is left; a drag that was ignored would
        // leave the count as it was.
        Assert.Equal(CountItems(before) - 1, CountItems(after));
    }

    [Fact]
    public void Real_keys_toggle_fullscreen_and_save_a_screenshot_and_the_window_size_survives_a_restart()
    {
        if (RealWindow.Skipped(_output)) return;
        var frameLog = Path.Combine(_dir, "frames.log");
        // The game starts in an empty folder apart from its data folder, so any file it drops into
        // the working directory shows up in the check below.
        var startedIn = Directory.CreateDirectory(Path.Combine(_dir, "started-in")).FullName;
        using (var game = RealWindow.OpenFrom(startedIn, _dir, "Create New Data: ", 0, "--frame-log", frameLog))
        {
            // Each key is sent only after the previous action has been logged, so the steps cannot
            // overtake one another.
            void Logs(string text) => Assert.True(game.WaitForLog(text), $"the game exited before it logged \"{text}\"");
            // This size differs from the default 540 x 960, so finding it again after fullscreen
            // and after a restart proves that it was kept.
            game.Resize(600, 800);
            Thread.Sleep(500);
            // The warm-up beside the loading screen reports once it is over, played through or stopped.
            Logs("Warm-up: ");
            game.SendKey("F11");
            Logs("Fullscreen: on");
            game.SendKey("F11");
            Logs("Fullscreen: off (600 x 800)");
            game.SendKey("F12");
            Logs("Screenshot: ");
            Thread.Sleep(300);
            Assert.Equal(0, game.Close());
        }
        var shots = Directory.GetFiles(Path.Combine(_dir, "screenshots"), "*.png");
        Assert.Single(shots);
        Assert.True(Directory.GetFiles(startedIn).Length == 0,
            "left in the starting directory: " + string.Join(", ", Directory.GetFiles(startedIn)));
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, File.ReadAllBytes(shots[0])[..4]);
        var lines = File.ReadAllLines(frameLog);
        Assert.StartsWith("#", lines[0]);
        Assert.True(lines.Length > 30, $"only {lines.Length} lines in the frame log");
        // After the "#" heading, every line must have eight fields separated by single spaces; the
        // field at index 5 is the batch count checked next.
        Assert.All(lines[1..], l => Assert.Equal(8, l.Split(' ').Length));
        // The scene takes at least one draw call a frame: the batch count is read from what was sent.
        Assert.All(lines[1..], l => Assert.True(int.Parse(l.Split(' ')[5]) > 0, l));

        var shot = Path.Combine(_dir, "again.png");
        // No size is passed here, so a picture of 600 x 800 can only come from what the first run
        // saved in the data folder.
        var again = DesktopApp.Run("--frames", "20", "--screenshot", shot, "--data-dir", _dir);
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
    public async Task A_published_folder_started_from_another_directory_reaches_the_main_screen()
    {
        // Climbs two levels from the content root to reach the repository root, so moving the
        // content folder would break this path.
        var repo = Path.GetFullPath(Path.Combine(MergeGuard.Engine.Storage.ContentStore.FindRoot(), "..", ".."));
        var output = Path.Combine(_dir, "published");
        var publish = Process.Start(new ProcessStartInfo("dotnet", new[]
        {
            "publish", Path.Combine(repo, "src", "MergeGuard.Desktop"), "-c", "Release", "-o", output, "--nologo",
        }) { RedirectStandardOutput = true, UseShellExecute = false });
        // Reading starts before the wait; otherwise a full output pipe could block publish until
        // the timeout.
        var publishLog = publish.StandardOutput.ReadToEndAsync();
        Assert.True(publish.WaitForExit(DesktopApp.Timeout), "publish did not finish");
        Assert.True(publish.ExitCode == 0, await publishLog);

        var elsewhere = Directory.CreateDirectory(Path.Combine(_dir, "elsewhere")).FullName;
        var dump = Path.Combine(_dir, "scene.json");
        // The published executable is started directly, not through "dotnet" and the test's own
        // build. Its working directory holds no game content, so content looked up relative to
        // that directory would not be found.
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
        // Finish reads both streams, so both had to be redirected above.
        var (exit, _, err) = DesktopApp.Finish(game);
        Assert.True(exit == 0, err);
        // Nodes under "Main/TabBar" show that the game got past loading, which 300 frames leave
        // time for.
        Assert.Contains(JArray.Parse(File.ReadAllText(dump)), n => ((string)n["path"]).StartsWith("Main/TabBar", StringComparison.Ordinal));
    }

    [Fact]
    public void A_real_click_on_a_ready_skill_button_fires_the_skill_and_starts_its_cooldown()
    {
        if (RealWindow.Skipped(_output)) return;
        var before = HeadlessDump();
        var button = JArray.Parse(File.ReadAllText(before)).First(n => ((string)n["path"]).EndsWith("/UIBattleSkill/BtnSkill_0"));

        var after = Path.Combine(_dir, "after.json");
        var shot = Path.Combine(_dir, "after.png");
        // The first enemy reaches the heroes' range seconds after the first wave starts: until then only a click fires the skill.
        using (var game = RealWindow.Open(Path.Combine(_dir, "b"), "_curWave: 0", 300, "--no-tutorial", "--dump-scene", after, "--screenshot", shot))
        {
            // The button's position comes from the headless dump. The click follows the log line
            // of the first wave, before any enemy is in range.
            game.Click(RealWindow.Centre(button), 500);
            Assert.Equal(0, game.Close());
        }

        var shown = JArray.Parse(File.ReadAllText(after)).Select(n => (string)n["path"]).ToHashSet();
        // The cooldown and the hero's buff effect show that the skill fired. The absence of arrow
        // nodes shows that no shot was in the scene, which supports the click as the cause.
        Assert.Contains(shown, p => p.EndsWith("/UIBattleSkill/BtnSkill_0/ProgressCoolDown"));
        Assert.Contains(shown, p => p.EndsWith("/Heroes/Hero_0/FxBuffAspd"));
        Assert.DoesNotContain(shown, p => p.Contains("/Arrows/"));
        AssertNotOneColour(shot);
    }

    /// <summary>The scene dump of a new game run headless for a few seconds: where its nodes sit in the default window.</summary>
    private string HeadlessDump() => BoardScene.HeadlessDump(_dir);

    private static int CountItems(string dump) => BoardScene.CountItems(dump);

    /// <summary>
    /// Requires the default window size and at least two colours on a coarse grid. Steps of 29 and
    /// 37 pixels over 540 x 960 give 19 columns and 26 rows, 494 samples, which is much cheaper
    /// than reading each pixel.
    /// </summary>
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
            // The image lives in native memory that the garbage collector does not free, so it is
            // released even when an assertion throws.
            Raylib.UnloadImage(image);
        }
    }
}
