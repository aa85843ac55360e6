using System.Numerics;
using MergeGuard.Engine.Animation;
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
        if (!_layers.TryGet(node, out var layer) || !layer.Valid || layer.Signature != signature ||
            layer.Count != _topLevel / 2 + 1)
        {
            layer = _layers.Acquire(node);
            layer.Valid = false;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            Extend(node, world, opacity, ref min, ref max, true);
            _levelMin[0] = min;
            _levelMax[0] = max;
            layer.Count = _topLevel / 2 + 1;
            PaintMissing(node, world, opacity, true);
            for (int i = 0; i < layer.Count; i++)
            {
                if (!WindowBounds(_levelMin[i], _levelMax[i], out var x, out var y, out var w, out var h) ||
                    !LayerCache.Fit(layer, i, w, h))
                {
                    _levels.Clear();
                    return false;
                }
                Place(layer.Surfaces[i], x, y, w, h);
                _level = i * 2;
                RenderLayer(layer.Surfaces[i], node, world, opacity);
            }
            _level = 0;
            PlanSurfaces(layer);
            layer.Signature = signature;
            layer.Valid = true;
        }

        for (_level = 0; _level <= _topLevel; _level++)
        {
            if ((_level & 1) == 0) DrawSurface(layer.Surfaces[_level / 2]);
            else DrawLive(node, world, opacity, true);
        }
        _level = 0;
        _levels.Clear();
        return true;
    }

    private static void Place(LayerCache.Surface s, int x, int y, int w, int h)
    {
        s.X = x;
        s.Y = y;
        s.W = w;
        s.H = h;
    }

    /// <summary>Sorts the tiles of a layer's freshly drawn textures and plans what of each a frame draws; a texture that cannot be read is drawn whole.</summary>
    private void PlanSurfaces(LayerCache.Layer layer)
    {
        _gpu.Mark();
        var readable = true;
        for (int i = 0; i < layer.Count; i++) readable &= SurfaceTiles.Classify(layer.Surfaces[i]);
        _gpu.Mark();
        for (int i = 0; i < layer.Count; i++)
        {
            var s = layer.Surfaces[i];
            s.Planned = readable;
            if (readable) SurfaceTiles.Plan(s, new ReadOnlySpan<LayerCache.Surface>(layer.Surfaces, i + 1, layer.Count - i - 1));
        }
    }

    private void DrawSurface(LayerCache.Surface s)
    {
        UseTexture(s.Target.Texture.Id);
        if (!s.Planned)
        {
            DrawSurfacePart(s, 0, 0, s.W, s.H);
            return;
        }
        for (int i = 0; i < s.RunCount; i++)
        {
            var r = s.Runs[i];
            DrawSurfacePart(s, r.X, r.Y, r.W, r.H);
        }
    }

    private void DrawSurfacePart(LayerCache.Surface s, int x, int y, int w, int h)
    {
        var source = new Rectangle(x, s.Height - y - h, w, -h);
        var scale = _box.Scale;
        var dest = new Rectangle((s.X + x - _box.Offset.X) / scale, (s.Y + y - _box.Offset.Y) / scale, w / scale, h / scale);
        Raylib.DrawTexturePro(s.Target.Texture, source, dest, Vector2.Zero, 0f, RColor.White);
    }

    /// <summary>
    /// Draws the subtree (the group being drawn of it) into the surface's texture at window resolution, pictures
    /// from the atlas as the frame draws them (the others through the supersampler), with colour premultiplied by
    /// its alpha, so that the quad blends over the frame exactly as the parts themselves would.
    /// </summary>
    private void RenderLayer(LayerCache.Surface layer, Node node, in Matrix3x2 world, float opacity)
    {
        var mainBox = _box;
        var mainViewport = _viewport;
        EndClip();
        var target = layer.Target;
        _layerTarget = target;
        _box = mainBox.Shifted(new Vector2(-layer.X, -layer.Y), 1f, new Vector2(target.Texture.Width, target.Texture.Height));
        _viewport = new Rectangle(0, 0, layer.W, layer.H);

        BeginTarget(target);
        Raylib.ClearBackground(Transparent);
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
        _drawingLayer = true;
        _lastTexture = 0;
        DrawOwn(node, world, opacity);
        _drawingLayer = false;
        EndClip();
        EndTarget();

        _box = mainBox;
        _viewport = mainViewport;
        _lastTexture = 0;
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
    }

    /// <summary>The texture of the layer being drawn into.</summary>
    private RenderTexture2D _layerTarget;

    /// <summary>True while a part of a layer is drawn into the supersampler's scratch.</summary>
    private bool _inPart;

    /// <summary>
    /// Draws a picture that is not in the atlas (too big, a filling bar, one with twinkles) into the layer being
    /// drawn through the supersampler, blended over what the layer holds, so it gets the smooth edges the atlas
    /// gives the others.
    /// </summary>
    private void DrawPartSmooth(Sprite sprite, in Matrix3x2 world, float opacity)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        ExtendOwn(sprite, world, ref min, ref max);
        if (!WindowBounds(min, max, out var x, out var y, out var w, out var h)) return;
        var layerBox = _box;
        var layerViewport = _viewport;
        var layerTarget = _layerTarget;
        const int ss = Supersampler.Factor;
        EndClip();
        EndTarget();
        var scratch = _supersampler.Scratch(w * ss, h * ss);
        _box = layerBox.Shifted(new Vector2(-x, -y), ss, new Vector2(scratch.Texture.Width, scratch.Texture.Height));
        _viewport = new Rectangle(0, 0, w * ss, h * ss);
        BeginTarget(scratch);
        BeginClip(_viewport);
        Raylib.ClearBackground(Transparent);
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        _lastTexture = 0;
        _inPart = true;
        DrawSprite(sprite, world, opacity);
        _inPart = false;
        EndClip();
        EndTarget();
        _supersampler.Composite(layerTarget, x, y, w, h, _gpu);

        _box = layerBox;
        _viewport = layerViewport;
        _lastTexture = 0;
        BeginTarget(layerTarget);
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
    }

    /// <summary>
    /// Paints into the atlas (those too big for it into textures of their own) whatever pictures of the subtree are
    /// not there, before the subtree is drawn into a layer: painting switches targets, which cannot happen halfway
    /// through drawing a layer.
    /// </summary>
    private void PaintMissing(Node node, in Matrix3x2 parentWorld, float parentOpacity, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        if (node is Sprite { Picture: not null, Fill: FillMethod.None } sprite && sprite.Size.X > 0 && sprite.Size.Y > 0)
        {
            var skeleton = sprite.GetComponent<SkeletonAnimation>();
            if (skeleton == null || !skeleton.IsActiveAndEnabled)
            {
                var g = NodeGeometry.Of(sprite, world, _host.Screen);
                var info = Recipe(sprite.Picture);
                var tint = TintOf(sprite, skeleton, opacity);
                var flip = sprite.FlipX ^ g.Mirrored;
                // A layer keeps the size it records, so no other size may stand in: without the picture in the atlas the
                // layer would smooth it itself, at every redraw (a popup's buttons at a loss: 45 ms a redraw).
                if (!_painter.HasTwinkles(info) && !CachedEntry(info, g.Size, tint, flip, out _, sizeKept: true) && !PicturePainter.IsFlat(info))
                    PaintLarge(info, g.Size, tint, flip);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) PaintMissing(children[i], world, opacity, false);
    }

    /// <summary>The whole window pixels a box in virtual pixels covers, within the viewport.</summary>
    private bool WindowBounds(Vector2 min, Vector2 max, out int x, out int y, out int w, out int h)
    {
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
