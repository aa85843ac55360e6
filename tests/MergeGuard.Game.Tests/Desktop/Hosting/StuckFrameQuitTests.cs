/*
 * Starts the game headless with one frame made to hang, waits for its output to announce that
 * frame, then sends SIGTERM and checks that it exits with code 0 inside the limit. Proof of the
 * save comes from the store itself: a newer write time and a readable "UserData" entry.
 */
using System.Diagnostics;
using System.Text;
using MergeGuard.Engine.Storage;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Hosting;

/// <summary>The system asks the game to stop while one frame takes far too long, as broken content could make it.</summary>
public sealed class StuckFrameQuitTests : DesktopTest
{
    /// <summary>The most the stop may take; the system kills a program that ignores it for longer.</summary>
    private static readonly TimeSpan StopLimit = TimeSpan.FromSeconds(2);

    [Fact]
    public void SIGTERM_during_a_frame_that_never_ends_saves_and_exits_within_two_seconds()
    {
        if (!OperatingSystem.IsLinux()) return;
        var data = Path.Combine(_dir, "data");
        var slow = new Dictionary<string, string> { ["MERGEGUARD_TEST_SLOW_FRAME"] = "400:60" };
        using var p = DesktopApp.Start(slow, "--headless", "--no-tutorial", "--data-dir", data);
        var stdout = new StringBuilder();
        var stuck = new ManualResetEventSlim();
        // The handler runs on another thread, hence the lock around the builder. A null line marks
        // the end of the stream.
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stdout) stdout.AppendLine(e.Data);
            if (e.Data.StartsWith("MergeGuard: slow frame 400 started", StringComparison.Ordinal)) stuck.Set();
        };
        p.BeginOutputReadLine();
        // Drained in the background, since a full error pipe would block the game.
        var stderr = p.StandardError.ReadToEndAsync();
        Assert.True(stuck.Wait(DesktopApp.Timeout), "the slow frame never came");
        var store = Path.Combine(data, "store.json");
        // Taken once the frame hangs, so an earlier save cannot pass for the quit save.
        var savedBefore = File.GetLastWriteTimeUtc(store);

        Assert.Equal(0, DesktopApp.Terminate(p.Id));
        var stopped = p.WaitForExit(StopLimit);
        if (!stopped) p.Kill(true);
        // Unlike the timed wait, this one also waits until the redirected output has been fully
        // delivered.
        p.WaitForExit();

        lock (stdout) Assert.True(stopped, $"still running {StopLimit.TotalSeconds} s after SIGTERM:\n{stdout}\n{stderr.Result}");
        Assert.Equal(0, p.ExitCode);
        lock (stdout) Assert.Contains("MergeGuard: saved and stopped while a frame was still running", stdout.ToString());
        Assert.True(File.GetLastWriteTimeUtc(store) > savedBefore, "the quit save did not write the store");
        Assert.NotNull(new FileKeyValueStore(store).GetString("UserData"));
    }
}
