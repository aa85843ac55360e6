using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class SurfaceTilesTests
{
    private const int T = SurfaceTiles.Tile;

    /// <summary>
    /// A surface at window pixel (<paramref name="x"/>, <paramref name="y"/>) whose tiles are given row by row as
    /// ". " empty, "p" partial and "O" opaque.
    /// </summary>
    private static LayerCache.Surface Surface(int x, int y, int w, int h, params string[] rows)
    {
        var s = new LayerCache.Surface { X = x, Y = y, W = w, H = h, TileX0 = x / T, TileY0 = y / T };
        s.TileRows = rows.Length;
        s.TileCols = rows[0].Length;
        s.Tiles = new byte[s.TileRows * s.TileCols];
        for (int r = 0; r < rows.Length; r++)
        for (int c = 0; c < s.TileCols; c++)
            s.Tiles[r * s.TileCols + c] = rows[r][c] switch
            {
                'p' => SurfaceTiles.Partial,
                'O' => SurfaceTiles.Opaque,
                _ => SurfaceTiles.Empty,
            };
        return s;
    }

    private static string Runs(LayerCache.Surface s)
    {
        var parts = new List<string>();
        for (int i = 0; i < s.RunCount; i++) parts.Add($"{s.Runs[i].X},{s.Runs[i].Y},{s.Runs[i].W},{s.Runs[i].H}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void Only_tiles_holding_something_are_drawn_and_equal_runs_of_rows_make_one_rectangle()
    {
        var s = Surface(0, 0, 4 * T, 4 * T,
            "pp..",
            "pp..",
            "pp.p",
            "....");
        SurfaceTiles.Plan(s, ReadOnlySpan<LayerCache.Surface>.Empty);
        Assert.Equal($"0,0,{2 * T},{3 * T} {3 * T},{2 * T},{T},{T}", Runs(s));
    }

    [Fact]
    public void Rectangles_are_cut_to_the_surface_where_it_does_not_start_or_end_on_a_tile()
    {
        // The surface covers window pixels 40..140 across and 10..50 down: parts of four tile columns (from the
        // second) and two rows.
        var s = Surface(40, 10, 100, 40,
            "pppp",
            "pp..");
        SurfaceTiles.Plan(s, ReadOnlySpan<LayerCache.Surface>.Empty);
        Assert.Equal($"0,0,100,{T - 10} 0,{T - 10},{3 * T - 40},{50 - T}", Runs(s));
    }

    [Fact]
    public void A_tile_under_an_opaque_tile_of_a_later_surface_is_left_out_and_one_under_a_partial_tile_is_not()
    {
        var under = Surface(0, 0, 3 * T, T, "ppp");
        // The later surface starts one tile to the right: its tiles lie over the second and third of the first.
        var over = Surface(T, 0, 2 * T, T, "Op");
        SurfaceTiles.Plan(under, new[] { over });
        Assert.Equal($"0,0,{T},{T} {2 * T},0,{T},{T}", Runs(under));
    }

    /// <summary>
    /// A surface 50 pixels wide and one tile high whose texture pixels (RGBA, rows bottom up) are all
    /// <paramref name="fill"/> alpha but for the pixels listed (x, y from the top, alpha); its first tile is whole,
    /// its second holds 18 columns.
    /// </summary>
    private static byte SortOf(int tileX, byte fill, params (int X, int Y, byte A)[] pixels)
    {
        var s = new LayerCache.Surface { X = 0, Y = 0, W = 50, H = T, Width = 64, Height = T };
        var data = new byte[s.Width * s.Height * 4];
        for (int i = 0; i < data.Length; i += 4)
        {
            data[i] = 90;
            data[i + 3] = fill;
        }
        foreach (var (x, y, a) in pixels) data[((s.Height - 1 - y) * s.Width + x) * 4 + 3] = a;
        return SurfaceTiles.Sort(s, data, tileX * T, 0);
    }

    [Fact]
    public void A_tile_is_sorted_by_the_alpha_of_every_pixel_it_holds_down_to_the_last_one()
    {
        var cases = new (string Name, byte Expected, byte Actual)[]
        {
            ("colour without alpha", SurfaceTiles.Empty, SortOf(0, 0)),
            ("one faint pixel in the last corner", SurfaceTiles.Partial, SortOf(0, 0, (T - 1, T - 1, 1))),
            ("one faint pixel in the first row", SurfaceTiles.Partial, SortOf(0, 0, (5, 0, 3))),
            ("all opaque", SurfaceTiles.Opaque, SortOf(0, 255)),
            ("opaque but one pixel", SurfaceTiles.Partial, SortOf(0, 255, (17, 9, 254))),
            ("opaque but the last pixel", SurfaceTiles.Partial, SortOf(0, 255, (T - 1, T - 1, 0))),
            ("cut tile, empty", SurfaceTiles.Empty, SortOf(1, 0)),
            ("cut tile, one pixel in its last column", SurfaceTiles.Partial, SortOf(1, 0, (49, 20, 40))),
            ("cut tile, opaque: it does not hide a whole tile", SurfaceTiles.Partial, SortOf(1, 255)),
            ("cut tile, texture beyond the surface ignored", SurfaceTiles.Empty, SortOf(1, 0, (55, 3, 255))),
        };
        foreach (var (name, expected, actual) in cases) Assert.True(expected == actual, $"{name}: {actual}, expected {expected}");
    }
}
