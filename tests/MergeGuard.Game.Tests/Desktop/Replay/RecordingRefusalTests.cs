/*
 * Checks which --replay and --script inputs the desktop program turns away. The tests put the
 * input in place, run the real program headless through DesktopApp.Run, then read its exit status,
 * its output and the data folder. Recordings are built as text: Header gives a valid first line,
 * HeaderWith or Also changes one field, and Recording adds the frame lines. One case is not a
 * refusal: a recording cut inside its last line still plays.
 */
using System.Diagnostics;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Replay;

/// <summary>
/// Recordings, scripts and folders a tester hands the program that must not start a replay: each is refused
/// before the game starts, with exit status 2 and a message naming the line and field, and the data folder stays
/// as it was.
/// </summary>
public sealed class RecordingRefusalTests : DesktopTest
{
    private static readonly string Frame = "{\"Dt\":0.016666668}";

    /// <summary>
    /// Builds a new object on each call, so a test case can change or remove a field without
    /// touching the others. Left as it is, it makes a header the program accepts, as the cut
    /// recording test shows.
    /// </summary>
    private static JObject Header() => new()
    {
        ["Format"] = "mergeguard-input/1",
        ["Seed"] = 7,
        ["UtcStartTicks"] = new DateTime(2026, 3, 1, 12, 0, 0, DateTimeKind.Utc).Ticks,
        ["StartTick"] = 1000,
        ["LocalOffsetMinutes"] = 60.0,
        ["Cheat"] = false,
        ["NoTutorial"] = true,
        ["WindowWidth"] = 540.0,
        ["WindowHeight"] = 960.0,
    };

    /// <summary>
    /// Swaps one field's value in the header's text rather than in the JObject, so that the raw
    /// spelling, such as 1e300 or a bare NaN, reaches the file as given. The field must exist, and
    /// its old value must hold no comma or closing brace, since the first of those ends it.
    /// </summary>
    private static string HeaderWith(string field, string rawValue)
    {
        var text = Header().ToString(Newtonsoft.Json.Formatting.None);
        // The value starts after two quotes, the name and a colon: for "Seed":7 that is 4 + 3 = 7
        // characters on. Compact formatting matters here, as it puts no space after the colon.
        var start = text.IndexOf($"\"{field}\":", StringComparison.Ordinal) + field.Length + 3;
        var end = text.IndexOfAny(new[] { ',', '}' }, start);
        return text[..start] + rawValue + text[end..];
    }

    private static string Recording(string header, params string[] frames) =>
        header + "\n" + string.Concat(frames.Select(f => f + "\n"));

    /// <summary>
    /// Each case is a label for the failure text, the whole recording, and a part of the message
    /// expected on the error stream. The damaged line in the middle needs a good frame after it:
    /// the same damage on the last line counts as a cut recording, which is played.
    /// </summary>
    public static TheoryData<string, string, string> BadRecordings => new()
    {
        { "start time before the clock's range", Recording(HeaderWith("UtcStartTicks", "-1"), Frame),
            "line 1: field UtcStartTicks: -1 is not a time the clock can start at" },
        { "start time past the last date", Recording(HeaderWith("UtcStartTicks", "3155378975999999999"), Frame),
            "line 1: field UtcStartTicks: 3155378975999999999 is not a time" },
        { "a local offset of 1e300 minutes", Recording(HeaderWith("LocalOffsetMinutes", "1e300"), Frame),
            "line 1: field LocalOffsetMinutes: 1E+300 is outside -840 to 840" },
        { "a local offset written as \"NaN\"", Recording(HeaderWith("LocalOffsetMinutes", "\"NaN\""), Frame),
            "line 1: field LocalOffsetMinutes: \"NaN\" is not a number" },
        { "a window 0 pixels wide", Recording(HeaderWith("WindowWidth", "0"), Frame), "line 1: field WindowWidth: 0 is outside 1 to 16384" },
        { "a window of negative height", Recording(HeaderWith("WindowHeight", "-960"), Frame), "line 1: field WindowHeight: -960 is outside" },
        { "a window NaN wide", Recording(HeaderWith("WindowWidth", "NaN"), Frame), "line 1: field WindowWidth: NaN is not a finite number" },
        { "another format", Recording(HeaderWith("Format", "\"mergeguard-input/9\""), Frame),
            "line 1: not a recording of this game (field Format is \"mergeguard-input/9\"" },
        { "a start tick past a whole number's range", Recording(HeaderWith("StartTick", "4294967296"), Frame),
            "line 1: field StartTick: 4294967296 is outside" },
        { "a cheat flag written as a number", Recording(HeaderWith("Cheat", "1"), Frame), "line 1: field Cheat: 1 is not true or false" },
        { "a tutorial flag written as text", Recording(HeaderWith("NoTutorial", "\"yes\""), Frame),
            "line 1: field NoTutorial: \"yes\" is not true or false" },
        { "a store snapshot that is not text", Recording(Header().Also(h => h["Store"] = new JArray(1, 2)).ToString(Newtonsoft.Json.Formatting.None), Frame),
            "line 1: field Store: [1,2] is not a text" },
        { "a header without its seed", Recording(Header().Also(h => h.Remove("Seed")).ToString(Newtonsoft.Json.Formatting.None), Frame), "line 1: field Seed: missing" },
        { "a frame of 1e30 seconds", Recording(Header().ToString(Newtonsoft.Json.Formatting.None), Frame, "{\"Dt\":1e30}"),
            "line 3: field Dt: 1E+30 is not a frame length from 0 to 1 seconds" },
        { "a pointer at NaN", Recording(Header().ToString(Newtonsoft.Json.Formatting.None), Frame, Frame, "{\"Dt\":0.0167,\"P\":[[0,NaN,1]]}"),
            "line 4: field P[0]: x NaN is not a position" },
        { "a damaged line in the middle", Recording(Header().ToString(Newtonsoft.Json.Formatting.None), Frame, "{\"Dt\":0.01", Frame),
            "is damaged at line 3" },
        { "a recording made on other content", Recording(Header().Also(h => h["Content"] = "0123456789abcdef").ToString(Newtonsoft.Json.Formatting.None), Frame),
            "was made on other content (fingerprint 0123456789abcdef); this game's content" },
    };

    [Theory]
    [MemberData(nameof(BadRecordings))]
    public void A_bad_recording_is_refused_before_the_game_starts(string label, string text, string message)
    {
        var recording = Path.Combine(_dir, "bad.input");
        File.WriteAllText(recording, text);
        var data = Path.Combine(_dir, "data");

        var run = DesktopApp.Run("--headless", "--data-dir", data, "--replay", recording);

        Assert.True(run.Exit == 2, $"{label}: exit {run.Exit}\n{run.Err}");
        Assert.True(run.Err.Contains(message, StringComparison.Ordinal), $"{label}:\n{run.Err}");
        // The folder may have been created but must hold nothing, not even a lock or a log.
        Assert.False(Directory.Exists(data) && Directory.EnumerateFileSystemEntries(data).Any(), $"{label}: the game wrote into the data folder");
    }

    [Fact]
    public void A_recording_cut_inside_its_last_line_plays_to_its_last_whole_frame_and_says_so()
    {
        var recording = Path.Combine(_dir, "cut.input");
        var frames = Enumerable.Repeat(Frame, 40).ToArray();
        File.WriteAllText(recording, Recording(Header().ToString(Newtonsoft.Json.Formatting.None), frames) + "{\"Dt\":0.0166");

        var run = DesktopApp.Run("--headless", "--data-dir", Path.Combine(_dir, "data"), "--replay", recording);

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("ends in a line cut short (line 42); it plays up to its last whole frame (40 frames)", run.Err);
        Assert.Contains("MergeGuard: stopped after 40 frames", run.Out);
    }

    [Theory]
    [InlineData(FileKeyValueStore.SecondBackupSuffix)]
    [InlineData(FileKeyValueStore.BackupSuffix)]
    public void A_replay_into_a_folder_holding_only_an_older_generation_is_refused_and_the_generation_kept(string suffix)
    {
        var recording = Path.Combine(_dir, "one.input");
        File.WriteAllText(recording, Recording(Header().ToString(Newtonsoft.Json.Formatting.None), Frame));
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // Only a backup name is present, without store.json itself, and that alone must block the
        // replay.
        var generation = Path.Combine(data, "store.json" + suffix);
        File.WriteAllText(generation, "{\"UserData\":\"kept\"}");

        var run = DesktopApp.Run("--headless", "--data-dir", data, "--replay", recording);

        Assert.Equal(2, run.Exit);
        Assert.Contains($"needs a data folder without a store, so that no progress is replaced: {data} has store.json{suffix}", run.Err);
        // The listing must be this one entry, so the refusal has to come before the program adds a
        // lock, a log or a store.
        Assert.Equal(new[] { generation }, Directory.GetFileSystemEntries(data));
        Assert.Equal("{\"UserData\":\"kept\"}", File.ReadAllText(generation));
    }

    public static TheoryData<string, string, string> SpecialInputs => new()
    {
        { "--script", "/dev/zero", "the script /dev/zero is" },
        { "--replay", "/dev/zero", "the recording /dev/zero is" },
        { "--script", "link to /dev/urandom", "is" },
        { "--replay", "link to /dev/zero", "is" },
        { "--replay", "pipe", "is a named pipe" },
        { "--script", "folder", "is a folder" },
    };

    /// <summary>
    /// /dev/zero has no end, and opening a named pipe for reading waits for a writer, so the
    /// refusal has to come before any read or the run would hang.
    /// </summary>
    [Theory]
    [MemberData(nameof(SpecialInputs))]
    public void A_device_pipe_or_folder_given_as_a_script_or_recording_is_refused_at_once(string flag, string kind, string message)
    {
        // On other systems the case passes without checking anything, since it needs /dev files
        // and mkfifo.
        if (!OperatingSystem.IsLinux()) return;
        var path = kind switch
        {
            "link to /dev/urandom" => Link("/dev/urandom"),
            "link to /dev/zero" => Link("/dev/zero"),
            "pipe" => Pipe(),
            "folder" => Directory.CreateDirectory(Path.Combine(_dir, "folder")).FullName,
            _ => kind,
        };
        var run = DesktopApp.Run("--headless", "--data-dir", Path.Combine(_dir, "data"), flag, path);

        Assert.Equal(2, run.Exit);
        Assert.Contains(message, run.Err);
        Assert.Contains(path, run.Err);
        Assert.DoesNotContain("Unhandled", run.Err);
        Assert.False(Directory.Exists(Path.Combine(_dir, "data")) && File.Exists(Path.Combine(_dir, "data", "store.json")));
    }

    private string Link(string target)
    {
        var link = Path.Combine(_dir, "link.input");
        File.CreateSymbolicLink(link, target);
        return link;
    }

    private string Pipe()
    {
        var path = Path.Combine(_dir, "pipe.input");
        using var mk = Process.Start("mkfifo", path);
        // The pipe has to exist before the program is started on its path.
        mk.WaitForExit();
        return path;
    }
}

internal static class JObjectExtensions
{
    /// <summary>
    /// Changes the given object in place and returns it, so that an edit can stand inside an
    /// expression.
    /// </summary>
    public static JObject Also(this JObject o, Action<JObject> change)
    {
        change(o);
        return o;
    }
}
