using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class CoveredTilesTests
{
    private const int T = SurfaceTiles.Tile;

    /// <summary>A sorted surface at tile (<paramref name="col"/>, <paramref name="row"/>), its tiles row by row as ". " empty, "p" partial and "O" opaque.</summary>
    private static LayerCache.Surface Surface(int col, int row, bool planned, params string[] rows)
    {
        var s = new LayerCache.Surface
        {
            X = col * T, Y = row * T, W = rows[0].Length * T, H = rows.Length * T, TileX0 = col, TileY0 = row,
            TileCols = rows[0].Length, TileRows = rows.Length, Planned = planned,
        };
        s.Tiles = new byte[s.TileCols * s.TileRows];
        for (int r = 0; r < rows.Length; r++)
        for (int c = 0; c < s.TileCols; c++)
            s.Tiles[r * s.TileCols + c] = rows[r][c] switch { 'O' => SurfaceTiles.Opaque, 'p' => SurfaceTiles.Partial, _ => SurfaceTiles.Empty };
        return s;
    }

    private static string Runs(CoveredTiles c)
    {
        var parts = new List<string>();
        foreach (var r in c.Runs) parts.Add($"{r.X},{r.Y},{r.W},{r.H}");
        return string.Join(" ", parts);
    }

    [Fact]
    public void The_area_is_left_only_where_no_layer_is_opaque_cut_to_the_area()
    {
        var c = new CoveredTiles();
        c.Reset(4 * T, 4 * T);
        // Opaque over the top two rows but for the last column; partial tiles cover nothing.
        c.Add(Surface(0, 0, true, "OOOp", "OOO."));
        // A surface whose texture could not be read covers nothing either.
        c.Add(Surface(0, 2, false, "OOOO"));
        c.Add(Surface(0, 3, true, ".O.."));
        Assert.True(c.Any);
        // The area starts 5 pixels in and ends 7 short of the window's right edge.
        c.Plan(5, 0, 4 * T - 12, 4 * T);
        Assert.Equal($"{3 * T},0,{T - 7},{2 * T} 5,{2 * T},{4 * T - 12},{T} 5,{3 * T},{T - 5},{T} {2 * T},{3 * T},{2 * T - 7},{T}", Runs(c));
    }

    [Fact]
    public void Reset_uncovers_every_tile()
    {
        var c = new CoveredTiles();
        c.Reset(2 * T, T);
        c.Add(Surface(0, 0, true, "OO"));
        c.Plan(0, 0, 2 * T, T);
        Assert.Equal("", Runs(c));
        c.Reset(2 * T, T);
        Assert.False(c.Any);
        c.Plan(0, 0, 2 * T, T);
        Assert.Equal($"0,0,{2 * T},{T}", Runs(c));
    }
}
