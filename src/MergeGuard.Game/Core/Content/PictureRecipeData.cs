namespace MergeGuard.Game.Core.Content;

/// <summary>One authored picture: its key, natural size in world units and how the renderer draws it.</summary>
public sealed class PictureRecipeData
{
    public string Key;
    public float Width;
    public float Height;
    public string Shape;

    /// <summary>"#RRGGBB" or "#RRGGBBAA".</summary>
    public string Primary;

    public string Secondary;
    public int Detail;
    public string Badge;
    public int Variant;
}
