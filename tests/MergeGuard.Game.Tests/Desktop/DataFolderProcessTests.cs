/*
 * Plays short headless runs through Play and judges them by exit code, console output and what is
 * left in the data folder. One test puts a pipe, link or folder where the lock file belongs; the
 * other mounts a small tmpfs, lets the game save there once, fills it and plays again. Fill and
 * Command support the full-disk test, which ends early where no mount can be made.
 */
using System.Diagnostics;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Tests.Engine.Storage;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// Runs the desktop program on data folders whose lock cannot be made or used: something other than a file under
/// "game.lock", or a disk that is full before the game starts. The game must play unlocked, say so, and lose
/// nothing it had.
/// </summary>
public sealed class DataFolderProcessTests : DesktopTest
{
    public DataFolderProcessTests(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>
    /// Part of the warning looked for on stdout; it has to match the game's wording.
    /// </summary>
    private const string Unlocked = "the data folder cannot be locked";

    private static (int Exit, string Out, string Err) Play(string dir) => DesktopApp.Run("--headless", "--frames", "150", "--data-dir", dir);

    /// <summary>
    /// The store keeps the profile as JSON text under "UserData", so it is read as a string first
    /// and then parsed by itself.
    /// </summary>
    private static JObject SavedProfile(string dir) =>
        JObject.Parse(new FileKeyValueStore(Path.Combine(dir, "store.json")).GetString("UserData"));

    [Theory]
    [InlineData("pipe")]
    [InlineData("link to /dev/zero")]
    [InlineData("folder")]
    public void A_lock_name_taken_by_something_else_plays_unlocked_with_a_warning_and_saves(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var lockPath = Path.Combine(_dir, "game.lock");
        switch (kind)
        {
            case "pipe": TempFolder.MakeFifo(lockPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(lockPath, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(lockPath); break;
        }

        var run = Play(_dir);

        Assert.True(run.Exit == 0, run.Err);
        Assert.Contains(Unlocked, run.Out);
        Assert.Contains("stopped after 150 frames", run.Out);
        Assert.NotNull(SavedProfile(_dir)["Energy"]);
        // The game must leave the obstacle in place, neither deleting it nor putting a plain file
        // there.
        if (kind == "folder") Assert.True(Directory.Exists(lockPath));
        else Assert.NotNull(SpecialFile.Describe(lockPath));
    }

    // A tiny file system of its own, filled up before the game starts; only where this user may mount one.
    [Theory]
    [InlineData("no space left")]
    [InlineData("no space and no file entries left")]
    public void A_full_disk_plays_unlocked_or_locked_says_it_cannot_save_and_keeps_the_store(string full)
    {
        var mount = Path.Combine(_dir, "disk");
        Directory.CreateDirectory(mount);
        // The size and inode caps make both kinds of "full" quick to reach. Off Linux the mount is
        // not even tried.
        if (!OperatingSystem.IsLinux() || Command("mount", "-t", "tmpfs", "-o", "size=1m,nr_inodes=64", "tmpfs", mount) != 0)
        {
            _output.WriteLine("no tiny file system can be mounted here; the full-disk run is left out");
            return;
        }
        try
        {
            var data = Path.Combine(mount, "MergeGuard");
            // This run, with space left, creates the store whose bytes are compared at the end.
            Assert.True(Play(data).Exit == 0);
            var before = File.ReadAllBytes(Path.Combine(data, "store.json"));
            // Without the old lock file, the next run has to create one on the full disk.
            File.Delete(Path.Combine(data, "game.lock"));
            Fill(mount, entriesToo: full.Contains("entries", StringComparison.Ordinal));

            var run = Play(data);

            Assert.True(run.Exit == 0, run.Err);
            Assert.DoesNotContain("Unhandled", run.Err);
            Assert.Contains("stopped after 150 frames", run.Out);
            Assert.Contains("could not be saved", run.Out);
            // With file entries left, an empty lock file may still be created, so the warning is
            // required only when none exists.
            if (!File.Exists(Path.Combine(data, "game.lock"))) Assert.Contains(Unlocked, run.Out);
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(data, "store.json")));
        }
        finally
        {
            // A lazy unmount detaches the file system even while something still uses it, and it
            // runs after a failed assertion too.
            Command("umount", "-l", mount);
        }
    }

    /// <summary>
    /// Both loops end only through the IOException of a failed write. Data blocks go first; empty
    /// files then use up the entries, as they need no data blocks.
    /// </summary>
    private static void Fill(string mount, bool entriesToo)
    {
        try
        {
            using var filler = new FileStream(Path.Combine(mount, "filler"), FileMode.Create);
            var block = new byte[64 * 1024];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // Full.
        }
        if (!entriesToo) return;
        try
        {
            for (var i = 0; ; i++) File.WriteAllBytes(Path.Combine(mount, "entry" + i), Array.Empty<byte>());
        }
        catch (IOException)
        {
            // No file entries left either.
        }
    }

    private static int Command(string name, params string[] args)
    {
        try
        {
            var info = new ProcessStartInfo(name) { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in args) info.ArgumentList.Add(a);
            using var p = Process.Start(info)!;
            p.WaitForExit();
            return p.ExitCode;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            // A program that cannot be started counts as a failed command, so a system without
            // "mount" leaves the test out.
            return -1;
        }
    }
}
