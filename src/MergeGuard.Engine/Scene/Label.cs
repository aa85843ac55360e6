namespace MergeGuard.Engine.Scene;

public enum TextAlign
{
    Left,
    Center,
    Right,
}

/// <summary>A line (or lines) of text drawn in the node's rectangle.</summary>
public class Label : Node
{
    public Label(string name = "Label", string text = "") : base(name) => Text = text;

    public string Text { get; set; }

    /// <summary>Glyph height in world units.</summary>
    public float FontSize { get; set; } = 0.4f;

    public Color Color { get; set; } = Color.White;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draw a dark outline so the text stays readable over pictures.</summary>
    public bool Outline { get; set; } = true;
}
