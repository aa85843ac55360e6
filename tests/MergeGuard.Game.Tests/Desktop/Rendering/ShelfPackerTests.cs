/*
 * Checks that ShelfPacker hands out places on a square page without overlap and refuses once
 * nothing fits. The main test overfills a page with each mix of sizes, checks every place given
 * against the page and the earlier ones, then clears the page and starts again.
 */
using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class ShelfPackerTests
{
    /// <summary>Sizes as the picture cache asks for them: icons, items, cards, a panel, with repeats.</summary>
    public static TheoryData<int, int[]> Mixes => new()
    {
        { 256, new[] { 40, 40, 40, 41, 60, 12, 100, 33, 33, 90 } },
        { 512, new[] { 64, 65, 66, 200, 12, 12, 12, 150, 64, 64, 300, 7, 100 } },
        { 2048, new[] { 480, 606, 120, 120, 120, 96, 96, 500, 24, 24, 24, 24, 300, 300 } },
    };

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Placed_rectangles_stay_inside_the_page_apart_from_each_other_until_it_is_full(int side, int[] sizes)
    {
        var packer = new ShelfPacker(side);
        var placed = new List<(int X, int Y, int W, int H)>();
        // Far more than fit: the packer must fill up and then refuse, never overlap or spill.
        for (int round = 0; round < 60; round++)
        foreach (var s in sizes)
        {
            var w = s;
            var h = s * 3 / 4 + 1;
            if (!packer.TryPlace(w, h, out var x, out var y)) continue;
            Assert.InRange(x, 0, side - w - ShelfPacker.Gap);
            Assert.InRange(y, 0, side - h - ShelfPacker.Gap);
            // Each rectangle is widened by Gap to the right and below, so two that stand exactly
            // Gap apart pass and anything closer fails.
            foreach (var p in placed)
                Assert.False(x < p.X + p.W + ShelfPacker.Gap && p.X < x + w + ShelfPacker.Gap &&
                             y < p.Y + p.H + ShelfPacker.Gap && p.Y < y + h + ShelfPacker.Gap,
                    $"({x},{y},{w},{h}) touches ({p.X},{p.Y},{p.W},{p.H})");
            placed.Add((x, y, w, h));
        }
        // The smallest size as a square is a little taller than the loop made it, 12 by 12 against
        // 12 by 10, and must be refused as well.
        Assert.False(packer.TryPlace(sizes.Min(), sizes.Min(), out _, out _), "a page this full takes no more");
        var area = placed.Sum(p => (long)(p.W + ShelfPacker.Gap) * (p.H + ShelfPacker.Gap));
        Assert.True(area > side * (long)side / 2, $"only {area} of {side * side} pixels used");

        packer.Clear();
        Assert.True(packer.TryPlace(sizes[0], sizes[0], out var cx, out var cy));
        Assert.Equal((0, 0), (cx, cy));
    }

    /// <summary>
    /// A width of 255 is under the side of 256 but does not fit with the gap beside it; zero and
    /// negative sizes are refused too.
    /// </summary>
    [Theory]
    [InlineData(0, 10)]
    [InlineData(10, -1)]
    [InlineData(255, 10)]
    [InlineData(10, 300)]
    public void Rectangles_that_cannot_fit_a_page_are_refused(int w, int h)
    {
        Assert.False(new ShelfPacker(256).TryPlace(w, h, out _, out _));
    }
}
