/*
 * Checks the JSON list SceneDump writes of what is on screen. Each test builds a small scene under
 * a GameHost's root, dumps it for a chosen window and looks nodes up by their slash-joined path.
 * Rectangles are in window pixels from the top left, after node transforms and letterbox, at 50
 * pixels per world unit in both windows.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

[Collection("Host")]
public sealed class SceneDumpTests
{
    private static JArray Dump(GameHost host, Vector2 window)
    {
        var text = new StringWriter();
        SceneDump.Write(text, host, Letterbox.For(host.Screen, window));
        return JArray.Parse(text.ToString());
    }

    private static JObject Find(JArray nodes, string path) =>
        nodes.OfType<JObject>().SingleOrDefault(n => (string)n["path"] == path);

    [Fact]
    public void ListsVisibleNodesWithWindowRectanglesAndText()
    {
        using var host = new GameHost();
        var panel = host.Root.Add(new Sprite("Panel", "ui/panel") { Size = new Vector2(2, 1) });
        panel.Add(new Label("Title", "Hello") { Size = new Vector2(2, 0.5f), LocalPosition = new Vector2(0, 0.25f) });
        var hidden = host.Root.Add(new Node("Hidden"));
        hidden.Add(new Sprite("Child", "icon/coin") { Size = Vector2.One });
        hidden.Active = false;
        var faded = host.Root.Add(new Node("Faded") { Opacity = 0 });
        faded.Add(new Label("Gone", "x"));

        var nodes = Dump(host, new Vector2(540, 960));

        var p = Find(nodes, "Panel");
        Assert.Equal("Sprite", (string)p["type"]);
        Assert.Equal("ui/panel", (string)p["picture"]);
        // The panel is 2 by 1 units at the centre, (270, 480) in this window: 100 by 50 pixels,
        // starting at 270 - 50 = 220 and 480 - 25 = 455.
        Assert.Equal(220.0, (double)p["x"], 2);
        Assert.Equal(455.0, (double)p["y"], 2);
        Assert.Equal(100.0, (double)p["w"], 2);
        Assert.Equal(50.0, (double)p["h"], 2);
        var title = Find(nodes, "Panel/Title");
        Assert.Equal("Hello", (string)title["text"]);
        Assert.Equal(455.0, (double)title["y"], 2);
        Assert.Equal(25.0, (double)title["h"], 2);
        // Child and Gone are left out because of their parents: one is inactive, the other has
        // opacity 0.
        Assert.Null(Find(nodes, "Hidden"));
        Assert.Null(Find(nodes, "Hidden/Child"));
        Assert.Null(Find(nodes, "Faded/Gone"));
    }

    [Fact]
    public void RectanglesFollowTheLetterboxPivotScaleAndRotation()
    {
        using var host = new GameHost();
        var group = host.Root.Add(new Node("Group") { LocalPosition = new Vector2(-5.4f, 9.6f), Scale = new Vector2(2, 2) });
        group.Add(new Sprite("Corner", "icon/coin") { Size = new Vector2(1, 1), Pivot = new Vector2(0, 1) });
        host.Root.Add(new Sprite("Turned", "ui/bar") { Size = new Vector2(2, 1), Rotation = 90 });

        var nodes = Dump(host, new Vector2(1000, 960));

        var corner = Find(nodes, "Group/Corner");
        // The group sits at the world's top left corner and the pivot (0, 1) is the sprite's own,
        // so it starts where the left bar ends, at 230; the scale of 2 makes 1 unit 100 pixels.
        Assert.Equal(230.0, (double)corner["x"], 2);
        Assert.Equal(0.0, (double)corner["y"], 2);
        Assert.Equal(100.0, (double)corner["w"], 2);
        Assert.Equal(100.0, (double)corner["h"], 2);
        var turned = Find(nodes, "Turned");
        // A quarter turn swaps the sides to 50 by 100, still centred on (500, 480), hence 475 and
        // 430.
        Assert.Equal(50.0, (double)turned["w"], 1);
        Assert.Equal(100.0, (double)turned["h"], 1);
        Assert.Equal(475.0, (double)turned["x"], 1);
        Assert.Equal(430.0, (double)turned["y"], 1);
    }
}
