using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Drawing settled subtrees through the layer cache.</summary>
internal sealed partial class SceneRenderer
{
    private static readonly RColor Transparent = new(0, 0, 0, 0);

    /// <summary>
    /// Draws the subtree as one quad from its texture, redrawing the texture first when the subtree changed
    /// since; false when it cannot be cached (off screen, too large) and must be drawn directly.
    /// </summary>
    private bool DrawFromLayer(Node node, in Matrix3x2 world, float opacity, ulong signature)
    {
        if (!ComputeLive(node, world, opacity)) return false;
        if (!_layers.TryGet(node, out var layer) || !layer.Valid || layer.Signature != signature)
        {
            if (!WindowBounds(node, world, opacity, out var x, out var y, out var w, out var h) ||
                (layer = _layers.Acquire(node, w, h)) == null)
            {
                _live.Clear();
                return false;
            }
            layer.X = x;
            layer.Y = y;
            layer.W = w;
            layer.H = h;
            RenderLayer(layer, node, world, opacity);
            layer.Signature = signature;
            layer.Valid = true;
        }

        var source = new Rectangle(0, layer.Height - layer.H, layer.W, -layer.H);
        var scale = _box.Scale;
        var dest = new Rectangle((layer.X - _box.Offset.X) / scale, (layer.Y - _box.Offset.Y) / scale,
            layer.W / scale, layer.H / scale);
        UseTexture(layer.Target.Texture.Id);
        Raylib.DrawTexturePro(layer.Target.Texture, source, dest, Vector2.Zero, 0f, RColor.White);
        if (_live.Count > 0)
        {
            DrawLive(node, world, opacity, true);
            _live.Clear();
        }
        return true;
    }

    /// <summary>
    /// Draws the subtree into the layer's texture with its colour premultiplied by its alpha, so that the quad
    /// blends over the frame exactly as the shapes themselves would.
    /// </summary>
    private void RenderLayer(LayerCache.Layer layer, Node node, in Matrix3x2 world, float opacity)
    {
        var mainBox = _box;
        var mainViewport = _viewport;
        const int ss = Supersampler.Factor;
        EndClip();
        var scratch = _supersampler.Scratch(layer.W * ss, layer.H * ss);
        _box = mainBox.Shifted(new Vector2(-layer.X, -layer.Y), ss, new Vector2(scratch.Texture.Width, scratch.Texture.Height));
        _viewport = new Rectangle(0, 0, layer.W * ss, layer.H * ss);

        BeginTarget(scratch);
        Raylib.ClearBackground(Transparent);
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
        _drawingLayer = true;
        _lastTexture = 0;
        DrawOwn(node, world, opacity);
        _drawingLayer = false;
        EndClip();
        EndTarget();
        _supersampler.Resolve(layer.Target, 0, 0, layer.W, layer.H, _gpu);

        _box = mainBox;
        _viewport = mainViewport;
        _lastTexture = 0;
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
    }

    /// <summary>The whole window pixels the subtree may paint, with room for outlines, shadows and text.</summary>
    private bool WindowBounds(Node node, in Matrix3x2 world, float opacity, out int x, out int y, out int w, out int h)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Extend(node, world, opacity, ref min, ref max, true);
        x = y = w = h = 0;
        if (min.X > max.X || min.Y > max.Y) return false;
        var a = _box.VirtualToWindow(min);
        var b = _box.VirtualToWindow(max);
        var x0 = (int)MathF.Max(MathF.Floor(a.X), MathF.Floor(_viewport.X));
        var y0 = (int)MathF.Max(MathF.Floor(a.Y), MathF.Floor(_viewport.Y));
        var x1 = (int)MathF.Min(MathF.Ceiling(b.X), MathF.Ceiling(_viewport.X + _viewport.Width));
        var y1 = (int)MathF.Min(MathF.Ceiling(b.Y), MathF.Ceiling(_viewport.Y + _viewport.Height));
        if (x1 <= x0 || y1 <= y0) return false;
        x = x0;
        y = y0;
        w = x1 - x0;
        h = y1 - y0;
        return true;
    }

    private void Extend(Node node, in Matrix3x2 parentWorld, float parentOpacity, ref Vector2 min, ref Vector2 max, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        ExtendOwn(node, world, ref min, ref max);
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) Extend(children[i], world, opacity, ref min, ref max, false);
    }

    /// <summary>Grows the bounds by what the node itself may paint (virtual pixels), with room for outlines, shadows and text.</summary>
    private void ExtendOwn(Node node, in Matrix3x2 world, ref Vector2 min, ref Vector2 max)
    {
        if (node is Sprite { Picture: not null } || node is Label)
        {
            var g = NodeGeometry.Of(node, world, _host.Screen);
            var (bx, by, bw, bh) = g.Bounds();
            var margin = 6f + 0.12f * MathF.Min(bw, bh);
            if (node is Label label && !string.IsNullOrEmpty(label.Text))
            {
                var size = label.FontSize * new Vector2(world.M21, world.M22).Length() * ScreenInfo.PixelsPerUnit;
                var text = _text.Measure(label.Text, size);
                var lines = 1;
                foreach (var ch in label.Text)
                    if (ch == '\n') lines++;
                var tw = MathF.Max(bw, text.X);
                var th = MathF.Max(bh, size * (1 + (lines - 1) * LineSpacing));
                var extent = g.IsRotated ? MathF.Sqrt(tw * tw + th * th) : 0f;
                if (g.IsRotated) tw = th = extent;
                bx = g.Centre.X - tw * 0.5f;
                by = g.Centre.Y - th * 0.5f;
                bw = tw;
                bh = th;
                margin = 6f + size * 0.3f;
            }
            min = Vector2.Min(min, new Vector2(bx - margin, by - margin));
            max = Vector2.Max(max, new Vector2(bx + bw + margin, by + bh + margin));
        }
    }
}
