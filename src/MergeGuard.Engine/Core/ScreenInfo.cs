using System.Numerics;

namespace MergeGuard.Engine.Core;

/// <summary>
/// The virtual portrait screen: 10.8 x 19.2 world units (1080 x 1920 virtual pixels at 100 per unit),
/// centred on the world origin, y up.
/// </summary>
public sealed class ScreenInfo
{
    public const float PixelsPerUnit = 100f;

    public Vector2 Size { get; set; } = new(10.8f, 19.2f);

    /// <summary>Window size in real pixels; the host updates it when the window is resized.</summary>
    public Vector2 WindowPixels { get; set; } = new(540, 960);

    /// <summary>Insets (units) that UI keeps clear of: left, bottom, right, top.</summary>
    public Vector4 SafeInsets { get; set; }

    public float Left => -Size.X / 2;
    public float Right => Size.X / 2;
    public float Top => Size.Y / 2;
    public float Bottom => -Size.Y / 2;

    /// <summary>Converts a point in virtual pixels (origin top-left, y down) to world units.</summary>
    public Vector2 VirtualPixelsToWorld(Vector2 px) => new(px.X / PixelsPerUnit + Left, Top - px.Y / PixelsPerUnit);

    public Vector2 WorldToVirtualPixels(Vector2 w) => new((w.X - Left) * PixelsPerUnit, (Top - w.Y) * PixelsPerUnit);
}
