namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The window tiles (see <see cref="SurfaceTiles"/>) that layers drawn this frame cover opaque, and the rectangles
/// of a window area they leave uncovered. The backdrop goes under everything, so where a layer's texture is opaque
/// nothing of it can show: drawing it there would cost this driver a screenful of pixels a frame for nothing.
/// </summary>
internal sealed class CoveredTiles
{
    private const int T = SurfaceTiles.Tile;

    private bool[] _covered = Array.Empty<bool>();
    private int _cols, _rows;
    private LayerCache.Run[] _runs = new LayerCache.Run[16];
    private int _runCount;

    /// <summary>Rectangles (window pixels) found by the last <see cref="Plan"/>.</summary>
    public ReadOnlySpan<LayerCache.Run> Runs => new(_runs, 0, _runCount);

    /// <summary>True when some tile is covered.</summary>
    public bool Any { get; private set; }

    /// <summary>Uncovers every tile of a window of the size given.</summary>
    public void Reset(int windowWidth, int windowHeight)
    {
        _cols = Math.Max(0, (windowWidth + T - 1) / T);
        _rows = Math.Max(0, (windowHeight + T - 1) / T);
        if (_covered.Length < _cols * _rows) _covered = new bool[_cols * _rows];
        else Array.Clear(_covered, 0, _cols * _rows);
        Any = false;
    }

    /// <summary>Covers the tiles the surface's texture covers opaque; a surface not sorted into tiles covers none.</summary>
    public void Add(LayerCache.Surface s)
    {
        if (!s.Planned || s.Tiles == null) return;
        for (int ty = 0; ty < s.TileRows; ty++)
        {
            var wy = s.TileY0 + ty;
            if (wy < 0 || wy >= _rows) continue;
            for (int tx = 0; tx < s.TileCols; tx++)
            {
                var wx = s.TileX0 + tx;
                if (wx < 0 || wx >= _cols || s.Tiles[ty * s.TileCols + tx] != SurfaceTiles.Opaque) continue;
                _covered[wy * _cols + wx] = true;
                Any = true;
            }
        }
    }

    /// <summary>
    /// Fills <see cref="Runs"/> with the parts of the area (window pixels, whole) on no covered tile: uncovered
    /// tiles of a row joined, equal runs of successive rows made one rectangle, cut to the area.
    /// </summary>
    public void Plan(int x, int y, int width, int height)
    {
        _runCount = 0;
        if (width <= 0 || height <= 0) return;
        var x1 = x + width;
        var y1 = y + height;
        for (int ty = Math.Max(0, y / T); ty * T < y1; ty++)
        {
            var rowStart = _runCount;
            var top = Math.Max(ty * T, y);
            var bottom = Math.Min((ty + 1) * T, y1);
            var tx = Math.Max(0, x / T);
            while (tx * T < x1)
            {
                if (IsCovered(tx, ty))
                {
                    tx++;
                    continue;
                }
                var first = tx;
                while (tx * T < x1 && !IsCovered(tx, ty)) tx++;
                SurfaceTiles.AddRun(ref _runs, ref _runCount, rowStart, Math.Max(first * T, x), top, Math.Min(tx * T, x1), bottom);
            }
        }
    }

    private bool IsCovered(int tx, int ty) => tx < _cols && ty < _rows && _covered[ty * _cols + tx];
}
