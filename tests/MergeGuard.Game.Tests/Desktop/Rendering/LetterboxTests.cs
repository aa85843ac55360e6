/*
 * Checks how the virtual screen is fitted into a window and how points pass between the two. Each
 * test builds a box with Letterbox.For from the shared default ScreenInfo and a window size, then
 * reads its scale, offset and viewport or sends points through it. The expected numbers imply a
 * virtual screen of 1080 by 1920 pixels and a world of 10.8 by 19.2 units, centred on zero with Y
 * up.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Core;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Rendering;

public sealed class LetterboxTests
{
    private static readonly ScreenInfo Screen = new();

    /// <summary>
    /// The scale is the smaller of width / 1080 and height / 1920, and the rest is split in two:
    /// 1000 by 960 gives min(0.926, 0.5) = 0.5, a picture 540 wide and bars of (1000 - 540) / 2 =
    /// 230.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5, 0, 0)]
    [InlineData(1080, 1920, 1.0, 0, 0)]
    [InlineData(1000, 960, 0.5, 230, 0)]
    [InlineData(540, 1200, 0.5, 0, 120)]
    [InlineData(1920, 1080, 0.5625, 656.25, 0)]
    [InlineData(270, 480, 0.25, 0, 0)]
    public void FitsTheVirtualScreenCentred(int w, int h, double scale, double offsetX, double offsetY)
    {
        var box = Letterbox.For(Screen, new Vector2(w, h));

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.Offset.X, 3);
        Assert.Equal(offsetY, box.Offset.Y, 3);
        var vp = box.Viewport;
        Assert.True(vp.Width <= w + 0.01f && vp.Height <= h + 0.01f);
        Assert.True(Math.Abs(vp.Width - w) < 0.01f || Math.Abs(vp.Height - h) < 0.01f, "one side touches the window");
    }

    [Theory]
    [InlineData(540, 960, 270, 480, 0, 0)]
    [InlineData(540, 960, 0, 0, -5.4, 9.6)]
    [InlineData(540, 960, 540, 960, 5.4, -9.6)]
    [InlineData(1000, 960, 230, 0, -5.4, 9.6)]
    [InlineData(1000, 960, 500, 480, 0, 0)]
    [InlineData(540, 1200, 270, 120, 0, 9.6)]
    public void MapsWindowPixelsToWorldUnits(int w, int h, float px, float py, double wx, double wy)
    {
        var box = Letterbox.For(Screen, new Vector2(w, h));

        var world = box.WindowToWorld(Screen, new Vector2(px, py));

        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1000, 960)]
    [InlineData(777, 1333)]
    public void WorldToWindowIsTheInverse(int w, int h)
    {
        var box = Letterbox.For(Screen, new Vector2(w, h));
        foreach (var world in new[] { Vector2.Zero, new Vector2(-5.4f, 9.6f), new Vector2(3.1f, -7.25f) })
        {
            var back = box.WindowToWorld(Screen, box.WorldToWindow(Screen, world));
            Assert.Equal(world.X, back.X, 3);
            Assert.Equal(world.Y, back.Y, 3);
        }
    }

    /// <summary>
    /// The picture runs from x = 230 to 770; the cases stand one pixel to either side of both edges
    /// and leave the edge itself open.
    /// </summary>
    [Theory]
    [InlineData(100, 480, false)]
    [InlineData(229, 480, false)]
    [InlineData(231, 480, true)]
    [InlineData(500, 1, true)]
    [InlineData(769, 480, true)]
    [InlineData(771, 480, false)]
    public void PressesInTheBarsAreOutside(float x, float y, bool inside)
    {
        var box = Letterbox.For(Screen, new Vector2(1000, 960));
        Assert.Equal(inside, box.Contains(new Vector2(x, y)));
    }

    [Fact]
    public void AnEmptyWindowHasNoScale()
    {
        // With no size the scale is 0, so mapping a window point back must give zero rather than
        // divide by it.
        var box = Letterbox.For(Screen, Vector2.Zero);
        Assert.Equal(0, box.Scale);
        Assert.False(box.Contains(Vector2.Zero));
        Assert.Equal(Vector2.Zero, box.WindowToVirtual(new Vector2(5, 5)));
    }
}
