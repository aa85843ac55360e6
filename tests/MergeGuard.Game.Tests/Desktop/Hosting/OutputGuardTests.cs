/*
 * Starts the built program with output paths that lead to files of its data folder and checks exit
 * status, error text and the folder's contents. The theory fills the placeholders of each row with
 * the test's own scratch paths and runs the program from inside the data folder. A second test
 * shows the other side: an output with a different name in that same folder is written.
 */
using System.Diagnostics;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Hosting;

/// <summary>
/// Output flags and script steps aimed at the data folder's own files, the way a tester mistypes them: directly,
/// through a link to the folder or the file, relative to the working folder. Each is refused before the game
/// starts, with exit status 2, and the store with its backups stays byte for byte.
/// </summary>
public sealed class OutputGuardTests : DesktopTest
{
    private string Data => Path.Combine(_dir, "data");

    /// <summary>
    /// Each row is a label for failure messages, the flags, and a text the error output must
    /// contain. The rows are static and cannot know a test's scratch folder, so {data} and {dir}
    /// stand in for it until the test replaces them.
    /// </summary>
    public static TheoryData<string, string[], string> AimedAtTheStore => new()
    {
        { "a recording over the store", new[] { "--headless", "--record", "{data}/store.json" }, "--record {data}/store.json leads to store.json" },
        { "a scene dump over the backup", new[] { "--headless", "--dump-scene", "{data}/store.json.bak" }, "leads to store.json.bak in the data folder" },
        { "a dump through a link to the folder", new[] { "--headless", "--dump-scene", "{dir}/link/./store.json.bak2" }, "leads to store.json.bak2 in the data folder" },
        { "a dump through a link to the file", new[] { "--headless", "--dump-scene", "{dir}/store-link" }, "leads to store.json in the data folder" },
        { "a relative recording over the temporary file", new[] { "--headless", "--record", "store.json.tmp" }, "leads to store.json.tmp" },
        { "a frame log over the lock", new[] { "--frame-log", "{data}/../data/game.lock" }, "leads to game.lock in the data folder" },
        { "a sound file over the store", new[] { "--headless", "--audio-out", "{data}/store.json" }, "--audio-out {data}/store.json leads to store.json" },
        { "a screenshot over the store", new[] { "--screenshot", "{data}/store.json" }, "--screenshot" },
        { "a script's dump step over the store", new[] { "--headless", "--script", "{dir}/dump.txt" }, "script line 2 (dump" },
    };

    [Theory]
    [MemberData(nameof(AimedAtTheStore))]
    public void An_output_aimed_at_a_store_file_is_refused_and_the_store_kept(string label, string[] flags, string message)
    {
        Directory.CreateDirectory(Data);
        // Each file has its own text, so a store rotated into its backup would show as well as an
        // overwritten one.
        var files = new Dictionary<string, string>
        {
            ["store.json"] = "{\"UserData\":\"now\"}",
            ["store.json.bak"] = "{\"UserData\":\"before\"}",
            ["store.json.bak2"] = "{\"UserData\":\"long ago\"}",
        };
        foreach (var (name, text) in files) File.WriteAllText(Path.Combine(Data, name), text);
        // Both links lie outside the data folder, so they do not appear in the listing compared at
        // the end.
        Directory.CreateSymbolicLink(Path.Combine(_dir, "link"), Data);
        File.CreateSymbolicLink(Path.Combine(_dir, "store-link"), Path.Combine(Data, "store.json"));
        // The dump is the second line, which is the number the expected message names. The real
        // path is written here because placeholders are replaced only in flags and messages.
        File.WriteAllText(Path.Combine(_dir, "dump.txt"), $"wait 1\ndump {Data}/store.json\n");

        var args = flags.Select(f => f.Replace("{data}", Data).Replace("{dir}", _dir)).Concat(new[] { "--data-dir", Data });
        // Working in the data folder makes the bare "store.json.tmp" of the relative row lead into
        // it.
        using var p = Process.Start(Redirected(DesktopApp.StartInfo(args, workingDirectory: Data)))!;
        var run = DesktopApp.Finish(p);

        Assert.True(run.Exit == 2, $"{label}: exit {run.Exit}\n{run.Out}\n{run.Err}");
        Assert.True(run.Err.Contains(message.Replace("{data}", Data), StringComparison.Ordinal), $"{label}:\n{run.Err}");
        foreach (var (name, text) in files) Assert.Equal(text, File.ReadAllText(Path.Combine(Data, name)));
        // Also catches files that were added, such as a store.json.tmp or game.lock left behind.
        // Both sides are sorted because GetFiles promises no order.
        Assert.Equal(files.Keys.Order(), Directory.GetFiles(Data).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void An_output_beside_the_store_is_written()
    {
        // Data is not created beforehand here, unlike in the theory.
        var scene = Path.Combine(Data, "scene.json");

        var run = DesktopApp.Run("--headless", "--frames", "5", "--data-dir", Data, "--dump-scene", scene);

        Assert.True(run.Exit == 0, run.Err);
        Assert.True(File.Exists(scene));
    }

    private static ProcessStartInfo Redirected(ProcessStartInfo info)
    {
        // Must be set before the start, or the process's output and error text cannot be read. The
        // same object is changed and returned.
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        return info;
    }
}
