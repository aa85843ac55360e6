/*
 * Runs the game at 150 % scale on a private X display, under Linux and Wine, with a data folder
 * whose path has Polish and Japanese characters. While the window is open it takes a screenshot
 * and tries a second start on the same folder; after closing, it checks the picture and the saved
 * profile.
 */
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>A player on a display scaled to 150 %, whose data folder's name is in a script other than Latin.</summary>
public sealed class DisplayScaleTests : SystemTest
{
    public DisplayScaleTests(ITestOutputHelper output)
        : base(output)
    {
    }

    [Theory]
    [InlineData(GameSystem.Linux)]
    [InlineData(GameSystem.Wine)]
    public void At_150_percent_F12_saves_the_whole_window_at_its_real_size_into_a_unicode_folder(string systemName)
    {
        if (Skipped(systemName)) return;
        using var display = PrivateDisplay.Start(1920, 1600);
        using var system = GameSystem.Create(systemName, _dir, display);
        // Has to come before the game opens, because only programs started afterwards see the new
        // scale.
        system.SetScale(display, 150);
        var data = Path.Combine(_dir, "Łukasz", "データ");

        (int Width, int Height) size;
        using (var game = PlayerWindow.Open(system, display, data, "_curWave: "))
        {
            Assert.Contains("Display scale: 150 %", game.Log);
            size = game.Size();
            // 810 by 1440 is 540 by 960 times 1.5, and fits the 1920 by 1600 display.
            Assert.Equal((810, 1440), size);
            game.Key("F12");
            game.WaitForLog("Screenshot: ");

            // The first game is still open here, so this start must be refused with exit code 4
            // and name the folder as it was passed.
            var second = system.Run(display, null, "--frames", "5", "--data-dir", system.Arg(data));
            Assert.Equal(4, second.Exit);
            Assert.Matches(@"MergeGuard is already running on the data folder " + System.Text.RegularExpressions.Regex.Escape(system.Arg(data)) +
                           @" \(process \d+\)", second.Err);

            Assert.Equal(0, game.Close());
        }

        var shot = Assert.Single(Directory.GetFiles(Path.Combine(data, "screenshots"), "*.png"));
        AssertWholeFrame(shot, size);
        Assert.NotNull(RealWindow.Profile(data)["CurLevel"]);
    }

    /// <summary>The picture has the window's size, and its lower right quarter (black when only part of the frame was read) has the game in it.</summary>
    private static void AssertWholeFrame(string png, (int Width, int Height) size)
    {
        var image = Raylib.LoadImageFromMemory(".png", File.ReadAllBytes(png));
        try
        {
            Assert.Equal(size, (image.Width, image.Height));
            var colours = new HashSet<(byte, byte, byte)>();
            // Samples a grid instead of every pixel: 22 columns by 32 rows, or 704 points, for an
            // 810 by 1440 picture.
            for (int y = image.Height / 2; y < image.Height; y += 23)
            for (int x = image.Width / 2; x < image.Width; x += 19)
            {
                var c = Raylib.GetImageColor(image, x, y);
                colours.Add((c.R, c.G, c.B));
            }
            Assert.True(colours.Count > 8, $"the lower right quarter has only {colours.Count} colours");
        }
        finally
        {
            // The image lives in native memory, so it is released even when an assertion fails.
            Raylib.UnloadImage(image);
        }
    }
}
