using System.Globalization;
using Raylib_cs;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

/// <summary>The layer cache in the real window: what a still screen costs in draw calls, and what it says about restless layers.</summary>
[Collection("RealWindow")]
public sealed class LayerWindowTests : DesktopTest
{
    private const string HeroScreen =
        "wait 3\ntap BattleHud/BtnBack\nwait 1\ntap TabBar/Tab_Heroes\nwait 0.5\ntap Card_0/BtnOption\ntap Card_0/BtnShowInfo\nwait 600\n";

    public LayerWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>
    /// The open hero screen over the card grid, whose locked cards hold figures that move: the grid and the
    /// screen settle into a few textures with those figures drawn between them, instead of every card being
    /// drawn piece by piece (which took above fifty draw calls a frame). The loading screen's bar, which
    /// changes every frame, is named by the layer explainer.
    /// </summary>
    [Fact]
    public void A_still_hero_screen_is_drawn_from_a_few_textures_and_a_restless_layer_is_named()
    {
        if (RealWindow.Skipped(_output)) return;
        var script = Path.Combine(_dir, "play.txt");
        File.WriteAllText(script, HeroScreen);
        var frameLog = Path.Combine(_dir, "frames.log");
        var data = Directory.CreateDirectory(Path.Combine(_dir, "data")).FullName;
        var env = new Dictionary<string, string> { ["MERGEGUARD_EXPLAIN_LAYERS"] = "1" };
        var run = DesktopApp.Run(env, "--no-tutorial", "--data-dir", data, "--script", script, "--frames", "660", "--frame-log", frameLog);
        Assert.True(run.Exit == 0, run.Err);

        var batches = File.ReadAllLines(frameLog)[1..].Select(l => int.Parse(l.Split(' ')[5], CultureInfo.InvariantCulture)).ToList();
        var last = batches.TakeLast(60).Order().ToList();
        var median = last[last.Count / 2];
        Assert.True(median <= 32, $"a still hero screen took {median} draw calls a frame (last frames: {string.Join(' ', batches.TakeLast(60))})");
        Assert.Contains("Layer does not settle: UILoading", run.Out + File.ReadAllText(Path.Combine(data, "game.log")));
    }

    /// <summary>
    /// The same recorded play replayed twice in the window, drawn from settled layers (each texture drawn only
    /// where it shows something and is not hidden under an opaque part of a later one) and part by part. Pictures
    /// from the atlas look the same both ways; those drawn as shapes (too big for the atlas, filling bars) get
    /// smoothed edges in a layer. So the two may differ along edges, never over a whole block of pixels, as a part
    /// missing, moved or drawn in the wrong order would.
    /// </summary>
    [Theory]
    [InlineData("heroscreen", "wait 3\ntap BattleHud/BtnBack\nwait 1\ntap TabBar/Tab_Heroes\nwait 0.5\ntap Card_0/BtnOption\ntap Card_0/BtnShowInfo\nwait 4\n")]
    [InlineData("board", "wait 3\ntap BattleHud/BtnBack\nwait 5\n")]
    public void A_screen_drawn_from_layers_looks_as_it_does_drawn_part_by_part(string screen, string steps)
    {
        if (RealWindow.Skipped(_output)) return;
        var script = Path.Combine(_dir, screen + ".txt");
        File.WriteAllText(script, steps);
        var recording = Path.Combine(_dir, screen + ".input");
        var recorded = DesktopApp.Run("--headless", "--no-tutorial", "--seed", "7", "--data-dir",
            Directory.CreateDirectory(Path.Combine(_dir, "record")).FullName, "--script", script, "--record", recording);
        Assert.True(recorded.Exit == 0, recorded.Err);

        string Shot(string layers)
        {
            var png = Path.Combine(_dir, $"{screen}-{layers}.png");
            var data = Directory.CreateDirectory(Path.Combine(_dir, "replay-" + layers)).FullName;
            var env = new Dictionary<string, string> { ["MERGEGUARD_LAYERS"] = layers };
            var run = DesktopApp.Run(env, "--data-dir", data, "--replay", recording, "--screenshot", png);
            Assert.True(run.Exit == 0, run.Err);
            return png;
        }

        var (pixels, over8, blocks) = Differences(Shot("on"), Shot("off"));
        _output.WriteLine($"{screen}: {pixels} pixels, {over8} differ by more than 8, {blocks} blocks of {Block}x{Block} differ throughout");
        Assert.True(blocks == 0 && over8 <= pixels * 3 / 100,
            $"{screen}: {over8} of {pixels} pixels differ by more than 8; {blocks} blocks of {Block}x{Block} differ by more than 32 throughout");
    }

    private const int Block = 8;

    /// <summary>Pixels, those differing by more than 8 in a channel, and blocks in which every pixel differs by more than 32.</summary>
    private static unsafe (int Pixels, int Over8, int Blocks) Differences(string a, string b)
    {
        var imageA = Raylib.LoadImage(a);
        var imageB = Raylib.LoadImage(b);
        try
        {
            Assert.Equal((imageA.Width, imageA.Height), (imageB.Width, imageB.Height));
            var colorsA = Raylib.LoadImageColors(imageA);
            var colorsB = Raylib.LoadImageColors(imageB);
            try
            {
                int width = imageA.Width, height = imageA.Height;
                int Difference(int i) => Math.Max(Math.Max(Math.Abs(colorsA[i].R - colorsB[i].R), Math.Abs(colorsA[i].G - colorsB[i].G)),
                    Math.Abs(colorsA[i].B - colorsB[i].B));
                var over8 = 0;
                for (int i = 0; i < width * height; i++)
                    if (Difference(i) > 8) over8++;
                var blocks = 0;
                for (int by = 0; by + Block <= height; by += Block)
                for (int bx = 0; bx + Block <= width; bx += Block)
                {
                    var all = true;
                    for (int y = by; y < by + Block && all; y++)
                    for (int x = bx; x < bx + Block && all; x++)
                        all = Difference(y * width + x) > 32;
                    if (all) blocks++;
                }
                return (width * height, over8, blocks);
            }
            finally
            {
                Raylib.UnloadImageColors(colorsA);
                Raylib.UnloadImageColors(colorsB);
            }
        }
        finally
        {
            Raylib.UnloadImage(imageA);
            Raylib.UnloadImage(imageB);
        }
    }
}
