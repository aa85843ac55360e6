/*
 * Samples the running game at short intervals and tests the drawn rectangles against each other.
 * Dump turns the scene into boxes numbered in draw order, and the small filters pick out counter
 * labels and battle nodes by path and type. The test first watches a battle pay its kills,
 * comparing text with counters and gains with the stage bar. It then opens three popups in turn
 * and looks for battle nodes that come later in the dump, which means drawn on top.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Tests.Support;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.UI.Screen;

/// <summary>
/// Reads the scene as the renderer draws it (dump order is draw order) while a battle pays its kills:
/// no text sits on a counter's digits, and nothing of the battle is drawn over an open popup.
/// </summary>
[Collection("Host")]
public sealed class ScreenOverlapTests
{
    private sealed record Box(int Index, string Path, string Type, string Text, float X, float Y, float W, float H)
    {
        /// <summary>
        /// Boxes must share more than one unit on both axes to count, so edges that touch or differ
        /// by rounding do not fail the test.
        /// </summary>
        public bool Overlaps(Box o) => X < o.X + o.W - 1 && o.X < X + W - 1 && Y < o.Y + o.H - 1 && o.Y < Y + H - 1;
    }

    /// <summary>
    /// Writes the dump to memory and parses it back, so the test reads the renderer's own layout.
    /// The position in the array becomes Index, which the popup check relies on as draw order.
    /// </summary>
    private static List<Box> Dump(GameHost host)
    {
        var text = new StringWriter();
        SceneDump.Write(text, host, Letterbox.For(host.Screen, new Vector2(540, 960)));
        return JArray.Parse(text.ToString()).OfType<JObject>().Select((n, i) => new Box(i, (string)n["path"], (string)n["type"],
            (string)n["text"], (float)n["x"], (float)n["y"], (float)n["w"], (float)n["h"])).ToList();
    }

    private static bool IsCounterText(Box b) => b.Path.StartsWith("Main/ResourceBar/Counter", StringComparison.Ordinal) && b.Type == "Label";

    private static bool IsBattle(Box b) =>
        b.Path.StartsWith("Main/BattleArea/", StringComparison.Ordinal) || b.Path.StartsWith("Main/ExpIcons/", StringComparison.Ordinal);

    /// <summary>
    /// Runs a frame between press and release, so the game handles them in separate frames.
    /// </summary>
    private static void Tap(GameHost host, Node node)
    {
        host.Input.PointerDown(node.WorldCenter);
        host.Run(1);
        host.Input.PointerUp(node.WorldCenter);
        host.Run(1);
    }

    [Fact]
    public void Gains_rise_clear_of_the_counters_and_the_stage_bar_and_the_battle_stays_under_every_open_popup()
    {
        using var host = TestHost.StartGame();
        var gains = 0;
        // Sixty samples 0.15 seconds apart cover nine seconds of battle, enough to catch rising
        // texts at many heights.
        for (int i = 0; i < 60; i++)
        {
            host.RunFor(0.15);
            var nodes = Dump(host);
            var counters = nodes.Where(IsCounterText).ToList();
            foreach (var text in nodes.Where(n => n.Type == "Label" && !string.IsNullOrEmpty(n.Text) && !IsCounterText(n)))
            {
                var hit = counters.FirstOrDefault(text.Overlaps);
                // The message is built even when the check passes, so hit is read with a null
                // check.
                Assert.True(hit == null, $"\"{text.Text}\" ({text.Path}) lies on the counter {hit?.Path}");
            }
            var gain = nodes.FirstOrDefault(n => n.Path.EndsWith("TxtResourceBonus", StringComparison.Ordinal) && !string.IsNullOrEmpty(n.Text));
            if (gain == null) continue;
            gains++;
            var bar = nodes.First(n => n.Path.EndsWith("BattleHud/StageBar", StringComparison.Ordinal));
            Assert.False(gain.Overlaps(bar), $"the gain \"{gain.Text}\" lies on the stage bar");
        }
        // Without this the test would pass on a battle that never showed a gain, having compared
        // nothing.
        Assert.True(gains > 0, "kills paid gains while the scene was read");

        foreach (var opener in new[] { "Quest_0", "BtnSettings", "BtnInfoItems" })
        {
            Tap(host, host.Root.FindDeep(opener));
            // Twelve samples over 1.8 seconds take in the opening animation as well as the settled
            // popup.
            for (int i = 0; i < 12; i++)
            {
                host.RunFor(0.15);
                var nodes = Dump(host);
                // Finds the popup by shape, not by name: a sprite near the top of the tree, at
                // least 500 by 900, with Popup in its path. Smaller sprites inside a popup are
                // thereby passed over.
                var popup = nodes.FirstOrDefault(n => n.Path.StartsWith("Main/", StringComparison.Ordinal) && n.Path.Count(c => c == '/') <= 2 &&
                                                      n.Type == "Sprite" && n.W >= 500 && n.H >= 900 && n.Path.Contains("Popup", StringComparison.Ordinal));
                Assert.True(popup != null, opener + " opened a popup");
                var above = nodes.FirstOrDefault(n => n.Index > popup.Index && IsBattle(n));
                Assert.True(above == null, $"{above?.Path} is drawn over the open {popup.Path}");
            }
            // Closes the popup and waits, so the next opener can be tapped and its popup is not
            // mistaken for this one.
            Game.UI.Popups.UIPopupManager.Instance.Hiden();
            host.RunFor(0.6);
        }
    }
}
