/*
 * Keeps picture details in a dictionary by name, with both lookups going through Get so that they
 * agree on what is missing.
 */
using System.Numerics;

namespace MergeGuard.Engine.Scene;

/// <summary>The named pictures the renderer can draw, with their natural sizes (world units).</summary>
public interface IPictureCatalog
{
    bool TryGetSize(string picture, out Vector2 size);
    PictureInfo Get(string picture);
}

public sealed class PictureCatalog : IPictureCatalog
{
    /// <summary>
    /// Ordinal comparison makes names case-sensitive.
    /// </summary>
    private readonly Dictionary<string, PictureInfo> _pictures = new(StringComparer.Ordinal);

    public void Set(string picture, Vector2 size) => Set(new PictureInfo { Key = picture, Size = size });

    /// <summary>
    /// Setting a key again replaces its entry.
    /// </summary>
    public void Set(PictureInfo info) => _pictures[info.Key] = info;

    /// <summary>
    /// The null test is needed because a dictionary lookup throws on a null key.
    /// </summary>
    public PictureInfo Get(string picture) =>
        picture != null && _pictures.TryGetValue(picture, out var info) ? info : null;

    /// <summary>
    /// An unknown picture gives false and a zero size.
    /// </summary>
    public bool TryGetSize(string picture, out Vector2 size)
    {
        var info = Get(picture);
        size = info?.Size ?? default;
        return info != null;
    }

    public IEnumerable<PictureInfo> All => _pictures.Values;
    public int Count => _pictures.Count;
}
