namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Hands out rectangles of a square page in shelves: rows of one height class, filled left to right, a new
/// shelf opened below the last when none fits. Rectangles are kept <see cref="Gap"/> pixels apart.
/// </summary>
internal sealed class ShelfPacker
{
    /// <summary>Empty pixels right of and below each rectangle, so filtering at its edge never reads a neighbour.</summary>
    public const int Gap = 2;

    private readonly List<(int Y, int Height, int Right)> _shelves = new();
    private int _bottom;

    public ShelfPacker(int side) => Side = side;

    public int Side { get; }

    /// <summary>A place for a <paramref name="w"/> x <paramref name="h"/> rectangle; false when the page has no room left for it.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w <= 0 || h <= 0 || w + Gap > Side || h + Gap > Side) return false;
        var height = ShelfHeight(h + Gap);
        for (int i = 0; i < _shelves.Count; i++)
        {
            var shelf = _shelves[i];
            if (shelf.Height < h + Gap || shelf.Height > height || shelf.Right + w + Gap > Side) continue;
            x = shelf.Right;
            y = shelf.Y;
            _shelves[i] = (shelf.Y, shelf.Height, shelf.Right + w + Gap);
            return true;
        }
        if (_bottom + height > Side) return false;
        _shelves.Add((_bottom, height, w + Gap));
        y = _bottom;
        _bottom += height;
        return true;
    }

    public void Clear()
    {
        _shelves.Clear();
        _bottom = 0;
    }

    /// <summary>Heights are rounded up to a class (multiples of 8, and an eighth more above 64) so similar rectangles share shelves.</summary>
    private static int ShelfHeight(int h) => RoundUp8(h <= 64 ? h : h + h / 8);

    private static int RoundUp8(int v) => (v + 7) & ~7;
}
