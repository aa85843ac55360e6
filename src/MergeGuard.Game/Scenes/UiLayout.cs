/*
 * Adds panels, labels and buttons under a parent node, giving the screen builders common default
 * pictures and font sizes.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Scenes;

/// <summary>Small constructors shared by the screen builders.</summary>
public static class UiLayout
{
    public static Sprite Panel(Node parent, string name, Vector2 position, Vector2 size, string picture = "ui/panel")
    {
        var s = parent.Add(new Sprite(name, picture) { LocalPosition = position, Size = size });
        return s;
    }

    /// <summary>
    /// Without a size the label is 4 units wide and 1.4 times its font size high, so 0.4 gives
    /// 0.56.
    /// </summary>
    public static Label Text(Node parent, string name, Vector2 position, string text, float fontSize = 0.4f,
        Vector2? size = null)
    {
        return parent.Add(new Label(name, text)
        {
            LocalPosition = position,
            FontSize = fontSize,
            Size = size ?? new Vector2(4f, fontSize * 1.4f),
        });
    }

    public static Button Button(Node parent, string name, Vector2 position, Vector2 size, string caption,
        string picture = "ui/button", float fontSize = 0.38f)
    {
        var b = parent.Add(new Button(name, picture) { LocalPosition = position, Size = size });
        // A null caption adds no label at all, while an empty one still adds a label that can be
        // filled later.
        if (caption != null)
            b.Add(new Label("Text", caption) { FontSize = fontSize, Size = size });
        return b;
    }
}
