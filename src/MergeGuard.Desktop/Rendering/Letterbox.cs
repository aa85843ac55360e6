using System.Numerics;
using MergeGuard.Engine.Core;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Fits the virtual portrait screen into a window of any size: one uniform scale, centred, bars on the
/// two sides that are too long. Virtual pixels have their origin at the top-left, y down.
/// </summary>
public readonly struct Letterbox
{
    public Letterbox(Vector2 windowPixels, Vector2 virtualPixels)
    {
        Window = windowPixels;
        Virtual = virtualPixels;
        Scale = virtualPixels.X <= 0 || virtualPixels.Y <= 0
            ? 0
            : MathF.Max(0, MathF.Min(windowPixels.X / virtualPixels.X, windowPixels.Y / virtualPixels.Y));
        Offset = (windowPixels - virtualPixels * Scale) * 0.5f;
    }

    private Letterbox(Vector2 windowPixels, Vector2 virtualPixels, float scale, Vector2 offset)
    {
        Window = windowPixels;
        Virtual = virtualPixels;
        Scale = scale;
        Offset = offset;
    }

    /// <summary>The same mapping moved by <paramref name="shift"/> window pixels and scaled by <paramref name="factor"/>, for drawing into a texture.</summary>
    public Letterbox Shifted(Vector2 shift, float factor, Vector2 targetPixels) =>
        new(targetPixels, Virtual, Scale * factor, (Offset + shift) * factor);

    /// <summary>The letterbox for a window showing the host's virtual screen.</summary>
    public static Letterbox For(ScreenInfo screen, Vector2 windowPixels) =>
        new(windowPixels, screen.Size * ScreenInfo.PixelsPerUnit);

    public Vector2 Window { get; }
    public Vector2 Virtual { get; }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; }

    /// <summary>Top-left corner of the virtual screen in window pixels (the bar widths).</summary>
    public Vector2 Offset { get; }

    /// <summary>The area of the window that shows the virtual screen, in window pixels.</summary>
    public (float X, float Y, float Width, float Height) Viewport =>
        (Offset.X, Offset.Y, Virtual.X * Scale, Virtual.Y * Scale);

    public Vector2 VirtualToWindow(Vector2 virtualPixel) => Offset + virtualPixel * Scale;

    public Vector2 WindowToVirtual(Vector2 windowPixel) => Scale <= 0 ? Vector2.Zero : (windowPixel - Offset) / Scale;

    /// <summary>True when the window pixel is on the virtual screen rather than in a bar.</summary>
    public bool Contains(Vector2 windowPixel)
    {
        var v = WindowToVirtual(windowPixel);
        return Scale > 0 && v.X >= 0 && v.Y >= 0 && v.X <= Virtual.X && v.Y <= Virtual.Y;
    }

    /// <summary>The world point (units, y up) under a window pixel.</summary>
    public Vector2 WindowToWorld(ScreenInfo screen, Vector2 windowPixel) =>
        screen.VirtualPixelsToWorld(WindowToVirtual(windowPixel));

    public Vector2 WorldToWindow(ScreenInfo screen, Vector2 world) => VirtualToWindow(screen.WorldToVirtualPixels(world));
}
