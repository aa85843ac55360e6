using System.Numerics;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The last picture in drawing order that paints the whole screen opaque, and what is drawn before it: the
/// backdrop and whatever lies under it would be painted and then painted over, which this driver pays for
/// pixel by pixel, so they are left out. Without such a picture the backdrop is still left out where the layers
/// this frame will draw as they are cover it opaque.
/// </summary>
internal sealed partial class SceneRenderer
{
    /// <summary>The covering picture found by this frame's scan, or null.</summary>
    private Sprite _cover;

    /// <summary>The cover's ancestors: the only nodes drawn (without their own pictures) before it.</summary>
    private readonly HashSet<Node> _coverPath = new(ReferenceEqualityComparer.Instance);

    /// <summary>True until the cover is reached in drawing.</summary>
    private bool _underCover;

    /// <summary>Called by the scan for every picture, in drawing order.</summary>
    private void NoteCover(Sprite sprite, in Matrix3x2 world, float opacity)
    {
        if (opacity < 0.999f || sprite.Tint.A < 1f || sprite.Fill != FillMethod.None) return;
        if (!PicturePainter.FillsItsRect(Recipe(sprite.Picture))) return;
        var g = NodeGeometry.Of(sprite, world, _host.Screen);
        var screen = _box.Virtual;
        if (g.IsRotated || g.Left > 0.01f || g.Top > 0.01f || g.Left + g.Size.X < screen.X - 0.01f ||
            g.Top + g.Size.Y < screen.Y - 0.01f) return;
        _cover = sprite;
    }

    /// <summary>Starts the frame's drawing under the cover, when there is one.</summary>
    private void BeginCover()
    {
        _coverPath.Clear();
        _underCover = _cover != null;
        for (var n = _cover?.Parent; n != null; n = n.Parent) _coverPath.Add(n);
    }

    /// <summary>
    /// While under the cover: false for a subtree drawn wholly before it (left out); true for the cover itself
    /// (drawing goes on normally from there) and for its ancestors, which are walked without their own pictures.
    /// </summary>
    private bool PassCover(Node node, out bool ancestor)
    {
        ancestor = false;
        if (node == _cover)
        {
            _underCover = false;
            return true;
        }
        ancestor = _coverPath.Contains(node);
        return ancestor;
    }

    private readonly CoveredTiles _covered = new();

    /// <summary>
    /// Called by the scan for a subtree that could be cached and did not change this frame: when its layer holds
    /// this very look, the frame draws it as it is (or, should that fail, the same parts one by one), so the tiles
    /// its textures cover opaque will be covered.
    /// </summary>
    private void NoteCovering(Node node, ulong signature)
    {
        if (!_layers.IsSettled(node, out var settled) || settled != signature || !_layers.Peek(node, out var layer) ||
            !layer.Valid || layer.Signature != signature) return;
        for (int i = 0; i < layer.Count; i++) _covered.Add(layer.Surfaces[i]);
    }

    /// <summary>The backdrop's gradient over the virtual screen, but for the tiles layers cover this frame.</summary>
    private void DrawBackdrop(Vector2 screen)
    {
        if (!_covered.Any)
        {
            Raylib.DrawRectangleGradientV(0, 0, (int)screen.X, (int)screen.Y, Backdrop, BackdropLow);
            return;
        }
        var a = _box.VirtualToWindow(Vector2.Zero);
        var b = _box.VirtualToWindow(screen);
        var x0 = (int)MathF.Max(MathF.Floor(a.X), _viewport.X);
        var y0 = (int)MathF.Max(MathF.Floor(a.Y), _viewport.Y);
        var x1 = (int)MathF.Min(MathF.Ceiling(b.X), _viewport.X + _viewport.Width);
        var y1 = (int)MathF.Min(MathF.Ceiling(b.Y), _viewport.Y + _viewport.Height);
        _covered.Plan(x0, y0, x1 - x0, y1 - y0);
        var scale = _box.Scale;
        foreach (var run in _covered.Runs)
        {
            var top = (run.Y - _box.Offset.Y) / scale;
            var bottom = (run.Y + run.H - _box.Offset.Y) / scale;
            var high = Shade(top / screen.Y);
            var low = Shade(bottom / screen.Y);
            var rect = new Rectangle((run.X - _box.Offset.X) / scale, top, run.W / scale, bottom - top);
            Raylib.DrawRectangleGradientEx(rect, high, low, high, low);
        }
    }

    /// <summary>The backdrop's colour a share of the way down the screen.</summary>
    private static RColor Shade(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return new RColor(
            (byte)MathF.Round(Backdrop.R + (BackdropLow.R - Backdrop.R) * t),
            (byte)MathF.Round(Backdrop.G + (BackdropLow.G - Backdrop.G) * t),
            (byte)MathF.Round(Backdrop.B + (BackdropLow.B - Backdrop.B) * t),
            (byte)255);
    }
}
