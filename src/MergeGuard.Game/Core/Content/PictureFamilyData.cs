namespace MergeGuard.Game.Core.Content;

/// <summary>
/// A run of pictures drawn alike, "{Prefix}/0" to "{Prefix}/{Count - 1}" (the ranks of an item line, the star
/// counts of a hero): each step is drawn richer (Detail = step), grows by <see cref="Grow"/> units, and may
/// carry its step + 1 as a badge.
/// </summary>
public sealed class PictureFamilyData
{
    public string Prefix;
    public int Count;
    public string Shape;
    public string Primary;
    public string Secondary;
    public float Width;
    public float Height;
    public float Grow;
    public bool Badges;

    /// <summary>The shape's look shared by the whole family (see <see cref="MergeGuard.Engine.Scene.PictureInfo.Variant"/>).</summary>
    public int Variant;
}
