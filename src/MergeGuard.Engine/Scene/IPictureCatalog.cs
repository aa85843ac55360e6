using System.Numerics;

namespace MergeGuard.Engine.Scene;

/// <summary>Natural sizes (in world units) of the named pictures the renderer can draw.</summary>
public interface IPictureCatalog
{
    bool TryGetSize(string picture, out Vector2 size);
}

public sealed class PictureCatalog : IPictureCatalog
{
    private readonly Dictionary<string, Vector2> _sizes = new(StringComparer.Ordinal);

    public void Set(string picture, Vector2 size) => _sizes[picture] = size;

    public bool TryGetSize(string picture, out Vector2 size)
    {
        if (picture != null && _sizes.TryGetValue(picture, out size)) return true;
        size = default;
        return false;
    }

    public int Count => _sizes.Count;
}
