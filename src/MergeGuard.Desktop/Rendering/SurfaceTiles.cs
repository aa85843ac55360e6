using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Which parts of a layer's textures a frame has to draw. Each texture is read back once when it is drawn into
/// and sorted, in tiles of the window, into tiles it leaves empty, covers in part and covers opaque; a frame then
/// draws only the rectangles of tiles that hold something and that no later texture of the same layer covers
/// opaque. The result is the same picture (an empty pixel blends to nothing; an opaque one hides what is under
/// it), but this driver pays for every pixel a quad touches, and the still parts of a page are often scattered
/// over a large box, or lie under a panel drawn over them.
/// </summary>
internal static class SurfaceTiles
{
    /// <summary>Tile side in window pixels.</summary>
    public const int Tile = 32;

    public const byte Empty = 0;
    public const byte Partial = 1;
    public const byte Opaque = 2;

    /// <summary>Reads the surface's texture back and sorts its window tiles; false when it cannot be read.</summary>
    public static unsafe bool Classify(LayerCache.Surface s)
    {
        s.TileX0 = s.X / Tile;
        s.TileY0 = s.Y / Tile;
        s.TileCols = (s.X + s.W - 1) / Tile - s.TileX0 + 1;
        s.TileRows = (s.Y + s.H - 1) / Tile - s.TileY0 + 1;
        var count = s.TileCols * s.TileRows;
        if (s.Tiles == null || s.Tiles.Length < count) s.Tiles = new byte[count];

        var image = Raylib.LoadImageFromTexture(s.Target.Texture);
        try
        {
            if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8 ||
                image.Width != s.Width || image.Height != s.Height) return false;
            var pixels = (byte*)image.Data;
            for (int ty = 0; ty < s.TileRows; ty++)
            for (int tx = 0; tx < s.TileCols; tx++)
                s.Tiles[ty * s.TileCols + tx] = Sort(s, pixels, (s.TileX0 + tx) * Tile, (s.TileY0 + ty) * Tile);
            return true;
        }
        finally
        {
            if (image.Data != null) Raylib.UnloadImage(image);
        }
    }

    /// <summary>The kind of the window tile at (<paramref name="wx"/>, <paramref name="wy"/>) in the surface, from its texture's pixels read back.</summary>
    public static unsafe byte Sort(LayerCache.Surface s, ReadOnlySpan<byte> pixels, int wx, int wy)
    {
        if (pixels.Length < s.Width * s.Height * 4) throw new ArgumentException("fewer pixels than the surface's texture holds", nameof(pixels));
        fixed (byte* p = pixels) return Sort(s, p, wx, wy);
    }

    // Runs for every pixel of a freshly drawn layer, often on the frame a page opens: compiled optimised at once.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static unsafe byte Sort(LayerCache.Surface s, byte* pixels, int wx, int wy)
    {
        var x0 = Math.Max(wx, s.X) - s.X;
        var x1 = Math.Min(wx + Tile, s.X + s.W) - s.X;
        var y0 = Math.Max(wy, s.Y) - s.Y;
        var y1 = Math.Min(wy + Tile, s.Y + s.H) - s.Y;
        var whole = x1 - x0 == Tile && y1 - y0 == Tile;
        var width = x1 - x0;
        var alpha = new Vector<uint>(0xFF000000u);
        var lanes = Vector<uint>.Count;
        bool any = false, all = true;
        for (int y = y0; y < y1; y++)
        {
            // Render textures hold their rows bottom up: the surface's top row is the texture's last.
            var row = (uint*)(pixels + ((long)(s.Height - 1 - y) * s.Width + x0) * 4);
            var x = 0;
            for (; x + lanes <= width; x += lanes)
            {
                var a = Unsafe.ReadUnaligned<Vector<uint>>(row + x) & alpha;
                if (a != Vector<uint>.Zero) any = true;
                if (a != alpha) all = false;
            }
            for (; x < width; x++)
            {
                var a = row[x] & 0xFF000000u;
                if (a != 0) any = true;
                if (a != 0xFF000000u) all = false;
            }
            if (any && !all) return Partial;
        }
        if (!any) return Empty;
        return whole && all ? Opaque : Partial;
    }

    /// <summary>
    /// Fills <paramref name="s"/>'s rectangles to draw (surface pixels): its tiles that hold something and are not
    /// covered opaque by one of <paramref name="later"/>, rows of tiles joined into runs and equal runs of
    /// successive rows into one rectangle.
    /// </summary>
    public static void Plan(LayerCache.Surface s, ReadOnlySpan<LayerCache.Surface> later)
    {
        s.RunCount = 0;
        for (int ty = 0; ty < s.TileRows; ty++)
        {
            var rowStart = s.RunCount;
            var tx = 0;
            while (tx < s.TileCols)
            {
                if (!Needed(s, tx, ty, later))
                {
                    tx++;
                    continue;
                }
                var first = tx;
                while (tx < s.TileCols && Needed(s, tx, ty, later)) tx++;
                AddRun(s, first, tx - 1, ty, rowStart);
            }
        }
    }

    private static bool Needed(LayerCache.Surface s, int tx, int ty, ReadOnlySpan<LayerCache.Surface> later)
    {
        if (s.Tiles[ty * s.TileCols + tx] == Empty) return false;
        var wx = s.TileX0 + tx;
        var wy = s.TileY0 + ty;
        foreach (var o in later)
        {
            var ox = wx - o.TileX0;
            var oy = wy - o.TileY0;
            if (ox >= 0 && oy >= 0 && ox < o.TileCols && oy < o.TileRows && o.Tiles[oy * o.TileCols + ox] == Opaque)
                return false;
        }
        return true;
    }

    /// <summary>Adds tiles <paramref name="first"/>..<paramref name="last"/> of row <paramref name="ty"/> to the surface's rectangles.</summary>
    private static void AddRun(LayerCache.Surface s, int first, int last, int ty, int rowStart)
    {
        var x0 = Math.Max((s.TileX0 + first) * Tile, s.X) - s.X;
        var x1 = Math.Min((s.TileX0 + last + 1) * Tile, s.X + s.W) - s.X;
        var y0 = Math.Max((s.TileY0 + ty) * Tile, s.Y) - s.Y;
        var y1 = Math.Min((s.TileY0 + ty + 1) * Tile, s.Y + s.H) - s.Y;
        s.Runs ??= new LayerCache.Run[16];
        AddRun(ref s.Runs, ref s.RunCount, rowStart, x0, y0, x1, y1);
    }

    /// <summary>
    /// Adds a rectangle of a row of tiles to <paramref name="runs"/>, growing instead an equal one that ends on
    /// the row above (those before <paramref name="rowStart"/>, the row's first).
    /// </summary>
    public static void AddRun(ref LayerCache.Run[] runs, ref int count, int rowStart, int left, int top, int right, int bottom)
    {
        for (int i = 0; i < rowStart; i++)
        {
            ref var r = ref runs[i];
            if (r.X == left && r.X + r.W == right && r.Y + r.H == top)
            {
                r.H = bottom - r.Y;
                return;
            }
        }
        if (count == runs.Length) Array.Resize(ref runs, runs.Length * 2);
        runs[count++] = new LayerCache.Run(left, top, right - left, bottom - top);
    }
}
