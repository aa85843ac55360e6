/*
 * Tests play scripts from parsing up to whole runs of the program. The parser tests call
 * PlayScript.TryParse directly; the others start the program through DesktopApp and judge it by
 * its exit code, its output and the files it leaves. Scripts, recordings and data folders are made
 * under the test's own _dir by Write and Folder. The replay tests first record a scripted run,
 * then feed the recording to a run with an empty data folder and compare the saved files as text.
 */
using MergeGuard.Desktop.Scripting;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Scripting;

/// <summary>Scripts, recordings and the soak, run through the built program as a tester would run them.</summary>
[Collection("RealWindow")]
public sealed class ScriptedPlayTests : DesktopTest
{
    /// <summary>Long enough for the loading screen and the board's set-up.</summary>
    private const string ReachBoard = "wait 6";

    private string Write(string name, string text)
    {
        var path = Path.Combine(_dir, name);
        File.WriteAllText(path, text);
        return path;
    }

    private string Folder(string name)
    {
        var path = Path.Combine(_dir, name);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Counts by path: the last part must start with "Item_" and its direct parent must be "Items".
    /// So "Board/Items/Item_4" counts, while "Items/Generator_9" and a child such as
    /// "Items/Item_4/Icon" do not, and an item with many child nodes still counts once.
    /// </summary>
    private static int CountItems(string dump) =>
        JArray.Parse(File.ReadAllText(dump)).Count(n =>
            n["path"]!.ToString().Split('/') is var parts && parts.Length >= 2 && parts[^2] == "Items" &&
            parts[^1].StartsWith("Item_", StringComparison.Ordinal));

    /// <summary>
    /// The expect rows show that the text after the node path may hold spaces and that surrounding
    /// quotes are dropped. The dump row shows that a file name may hold spaces without being
    /// quoted.
    /// </summary>
    [Theory]
    [InlineData("tap Board/Cells/Cell_3", ScriptStepKind.Tap, "Board/Cells/Cell_3", null)]
    [InlineData("drag Item_1 Item_2", ScriptStepKind.Drag, "Item_1", "Item_2")]
    [InlineData("key Escape", ScriptStepKind.Key, "Escape", null)]
    [InlineData("expect Fence/TxtHp \"350/1000\"", ScriptStepKind.Expect, "Fence/TxtHp", "350/1000")]
    [InlineData("expect Title Merge. Defend. Grow.", ScriptStepKind.Expect, "Title", "Merge. Defend. Grow.")]
    [InlineData("dump out/scene one.json", ScriptStepKind.Dump, "out/scene one.json", null)]
    public void Script_lines_read_as_their_steps(string line, ScriptStepKind kind, string first, string second)
    {
        Assert.True(PlayScript.TryParse("# a comment\n\n" + line + "\n", out var script, out var errors), string.Join("; ", errors));
        var step = Assert.Single(script.Steps);
        Assert.Equal((kind, first, second, 3), (step.Kind, step.First, step.Second, step.Line));
    }

    /// <summary>
    /// Messages are matched as substrings, so only the rows that spell out "script line N" pin the
    /// number. "NaN" has its own row because .NET number parsing accepts it, so a check for parse
    /// failure alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("wait 1\ntap", "script line 2: tap needs one node path")]
    [InlineData("drag A", "script line 1: drag needs two node paths")]
    [InlineData("wait -1", "wait needs a number of seconds")]
    [InlineData("wait soon", "wait needs a number of seconds")]
    [InlineData("wait NaN", "wait needs a number of seconds")]
    [InlineData("jump A", "unknown step \"jump\"")]
    [InlineData("# nothing but a comment\n", "the script has no steps")]
    public void Bad_scripts_are_refused_naming_the_line(string text, string message)
    {
        Assert.False(PlayScript.TryParse(text, out _, out var errors));
        Assert.Contains(errors, e => e.Contains(message));
    }

    [Fact]
    public void A_script_tapping_a_generator_twice_adds_one_item()
    {
        var data = Folder("data");
        var before = Path.Combine(_dir, "before.json");
        var after = Path.Combine(_dir, "after.json");
        // The first dump is written after the board is reached and before the taps, so the two
        // dumps differ only by what the taps did. The wait of 2 seconds gives the new item time to
        // appear before the second dump.
        var script = Write("spawn.txt", string.Join('\n', ReachBoard, $"dump {before}", "tap Items/Generator_9",
            "tap Items/Generator_9", "wait 2", $"dump {after}"));

        var run = DesktopApp.Run("--headless", "--no-tutorial", "--data-dir", data, "--script", script);

        Assert.True(run.Exit == 0, run.Err);
        // Two taps must add one item, not two.
        Assert.Equal(CountItems(before) + 1, CountItems(after));
    }

    [Theory]
    [InlineData("tap Items/NoSuchNode", "script step 2 (line 2: tap Items/NoSuchNode) failed: no node matches \"Items/NoSuchNode\"")]
    [InlineData("expect Splash/Title Something else", "failed: node UILoading/Splash/Title shows \"MergeGuard\", not \"Something else\"")]
    [InlineData("tap Splash/Title", "failed: node UILoading/Splash/Title is hidden")]
    public void A_step_that_cannot_be_done_stops_the_run_with_exit_3(string step, string message)
    {
        // The expect row needs the loading screen's title while it is still showing, so it waits
        // only 0.05 seconds. The other rows wait until the board is reached; by then the same
        // title is hidden, which is what the "tap Splash/Title" row relies on.
        var wait = step.StartsWith("expect") ? "wait 0.05" : ReachBoard;
        var script = Write("fail.txt", wait + "\n" + step + "\n");

        var run = DesktopApp.Run("--headless", "--data-dir", Folder("data"), "--script", script);

        Assert.Equal(ScriptRunner.FailureExitCode, run.Exit);
        Assert.Contains(message, run.Err);
    }

    [Fact]
    public void A_bad_script_is_a_usage_error_before_the_game_starts()
    {
        var run = DesktopApp.Run("--headless", "--data-dir", Folder("data"), "--script", Write("bad.txt", "hop\n"));
        // A script that cannot be parsed exits with 2, unlike a step that fails during play, which
        // exits with ScriptRunner.FailureExitCode.
        Assert.Equal(2, run.Exit);
        Assert.Contains("script line 1: unknown step \"hop\"", run.Err);
        // The absent store shows that the run stopped before it saved a profile into the data
        // folder.
        Assert.False(File.Exists(Path.Combine(_dir, "data", "store.json")));
    }

    [Fact]
    public void A_recorded_run_replays_to_the_same_profile_and_scene_byte_for_byte()
    {
        var recorded = Folder("recorded");
        var recording = Path.Combine(_dir, "run.input");
        // The script mixes taps, a drag, a key and waits, so the recording has to carry each of
        // these kinds of input for the replay to match.
        var script = Write("play.txt", string.Join('\n', ReachBoard, "tap Items/Generator_9", "tap Items/Generator_9",
            "tap Items/Generator_11", "tap Items/Generator_11", "wait 1", "drag Items/Generator_9 Items/Generator_11",
            "wait 3", "key Escape", "wait 1"));
        var first = DesktopApp.Run("--headless", "--data-dir", recorded, "--script", script, "--record", recording,
            "--dump-scene", Path.Combine(recorded, "scene.json"));
        Assert.True(first.Exit == 0, first.Err);

        // Each replay gets a new folder, because a replay is refused when the data folder already
        // holds a store. Running it twice also shows that one replay does not disturb the next. No
        // script is passed: the input comes from the recording alone.
        for (int i = 0; i < 2; i++)
        {
            var again = Folder("replay" + i);
            var replay = DesktopApp.Run("--headless", "--data-dir", again, "--replay", recording,
                "--dump-scene", Path.Combine(again, "scene.json"));
            Assert.True(replay.Exit == 0, replay.Err);
            Assert.Equal(File.ReadAllText(Path.Combine(recorded, "store.json")), File.ReadAllText(Path.Combine(again, "store.json")));
            Assert.Equal(File.ReadAllText(Path.Combine(recorded, "scene.json")), File.ReadAllText(Path.Combine(again, "scene.json")));
        }
    }

    [Fact]
    public void A_scripted_run_in_the_window_replays_headless_to_the_same_profile()
    {
        // Without a display the test returns early and counts as passed, not as skipped.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        var windowed = Folder("windowed");
        var recording = Path.Combine(_dir, "window.input");
        var shot = Path.Combine(_dir, "spawned.png");
        var last = Path.Combine(_dir, "last-step.png");
        var script = Write("window.txt", string.Join('\n', ReachBoard, "tap Items/Generator_9", "tap Items/Generator_9",
            "wait 1", $"screenshot {shot}", "wait 0.5", $"screenshot {last}"));
        var first = DesktopApp.RunWindow(Console.Error.WriteLine, "--no-tutorial", "--data-dir", windowed, "--script", script, "--record", recording);
        // This has to come before the exit code check, or a machine that names a display but
        // cannot open a window would fail the test.
        if (first.Err.Contains("cannot open a window")) return;
        Assert.True(first.Exit == 0, first.Err);
        Assert.True(File.Exists(shot));
        // No step follows the last screenshot, so its file proves that the run does not end before
        // a shot asked for in the final step is written.
        Assert.True(File.Exists(last), "a screenshot as the script's last step is taken");

        var again = Folder("headless");
        var replay = DesktopApp.Run("--headless", "--data-dir", again, "--replay", recording);
        Assert.True(replay.Exit == 0, replay.Err);
        Assert.Equal(File.ReadAllText(Path.Combine(windowed, "store.json")), File.ReadAllText(Path.Combine(again, "store.json")));
    }

    [Fact]
    public void A_replay_never_replaces_an_existing_store()
    {
        // The smallest useful recording: a header line with the format, seed, clock and window
        // size, then a single frame of about 1/60 second. It is well formed, so that the refusal
        // comes from the existing store and not from a bad recording.
        var recording = Write("one.input", "{\"Format\":\"mergeguard-input/1\",\"Seed\":1,\"UtcStartTicks\":639000000000000000," +
            "\"StartTick\":1000,\"LocalOffsetMinutes\":0,\"WindowWidth\":540,\"WindowHeight\":960}\n{\"Dt\":0.016666668}\n");
        var data = Folder("played");
        File.WriteAllText(Path.Combine(data, "store.json"), "{\"keep\":1}");

        var run = DesktopApp.Run("--headless", "--data-dir", data, "--replay", recording);

        Assert.Equal(2, run.Exit);
        Assert.Contains("needs a data folder without a store", run.Err);
        // The marker text must survive unchanged, so neither a new profile nor a rewritten copy of
        // the old one may land in the file.
        Assert.Equal("{\"keep\":1}", File.ReadAllText(Path.Combine(data, "store.json")));
    }

    [Fact]
    public void A_short_soak_on_a_fixed_seed_breaks_no_invariant()
    {
        var run = DesktopApp.Run("--soak", "120", "--seed", "1", "--data-dir", Folder("soak"));
        Assert.True(run.Exit == 0, run.Err);
        // 120 seconds at 60 frames a second give the 7200 frames. The number of events is left
        // open, while the breaks and exceptions must be exactly zero.
        Assert.Matches(@"soak: seed 1, 120 s of game time, \d+ events, 7200 frames, 0 invariant breaks, 0 exceptions", run.Out);
    }
}
