/*
 * Checks how a LiftedObject gives a node back after moving it from its panel to an overlay. Both
 * tests build the same small tree, lift the button through the constructor and return it with
 * PutBack. They differ in the old parent's scale at that moment, which decides whether the button
 * keeps its world position or goes back to its earlier local one.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Tests.UI.Tutorial;

public sealed class LiftedObjectTests
{
    private static (Node Panel, Node Button, Node Overlay) Scene()
    {
        var root = new Node("Root");
        var panel = root.Add(new Node("Panel") { LocalPosition = new Vector2(0, 1) });
        var button = panel.Add(new Node("BtnCollect") { LocalPosition = new Vector2(0, -2), Scale = new Vector2(0.5f, 0.5f) });
        // A later sibling, so that index 0 after PutBack proves the button got its old slot back
        // and was not appended.
        panel.Add(new Node("Other"));
        var overlay = root.Add(new Node("Overlay"));
        return (panel, button, overlay);
    }

    [Fact]
    public void Put_back_under_a_parent_still_on_screen_keeps_where_it_stands_and_its_size()
    {
        var (panel, button, overlay) = Scene();
        var lifted = new LiftedObject(button, overlay);
        Assert.Same(overlay, button.Parent);
        button.Position = new Vector2(1, -1);

        lifted.PutBack();

        Assert.Same(panel, button.Parent);
        Assert.Equal(0, button.SiblingIndex);
        Assert.Equal(new Vector2(1, -1), button.Position);
        Assert.Equal(new Vector2(0.5f, 0.5f), button.WorldScale);
    }

    /// <summary>A popup closing shrinks its panel to nothing; its button must not come back at no place at all.</summary>
    [Fact]
    public void Put_back_under_a_parent_shrunk_to_nothing_returns_to_its_own_place_and_size_in_it()
    {
        var (panel, button, overlay) = Scene();
        var lifted = new LiftedObject(button, overlay);
        panel.Scale = Vector2.Zero;

        lifted.PutBack();
        panel.Scale = Vector2.One;

        Assert.Same(panel, button.Parent);
        Assert.Equal(0, button.SiblingIndex);
        Assert.Equal(new Vector2(0, -2), button.LocalPosition);
        Assert.Equal(new Vector2(0.5f, 0.5f), button.Scale);
        // Panel at (0, 1) plus local (0, -2) at scale one gives (0, -1).
        Assert.Equal(new Vector2(0, -1), button.Position);
    }
}
