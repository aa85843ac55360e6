/*
 * Checks that the safe-area panel and the camera derive their size from the host's screen, with
 * numbers worked out for a screen 10.8 units wide and 19.2 high.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Screen;

namespace MergeGuard.Game.Tests.UI.Screen;

[Collection("Host")]
public sealed class ScreenFitTests
{
    [Fact]
    public void The_safe_area_panel_follows_the_insets_every_frame()
    {
        using var host = TestHost.Create();
        var panel = host.Root.Add(new Node("SafeArea"));
        var safe = panel.AddComponent<UISafeArea>();
        host.Tick(TestHost.Step);
        Assert.Equal((Vector2.Zero, Vector2.One, host.Screen.Size), (safe.AnchorMin, safe.AnchorMax, panel.Size));

        // The second value is the bottom inset and the fourth the top one. The height left is 19.2
        // - 0.4 - 0.96 = 17.84, and the centre moves by (0.4 - 0.96) / 2 = -0.28.
        host.Screen.SafeInsets = new Vector4(0, 0.4f, 0, 0.96f);
        host.Tick(TestHost.Step);
        Assert.Equal(1f - 0.96f / 19.2f, safe.AnchorMax.Y, 5);
        Assert.Equal(0.4f / 19.2f, safe.AnchorMin.Y, 5);
        Assert.Equal(10.8f, panel.Size.X, 4);
        Assert.Equal(19.2f - 1.36f, panel.Size.Y, 4);
        Assert.Equal(0, panel.Position.X, 4);
        Assert.Equal((0.4f - 0.96f) / 2, panel.Position.Y, 4);
    }

    /// <summary>
    /// The size is 5.4 times height over width: 960 / 540 gives 9.6 and 1200 / 540 gives 12.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 9.6f)]
    [InlineData(540, 1200, 12f)]
    public void The_camera_size_grows_with_the_screen_ratio(int width, int height, float size)
    {
        using var host = TestHost.Create();
        // Set before the camera is added, because no frame runs between adding it and reading its
        // size.
        host.Screen.WindowPixels = new Vector2(width, height);
        var camera = host.Root.Add(new Node("Camera")).AddComponent<UICameraController>();
        Assert.Equal(size, camera.OrthographicSize, 3);
    }
}
