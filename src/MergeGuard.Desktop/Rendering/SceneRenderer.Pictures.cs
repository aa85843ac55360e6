using System.Numerics;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Drawing pictures through the picture cache and its atlas.</summary>
internal sealed partial class SceneRenderer
{
    private readonly PictureCache _pictures = new();

    /// <summary>Recipes seen reading the time while drawn: never cached, and they keep their subtrees out of layers.</summary>
    private readonly HashSet<PictureInfo> _timed = new(ReferenceEqualityComparer.Instance);
    private readonly Supersampler _supersampler = new();

    /// <summary>Pictures the cache holds and the texture memory its atlas takes, in bytes.</summary>
    public (int Count, long Bytes) CachedPictures => (_pictures.Count, _pictures.Bytes);

    /// <summary>
    /// Draws the picture as a quad from the atlas, drawing it there first when it is new; false when the
    /// picture is too big or too small to cache and must be drawn directly (or is missing and may not be painted now).
    /// </summary>
    private bool DrawCachedPicture(PictureInfo info, in NodeGeometry g, RColor tint, bool flip, bool mayPaint)
    {
        if (mayPaint ? !CachedEntry(info, g.Size, tint, flip, out var entry) : !CachedOnly(info, g.Size, tint, flip, out entry)) return false;
        var scale = _box.Scale;
        var slot = entry.Slot;
        var page = slot.Page.Target.Texture;
        var source = new Rectangle(slot.X, page.Height - slot.Y - slot.H, slot.W, -slot.H);
        var kx = g.Size.X * scale / entry.Width;
        var ky = g.Size.Y * scale / entry.Height;
        var dw = slot.W / scale * kx;
        var dh = slot.H / scale * ky;
        var dest = new Rectangle(g.Centre.X, g.Centre.Y, dw, dh);
        UseTexture(page.Id);
        Raylib.DrawTexturePro(page, source, dest, new Vector2(dw * 0.5f, dh * 0.5f), -g.RotationDegrees, Paint.White(tint.A / 255f));
        return true;
    }

    /// <summary>The picture's entry in the cache at this size and colour, painted into the atlas when missing.</summary>
    private bool CachedEntry(PictureInfo info, Vector2 size, RColor tint, bool flip, out PictureCache.Entry entry)
    {
        entry = null;
        if (!CacheKey(info, size, tint, flip, out var key)) return false;
        if (_pictures.TryGet(key, out entry)) return true;
        if (!_pictures.ShouldPaint(key, out entry)) return true;
        return PaintIntoAtlas(key, info, out entry);
    }

    /// <summary>The picture's entry in the cache at this size and colour when it is there already.</summary>
    private bool CachedOnly(PictureInfo info, Vector2 size, RColor tint, bool flip, out PictureCache.Entry entry)
    {
        entry = null;
        return CacheKey(info, size, tint, flip, out var key) && _pictures.TryGet(key, out entry);
    }

    /// <summary>The cache's key for the picture at a size in virtual pixels; false when it is not cached at that size.</summary>
    private bool CacheKey(PictureInfo info, Vector2 size, RColor tint, bool flip, out PictureCache.Key key)
    {
        var scale = _box.Scale;
        var w = (int)MathF.Round(size.X * scale);
        var h = (int)MathF.Round(size.Y * scale);
        key = new PictureCache.Key(info, w, h, flip, (uint)(tint.R | tint.G << 8 | tint.B << 16));
        return w >= 2 && h >= 2 && w <= PictureCache.MaxSide && h <= PictureCache.MaxSide && !_timed.Contains(info);
    }

    /// <summary>Paints the picture of <paramref name="key"/> into the atlas; false when there is no room or it turns out to move on its own.</summary>
    private bool PaintIntoAtlas(in PictureCache.Key key, PictureInfo info, out PictureCache.Entry entry)
    {
        var w = key.Width;
        var h = key.Height;
        var tint = new RColor((byte)(key.Colour & 0xFF), (byte)(key.Colour >> 8 & 0xFF), (byte)(key.Colour >> 16 & 0xFF), (byte)255);
        var flip = key.Flip;
        _gpu.Mark();
        entry = _pictures.Create(key);
        _gpu.Mark();
        if (entry == null) return false;
        RenderPicture(entry, info, w, h, tint, flip);
        if (!_painter.LastDrawReadTime) return true;
        _timed.Add(info);
        return false;
    }

    private void RenderPicture(PictureCache.Entry entry, PictureInfo info, int w, int h, RColor tint, bool flip)
    {
        var scale = _box.Scale;
        const int ss = Supersampler.Factor;
        var m = entry.Margin / scale;
        var rect = new Rectangle(m, m, w / scale, h / scale);
        var slot = entry.Slot;
        EndClip();
        var scratch = _supersampler.Scratch(slot.W * ss, slot.H * ss);
        BeginTarget(scratch);
        Raylib.ClearBackground(Transparent);
        BeginCamera(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale * ss));
        _painter.DrawsTwinkles = false;
        _painter.Draw(info, rect, tint, flip, FigurePose.Idle, 0f, 0f);
        _painter.DrawsTwinkles = true;
        EndTarget();
        _supersampler.Resolve(slot.Page.Target, slot.X, slot.Y, slot.W, slot.H, _gpu);
        _lastTexture = 0;
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
    }
}
