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
}
