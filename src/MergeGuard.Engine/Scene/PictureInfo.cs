using System.Numerics;

namespace MergeGuard.Engine.Scene;

/// <summary>
/// How a named picture is drawn: its natural size in world units and a procedural recipe
/// (a shape name the renderer knows, two colours and a detail level, e.g. an item's rank).
/// </summary>
public sealed class PictureInfo
{
    public string Key;
    public Vector2 Size;
    public string Shape;
    public Color Primary = Color.White;
    public Color Secondary = Color.Gray;

    /// <summary>0 = plainest; higher values get richer ornament (item and generator ranks).</summary>
    public int Detail;

    /// <summary>Which look of the shape is drawn (for a hero: build, headgear and bow); 0 is the shape's usual look.</summary>
    public int Variant;

    /// <summary>Small text drawn on the picture (an item's rank number), or null.</summary>
    public string Badge;
}
