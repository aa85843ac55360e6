/*
 * Compares item counts in two scene dumps: one from a headless run, which also gives the
 * generator's position, and one written by a real window after a series of instant taps. The count
 * must rise by exactly the number of taps that should drop something.
 */
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>Touchpad taps (press and release inside one frame) reach the game on every system.</summary>
public sealed class InstantClickTests : SystemTest
{
    public InstantClickTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Theory]
    [InlineData(GameSystem.Linux)]
    [InlineData(GameSystem.Wine)]
    public void Ten_instant_clicks_on_a_generator_after_the_selecting_tap_drop_ten_items(string systemName)
    {
        if (Skipped(systemName)) return;
        var before = BoardScene.HeadlessDump(_dir);
        var generator = RealWindow.Centre(BoardScene.OpenGenerator(before));
        var after = Path.Combine(_dir, "after.json");

        using var display = PrivateDisplay.Start();
        using var system = GameSystem.Create(systemName, _dir, display);
        using (var game = PlayerWindow.Open(system, display, Path.Combine(_dir, "b"), "Create data...", "--no-tutorial",
                   "--dump-scene", system.Arg(after)))
        {
            Thread.Sleep(500);
            game.MoveTo(generator);
            Thread.Sleep(60);
            // Eleven taps: the first only selects the generator, and the other ten must each drop
            // one item.
            for (int i = 0; i < 11; i++)
            {
                game.Tap();
                Thread.Sleep(350);
            }
            Thread.Sleep(1200);
            Assert.Equal(0, game.Close());
        }

        // The second dump is read only after the game has closed with exit code 0.
        Assert.Equal(BoardScene.CountItems(before) + 10, BoardScene.CountItems(after));
    }
}
