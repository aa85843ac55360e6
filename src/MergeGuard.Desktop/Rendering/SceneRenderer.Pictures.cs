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
    private readonly LargePictures _large = new();

    /// <summary>Pictures the cache holds (the large ones with their own textures among them) and the texture memory they take, in bytes.</summary>
    public (int Count, long Bytes) CachedPictures => (_pictures.Count + _large.Count, _pictures.Bytes + _large.Bytes);

    /// <summary>
    /// Draws the picture as a quad from the atlas, drawing it there first when it is new; false when the
    /// picture is too big or too small to cache and must be drawn directly (or is missing and may not be painted now).
    /// </summary>
    private bool DrawCachedPicture(PictureInfo info, in NodeGeometry g, RColor tint, bool flip, bool mayPaint)
    {
        if (mayPaint ? !CachedEntry(info, g.Size, tint, flip, out var entry) : !CachedOnly(info, g.Size, tint, flip, out entry)) return false;
        var slot = entry.Slot;
        var page = slot.Page.Target.Texture;
        DrawPainted(page, new Rectangle(slot.X, page.Height - slot.Y - slot.H, slot.W, -slot.H), entry.Width, entry.Height, g, tint);
        return true;
    }

    /// <summary>Draws a picture painted into <paramref name="texture"/> at <paramref name="source"/> (its size without margin given) over the node's rectangle.</summary>
    private void DrawPainted(Texture2D texture, Rectangle source, int width, int height, in NodeGeometry g, RColor tint)
    {
        var scale = _box.Scale;
        var kx = g.Size.X * scale / width;
        var ky = g.Size.Y * scale / height;
        var dw = source.Width / scale * kx;
        var dh = -source.Height / scale * ky;
        var dest = new Rectangle(g.Centre.X, g.Centre.Y, dw, dh);
        UseTexture(texture.Id);
        Raylib.DrawTexturePro(texture, source, dest, new Vector2(dw * 0.5f, dh * 0.5f), -g.RotationDegrees, Paint.White(tint.A / 255f));
    }

    /// <summary>
    /// Draws a picture too big for the atlas from its own texture when it has been painted there (see
    /// <see cref="PaintMissing"/>); false when it has not or is not kept.
    /// </summary>
    private bool DrawLargePicture(PictureInfo info, in NodeGeometry g, RColor tint, bool flip)
    {
        if (!LargeKey(info, g.Size, tint, flip, out var key) || !_large.TryGet(key, out var entry)) return false;
        var tex = entry.Target.Texture;
        DrawPainted(tex, new Rectangle(0, 0, tex.Width, -tex.Height), entry.Width, entry.Height, g, tint);
        return true;
    }

    /// <summary>Paints a picture too big for the atlas into a texture of its own unless it is there; false when it is not kept.</summary>
    private bool PaintLarge(PictureInfo info, Vector2 size, RColor tint, bool flip)
    {
        if (!LargeKey(info, size, tint, flip, out var key)) return false;
        if (_large.TryGet(key, out _)) return true;
        var entry = _large.Create(key);
        if (entry == null) return false;
        var colour = new RColor(tint.R, tint.G, tint.B, (byte)255);
        RenderPicture(entry.Target, 0, 0, entry.Target.Texture.Width, entry.Target.Texture.Height, entry.Margin, info, key.Width, key.Height, colour, flip);
        if (!_painter.LastDrawReadTime) return true;
        _timed.Add(info);
        _large.Remove(key);
        return false;
    }

    /// <summary>The key of a picture too big for the atlas at a size in virtual pixels; false when it is not kept at that size.</summary>
    private bool LargeKey(PictureInfo info, Vector2 size, RColor tint, bool flip, out PictureCache.Key key)
    {
        key = KeyAt(info, size, tint, flip);
        return LargePictures.Takes(key.Width, key.Height) && !_timed.Contains(info);
    }

    /// <summary>The key of a picture at a size in virtual pixels, drawn at this frame's scale.</summary>
    private PictureCache.Key KeyAt(PictureInfo info, Vector2 size, RColor tint, bool flip) =>
        new(info, (int)MathF.Round(size.X * _box.Scale), (int)MathF.Round(size.Y * _box.Scale), flip, (uint)(tint.R | tint.G << 8 | tint.B << 16));

    /// <summary>
    /// The picture's entry in the cache at this size and colour, painted into the atlas when missing (unless the
    /// size may still be passing, when another size may stand in: see <see cref="PictureCache.ShouldPaint"/>).
    /// </summary>
    private bool CachedEntry(PictureInfo info, Vector2 size, RColor tint, bool flip, out PictureCache.Entry entry, bool sizeKept = false)
    {
        entry = null;
        if (!CacheKey(info, size, tint, flip, out var key)) return false;
        if (_pictures.TryGet(key, out entry)) return true;
        if (!sizeKept && !_pictures.ShouldPaint(key, out entry)) return true;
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
        key = KeyAt(info, size, tint, flip);
        var (w, h) = (key.Width, key.Height);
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
        var slot = entry.Slot;
        RenderPicture(slot.Page.Target, slot.X, slot.Y, slot.W, slot.H, entry.Margin, info, w, h, tint, flip);
        if (!_painter.LastDrawReadTime) return true;
        _timed.Add(info);
        return false;
    }

    /// <summary>Paints the picture at <paramref name="w"/> x <paramref name="h"/> window pixels, <paramref name="margin"/> in, over the target's place at (x, y) of the size given.</summary>
    private void RenderPicture(RenderTexture2D target, int x, int y, int placeW, int placeH, int margin, PictureInfo info, int w, int h, RColor tint, bool flip)
    {
        var scale = _box.Scale;
        const int ss = Supersampler.Factor;
        var m = margin / scale;
        var rect = new Rectangle(m, m, w / scale, h / scale);
        EndClip();
        var scratch = _supersampler.Scratch(placeW * ss, placeH * ss);
        BeginTarget(scratch);
        Raylib.ClearBackground(Transparent);
        BeginCamera(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale * ss));
        _painter.DrawsTwinkles = false;
        _painter.Draw(info, rect, tint, flip, FigurePose.Idle, 0f, 0f);
        _painter.DrawsTwinkles = true;
        EndTarget();
        _supersampler.Resolve(target, x, y, placeW, placeH, _gpu);
        _lastTexture = 0;
        BeginCamera(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        BeginClip(_viewport);
    }
}
