using System.Globalization;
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
}
