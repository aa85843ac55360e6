/*
 * Checks that the store in the data folder survives early quits, signals, a second running copy
 * and blocked file names. Most tests call PlayedStore to put a marked profile and a backup in
 * place, take a Snapshot, run or signal the real program, then compare files byte for byte or look
 * for the marker. The rule behind them: while the game is starting the store is not written, and a
 * later save moves each generation down one name, from store.json to its backup and from there to
 * the second backup.
 */
using System.Diagnostics;
using System.Text;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// Runs the desktop executable against a data folder that already holds a played store, and stops it the ways
/// a player or the system does: at the first frame, by SIGTERM during start-up, by a second copy on the same
/// folder, over a store name taken by a folder, a pipe or a dangling link.
/// </summary>
public sealed class SaveSafetyProcessTests : DesktopTest
{
    /// <summary>
    /// Written into the profile's Keys; finding it again shows that the saved profile is still the
    /// played one and not a new one.
    /// </summary>
    private const float Marker = 77;

    public SaveSafetyProcessTests(ITestOutputHelper output)
        : base(output)
    {
    }

    private string StorePath => Path.Combine(_dir, "store.json");

    /// <summary>The program started on this test's data folder, its output redirected.</summary>
    private Process Start(params string[] args) => DesktopApp.Start(OnFolder(args));

    private (int Exit, string Out, string Err) Run(params string[] args) => DesktopApp.Run(OnFolder(args));

    private string[] OnFolder(string[] args) => args.Concat(new[] { "--data-dir", _dir }).ToArray();

    // A store with a played profile (the marker in Keys) written by an earlier start, so that a backup exists too.
    private void PlayedStore()
    {
        // The run must get past the loading screen to leave a profile behind: at 100 frames the
        // game is still starting and saves nothing.
        var first = Run("--headless", "--frames", "200");
        Assert.True(first.Exit == 0, first.Err);
        var store = new FileKeyValueStore(StorePath);
        var profile = JObject.Parse(store.GetString("UserData"));
        profile["Keys"] = Marker;
        store.SetString("UserData", profile.ToString(Newtonsoft.Json.Formatting.None));
        store.Flush();
        Assert.True(File.Exists(StorePath + FileKeyValueStore.BackupSuffix));
    }

    /// <summary>
    /// Maps each suffix to the file's bytes, with the empty suffix for store.json itself. A name
    /// that is absent, empty, a link, a folder or a pipe has no entry.
    /// </summary>
    private Dictionary<string, byte[]> Snapshot()
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach (var suffix in new[] { "", FileKeyValueStore.BackupSuffix, FileKeyValueStore.SecondBackupSuffix })
        {
            var path = StorePath + suffix;
            var file = new FileInfo(path);
            // Only plain files: reading a pipe would wait for a writer.
            if (file.Exists && file.LinkTarget == null && file.Length > 0) files[suffix] = File.ReadAllBytes(path);
        }
        return files;
    }

    /// <summary>
    /// Compares the sets of names first, so that a generation which appeared or vanished fails as
    /// well as one whose bytes changed.
    /// </summary>
    private void AssertUnchanged(Dictionary<string, byte[]> before, string state)
    {
        var after = Snapshot();
        Assert.True(before.Keys.OrderBy(k => k).SequenceEqual(after.Keys.OrderBy(k => k)), state);
        foreach (var (suffix, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[suffix]), $"store.json{suffix} changed; {state}");
    }

    private JObject SavedProfile() => JObject.Parse(new FileKeyValueStore(StorePath).GetString("UserData"));

    [Fact]
    public void A_quit_at_the_first_frame_leaves_the_store_and_its_backups_byte_for_byte()
    {
        PlayedStore();
        var before = Snapshot();

        var run = Run("--headless", "--frames", "1");

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("The profile is not saved: the game is still starting.", run.Out);
        AssertUnchanged(before, run.Out);
    }

    // Everything the game may write while the loading screen is up; the store and its backups are not among them.
    private static readonly string[] WrittenWhileStarting = { "game.lock", "game.log", "game-prev.log", "analytics.log" };

    [Theory]
    [InlineData("empty folder")]
    [InlineData("store without a profile, good backup")]
    [InlineData("unreadable store, good backup")]
    [InlineData("mended store")]
    public void Before_the_main_screen_is_up_only_the_lock_and_the_logs_are_written(string folder)
    {
        if (folder != "empty folder")
        {
            PlayedStore();
            // Makes the backup a copy of the marked store, so it is a good one before the store
            // itself is spoiled.
            File.Copy(StorePath, StorePath + FileKeyValueStore.BackupSuffix, overwrite: true);
            // Three ways to spoil the store: no profile in it, JSON cut short, or a minus sign put
            // before the Energy number. The profile is a JSON text inside JSON, so its quotes are
            // escaped in the file and the search text has to carry the backslashes.
            if (folder.StartsWith("store without", StringComparison.Ordinal)) File.WriteAllText(StorePath, "{}");
            else if (folder.StartsWith("unreadable", StringComparison.Ordinal)) File.WriteAllText(StorePath, "{\"UserData\":");
            else File.WriteAllText(StorePath, File.ReadAllText(StorePath).Replace("\\\"Energy\\\":", "\\\"Energy\\\":-", StringComparison.Ordinal));
        }
        var before = Directory.GetFiles(_dir).Where(f => !WrittenWhileStarting.Contains(Path.GetFileName(f)))
            .ToDictionary(f => f, File.ReadAllBytes);

        var run = Run("--headless", "--frames", "100");

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("The profile is not saved: the game is still starting.", run.Out);
        var after = Directory.GetFiles(_dir).Where(f => !WrittenWhileStarting.Contains(Path.GetFileName(f)))
            .ToDictionary(f => f, File.ReadAllBytes);
        // A file that is new counts as a failure too, so a repair may not be written out this
        // early.
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var (file, bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[file]), file + " changed");
    }

    [Fact]
    public void SIGTERM_during_start_up_never_writes_and_later_only_saves_the_loaded_profile_over_a_fresh_backup()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        PlayedStore();
        int quiet = 0, saved = 0;
        // The delays sweep across start-up, and how far the game gets in each depends on the
        // machine, so both outcomes are accepted for every delay and told apart by the output.
        foreach (var delay in new[] { 0, 20, 40, 60, 80, 100, 120, 140, 170, 200, 300, 500 })
        {
            // Taken anew in each round, because an earlier round may have saved and moved the
            // generations on.
            var before = Snapshot();
            using var p = Start("--headless");
            Thread.Sleep(delay);
            DesktopApp.Terminate(p.Id);
            var (exit, stdout, stderr) = DesktopApp.Finish(p);
            var state = $"SIGTERM after {delay} ms, exit {exit}: {stderr}";
            Assert.DoesNotContain("Unhandled exception", stderr);
            if (!stdout.Contains("stopped after", StringComparison.Ordinal) ||
                stdout.Contains("The profile is not saved: the game is still starting.", StringComparison.Ordinal))
            {
                // Killed before the signal handler was in place (143), or quit on the loading screen (0).
                Assert.True(exit is 0 or 143, state);
                AssertUnchanged(before, state);
                quiet++;
            }
            else
            {
                Assert.Equal(0, exit);
                // One save moves the old store to the backup and the old backup to the second
                // backup. A second save in the same run would leave the old store one name further
                // down and fail here.
                Assert.Equal(before[""], File.ReadAllBytes(StorePath + FileKeyValueStore.BackupSuffix));
                Assert.Equal(before[FileKeyValueStore.BackupSuffix], File.ReadAllBytes(StorePath + FileKeyValueStore.SecondBackupSuffix));
                saved++;
            }
            var profile = SavedProfile();
            Assert.Equal(Marker, (float)profile["Keys"]);
            Assert.NotEmpty((JArray)profile["HeroesData"]);
        }
        _output.WriteLine($"{quiet} stops during start-up wrote nothing; {saved} later stops saved over a fresh backup");
    }

    [Fact]
    public void A_second_game_on_the_same_folder_exits_with_its_message_and_the_first_plays_and_saves_on()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        PlayedStore();
        var stdout = new StringBuilder();
        // The second copy is started only once the first has reached the battle, which the text
        // _curWave in its output signals.
        using var first = DesktopApp.StartWatching("_curWave", stdout, out var playing, "--headless", "--data-dir", _dir);
        Assert.True(playing.Wait(DesktopApp.Timeout), "the first game did not reach the battle");
        var before = Snapshot();
        var log = File.ReadAllBytes(Path.Combine(_dir, "game.log"));

        var second = Run("--headless", "--frames", "5");

        Assert.Equal(4, second.Exit);
        Assert.Contains("already running on the data folder", second.Err);
        Assert.Contains($"(process {first.Id})", second.Err);
        Assert.DoesNotContain("Overwrite Data", second.Out);
        AssertUnchanged(before, second.Err);
        // The first game may have added lines in the meantime, so the log need only begin with its
        // earlier bytes; that fails if the second copy emptied or replaced it.
        Assert.StartsWith(Encoding.UTF8.GetString(log), File.ReadAllText(Path.Combine(_dir, "game.log")));
        Assert.False(File.Exists(Path.Combine(_dir, "game-prev.log")) && File.ReadAllText(Path.Combine(_dir, "game-prev.log")).Contains("already running"));

        Assert.False(first.HasExited, "the first game stopped");
        Assert.Equal(0, DesktopApp.Stop(first));
        // The builder is shared with the code that collects the output, hence the lock.
        lock (stdout) Assert.Contains("MergeGuard: stopped after", stdout.ToString());
        // The backup equals the store as it was before the second copy ran, so the first game
        // saved once since then.
        Assert.Equal(before[""], File.ReadAllBytes(StorePath + FileKeyValueStore.BackupSuffix));
        Assert.Equal(Marker, (float)SavedProfile()["Keys"]);
    }

    [Theory]
    [InlineData("store.json", "folder")]
    [InlineData("store.json", "dangling link")]
    [InlineData("store.json", "pipe")]
    [InlineData("store.json", "link to /dev/zero")]
    [InlineData("store.json.tmp", "folder")]
    [InlineData("store.json.tmp", "pipe")]
    [InlineData("store.json.bak", "folder")]
    [InlineData("store.json.bak", "link to /dev/zero")]
    [InlineData("store.json.bak2", "pipe")]
    public void A_store_name_taken_by_a_special_file_starts_the_game_with_a_warning_and_leaves_it_alone(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        // With store.json itself taken there is no profile to keep, so the played store is made
        // only for the other names. The delete below clears the name, and does nothing if it is
        // absent.
        if (name != "store.json") PlayedStore();
        var special = Path.Combine(_dir, name);
        File.Delete(special);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(special); break;
            case "dangling link": File.CreateSymbolicLink(special, Path.Combine(_dir, "gone", "store.json")); break;
            case "link to /dev/zero": File.CreateSymbolicLink(special, "/dev/zero"); break;
            case "pipe":
                using (var mk = Process.Start("mkfifo", special)) mk.WaitForExit();
                break;
        }
        var before = Snapshot();

        var run = Run("--headless", "--frames", "300");

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("stopped after 300 frames", run.Out);
        Assert.Contains("left alone", run.Out);
        Assert.DoesNotContain("Unhandled", run.Err);
        // LinkTarget is set only while the link itself remains; a save that renamed a file over it
        // would leave it null.
        if (kind.Contains("link")) Assert.NotNull(new FileInfo(special).LinkTarget);
        else if (kind == "folder") Assert.True(Directory.Exists(special));
        else Assert.True(File.Exists(special));
        if (name == "store.json") return;
        // A blocked backup or temporary name does not stop the save: this run's quit is in the store.
        Assert.DoesNotContain("could not be saved", run.Out);
        Assert.NotEqual(before[""], File.ReadAllBytes(StorePath));
        Assert.Equal(Marker, (float)SavedProfile()["Keys"]);
    }
}
