/*
 * Plays a scripted game under Wine while recording its input, then replays that recording under
 * Wine and headless on Linux. Each run writes to its own data folder, and each replay's store.json
 * must equal the first run's as text, so even a formatting difference fails the test.
 */
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>A recording made by the Windows build replays to the same profile, under Wine and on Linux alike.</summary>
public sealed class WindowsRecordingTests : SystemTest
{
    public WindowsRecordingTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Fact]
    public void A_scripted_window_run_under_Wine_and_its_replays_end_in_the_same_profile()
    {
        if (Skipped(GameSystem.Wine)) return;
        using var display = PrivateDisplay.Start();
        // Disposed in reverse order of declaration, so the system goes before the display it was
        // created on.
        using var system = GameSystem.Create(GameSystem.Wine, _dir, display);
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, string.Join('\n', "wait 6", "tap Items/Generator_9", "tap Items/Generator_9",
            "tap Items/Generator_9", "wait 1"));
        var recording = Path.Combine(_dir, "run.input");
        var played = Path.Combine(_dir, "played");

        var first = system.Run(display, null, "--no-tutorial", "--data-dir", system.Arg(played), "--script", system.Arg(script),
            "--record", system.Arg(recording));
        Assert.True(first.Exit == 0, GameSystem.Failure(first));
        var profile = File.ReadAllText(Path.Combine(played, "store.json"));
        // Taps that hit nothing would also replay to equal profiles, so the comparisons below mean
        // something only once energy was spent.
        Assert.True((double)RealWindow.Profile(played)["Energy"] < 200, "the taps on the generator spent no energy");

        var underWine = Path.Combine(_dir, "replayed-wine");
        // The script is not passed again: the taps can come only from the recording.
        var again = system.Run(display, null, "--data-dir", system.Arg(underWine), "--replay", system.Arg(recording));
        Assert.True(again.Exit == 0, GameSystem.Failure(again));
        Assert.Equal(profile, File.ReadAllText(Path.Combine(underWine, "store.json")));

        var onLinux = Path.Combine(_dir, "replayed-linux");
        // This run takes the paths as they are, without system.Arg.
        var headless = DesktopApp.Run("--headless", "--data-dir", onLinux, "--replay", recording);
        Assert.True(headless.Exit == 0, GameSystem.Failure(headless));
        Assert.Equal(profile, File.ReadAllText(Path.Combine(onLinux, "store.json")));
    }
}
