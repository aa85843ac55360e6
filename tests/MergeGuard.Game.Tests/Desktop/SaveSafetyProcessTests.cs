using System.Diagnostics;
using System.Runtime.InteropServices;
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
public sealed class SaveSafetyProcessTests : IDisposable
{
    private const float Marker = 77;
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergeguard-saves-" + Guid.NewGuid().ToString("N"));

    public SaveSafetyProcessTests(ITestOutputHelper output)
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

    private string StorePath => Path.Combine(_dir, "store.json");

    private static string DesktopDll => Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll");

    private Process Start(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(DesktopDll);
        foreach (var a in args) info.ArgumentList.Add(a);
        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(_dir);
        return Process.Start(info);
    }

    private (int Exit, string Out, string Err) Finish(Process p)
    {
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(true);
            throw new TimeoutException("the desktop app did not finish");
        }
        p.WaitForExit();
        return (p.ExitCode, stdout.Result, stderr.Result);
    }

    private (int Exit, string Out, string Err) Run(params string[] args)
    {
        using var p = Start(args);
        return Finish(p);
    }

    // A store with a played profile (the marker in Keys) written by an earlier start, so that a backup exists too.
    private void PlayedStore()
    {
        var first = Run("--headless", "--frames", "200");
        Assert.True(first.Exit == 0, first.Err);
        var store = new FileKeyValueStore(StorePath);
        var profile = JObject.Parse(store.GetString("UserData"));
        profile["Keys"] = Marker;
        store.SetString("UserData", profile.ToString(Newtonsoft.Json.Formatting.None));
        store.Flush();
        Assert.True(File.Exists(StorePath + FileKeyValueStore.BackupSuffix));
    }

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

    [Fact]
    public void SIGTERM_during_start_up_never_writes_and_later_only_saves_the_loaded_profile_over_a_fresh_backup()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS()) return;
        PlayedStore();
        int quiet = 0, saved = 0;
        foreach (var delay in new[] { 0, 20, 40, 60, 80, 100, 120, 140, 170, 200, 300, 500 })
        {
            var before = Snapshot();
            using var p = Start("--headless");
            Thread.Sleep(delay);
            Kill(p.Id, 15);
            var (exit, stdout, stderr) = Finish(p);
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
        using var first = Start("--headless");
        var stdout = new StringBuilder();
        var playing = new ManualResetEventSlim();
        first.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.StartsWith("_curWave", StringComparison.Ordinal)) playing.Set();
        };
        first.BeginOutputReadLine();
        Assert.True(playing.Wait(Timeout), "the first game did not reach the battle");
        var before = Snapshot();
        var log = File.ReadAllBytes(Path.Combine(_dir, "game.log"));

        var second = Run("--headless", "--frames", "5");

        Assert.Equal(4, second.Exit);
        Assert.Contains("already running on the data folder", second.Err);
        Assert.Contains($"(process {first.Id})", second.Err);
        Assert.DoesNotContain("Overwrite Data", second.Out);
        AssertUnchanged(before, second.Err);
        Assert.StartsWith(Encoding.UTF8.GetString(log), File.ReadAllText(Path.Combine(_dir, "game.log")));
        Assert.False(File.Exists(Path.Combine(_dir, "game-prev.log")) && File.ReadAllText(Path.Combine(_dir, "game-prev.log")).Contains("already running"));

        Assert.False(first.HasExited, "the first game stopped");
        Kill(first.Id, 15);
        Assert.True(first.WaitForExit(Timeout));
        first.WaitForExit();
        Assert.Equal(0, first.ExitCode);
        lock (stdout) Assert.Contains("MergeGuard: stopped after", stdout.ToString());
        Assert.Equal(before[""], File.ReadAllBytes(StorePath + FileKeyValueStore.BackupSuffix));
        Assert.Equal(Marker, (float)SavedProfile()["Keys"]);
    }

    [Theory]
    [InlineData("store.json", "folder")]
    [InlineData("store.json", "dangling link")]
    [InlineData("store.json", "pipe")]
    [InlineData("store.json.tmp", "folder")]
    [InlineData("store.json.bak", "folder")]
    public void A_store_name_taken_by_a_special_file_starts_the_game_with_a_warning_and_touches_nothing(string name, string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (name != "store.json") PlayedStore();
        var special = Path.Combine(_dir, name);
        File.Delete(special);
        switch (kind)
        {
            case "folder": Directory.CreateDirectory(special); break;
            case "dangling link": File.CreateSymbolicLink(special, Path.Combine(_dir, "gone", "store.json")); break;
            case "pipe":
                using (var mk = Process.Start("mkfifo", special)) mk.WaitForExit();
                break;
        }
        var before = Snapshot();

        var run = Run("--headless", "--frames", "300");

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains("stopped after 300 frames", run.Out);
        Assert.Contains(name == "store.json" ? "left alone" : "could not be saved", run.Out);
        Assert.DoesNotContain("Unhandled", run.Err);
        if (kind == "dangling link") Assert.NotNull(new FileInfo(special).LinkTarget);
        else if (kind == "folder") Assert.True(Directory.Exists(special));
        else Assert.True(File.Exists(special));
        if (name == "store.json.tmp") AssertUnchanged(before, run.Out);
        if (name != "store.json") Assert.Equal(Marker, (float)SavedProfile()["Keys"]);
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int pid, int signal);
}
