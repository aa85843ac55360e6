/*
 * Drives the debug panel and the test board in a real window and judges the result from files.
 * Each test first makes a headless run whose scene dump gives the positions to click, then opens
 * the window on a separate data folder, sends input and closes the game. Only after that are the
 * window's own dump, log, profile and screenshot read. Both tests return early when
 * RealWindow.Skipped says so.
 */
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// The debug panel and the test board in the real window, worked with real keys and clicks. Set
/// MERGEGUARD_SHOTS to a folder to keep the screenshots of the two runs.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed class DebugWindowTests : DesktopTest
{
    public DebugWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Fact]
    public void F1_opens_the_panel_over_the_main_screen_and_typed_values_are_checked_and_saved()
    {
        if (RealWindow.Skipped(_output)) return;
        var layout = HeadlessCheatDump();
        var data = Path.Combine(_dir, "window");
        var shot = Path.Combine(_dir, "panel.png");
        var dump = Path.Combine(_dir, "panel.json");

        using (var game = RealWindow.Open(data, "--screenshot", shot, "--dump-scene", dump))
        {
            // Taps, pressed and released inside one frame: the panel must still see them.
            game.TapKey("F1");
            Thread.Sleep(400);
            var row = RealWindow.Node(layout, "DebugPanel/Window/Options/SetHard");
            game.Click(row);
            // The negative value must be raised to 0 and logged. The 500 typed next replaces it,
            // so only the log still shows the first entry.
            game.Type("-7");
            game.TapKey("Return");
            Thread.Sleep(400);
            game.Click(row);
            game.Type("500");
            game.TapKey("Return");
            Thread.Sleep(400);
            // The exit code is checked inside the using block, before the files of the run are
            // read.
            Assert.Equal(0, game.Close());
        }

        Assert.Equal("SetHard = 500", (string)RealWindow.Node(dump, "DebugPanel/Window/TxtMessage")["text"]);
        Assert.Equal("500", (string)RealWindow.Node(dump, "Options/SetHard/Value")["text"]);
        // The counter on the main screen must follow the panel, not just the panel's own row.
        Assert.Equal("500", (string)RealWindow.Node(dump, "ResourceBar/CounterHard/TxtHard")["text"]);
        Assert.Contains("SetHard: below 0, set to 0", File.ReadAllText(Path.Combine(data, "game.log")));
        Assert.Equal(500f, (float)RealWindow.Profile(data)["HardCurrency"]);
        Keep(shot);
    }

    [Fact]
    public void A_real_click_on_a_spawn_button_fills_the_test_board_and_its_read_out()
    {
        if (RealWindow.Skipped(_output)) return;
        var layout = HeadlessCheatDump();
        var data = Path.Combine(_dir, "window");
        var shot = Path.Combine(_dir, "board.png");
        var dump = Path.Combine(_dir, "board.json");

        using (var game = RealWindow.Open(data, "--cheat", "--screenshot", shot, "--dump-scene", dump))
        {
            // With --cheat, this key press has to leave the panel closed: the dump below must hold
            // no node under "DebugPanel/Window".
            game.Key("F1");
            game.Click(RealWindow.Node(layout, "TestTools/BtnSpawn_2"));
            Assert.Equal(0, game.Close());
        }

        var paths = Newtonsoft.Json.Linq.JArray.Parse(File.ReadAllText(dump)).Select(n => (string)n["path"]).ToList();
        Assert.DoesNotContain(paths, p => p.StartsWith("DebugPanel/Window", StringComparison.Ordinal));
        // Five path segments mean the item node itself, as in
        // "Cheat/BoardPage/Board/Items/Item_…"; its child nodes have more and would inflate the
        // count.
        var items = paths.Where(p => p.StartsWith("Cheat/BoardPage/Board/Items/Item_", StringComparison.Ordinal) && p.Split('/').Length == 5);
        Assert.Equal(100, items.Distinct().Count());
        Assert.Contains("100 drops, 1 spawn", (string)RealWindow.Node(dump, "TestTools/Readout/Text")["text"]);
        Keep(shot);
    }

    /// <summary>A headless run of the test screen, whose scene dump tells where the panel rows and buttons are.</summary>
    private string HeadlessCheatDump()
    {
        var dump = Path.Combine(_dir, "headless.json");
        var run = DesktopApp.Run("--headless", "--cheat", "--frames", "200", "--dump-scene", dump, "--data-dir", Path.Combine(_dir, "headless"));
        Assert.True(run.Exit == 0, run.Err);
        return dump;
    }

    /// <summary>
    /// Requires more than 8 KiB (8192 bytes), then copies the picture only if MERGEGUARD_SHOTS is
    /// set. The folder is created when missing, and a picture of the same name from an earlier run
    /// is overwritten.
    /// </summary>
    private static void Keep(string shot)
    {
        Assert.True(new FileInfo(shot).Length > 8 * 1024, "the screenshot is nearly empty");
        var keep = Environment.GetEnvironmentVariable("MERGEGUARD_SHOTS");
        if (string.IsNullOrEmpty(keep)) return;
        Directory.CreateDirectory(keep);
        File.Copy(shot, Path.Combine(keep, Path.GetFileName(shot)), true);
    }
}
