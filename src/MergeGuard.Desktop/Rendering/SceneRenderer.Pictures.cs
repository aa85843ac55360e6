using System.Numerics;
using MergeGuard.Engine.Scene;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Drawing pictures through the picture cache.</summary>
internal sealed partial class SceneRenderer
{
    private readonly PictureCache _pictures = new();

    /// <summary>Recipes seen reading the time while drawn: never cached, and they keep their subtrees out of layers.</summary>
    private readonly HashSet<PictureInfo> _timed = new(ReferenceEqualityComparer.Instance);
    private readonly Supersampler _supersampler = new();
    private bool _premultiplied;

    /// <summary>Pictures the cache holds and the texture memory they take, in bytes.</summary>
    public (int Count, long Bytes) CachedPictures => (_pictures.Count, _pictures.Bytes);

    /// <summary>
    /// Draws the picture as a quad from its cached texture, drawing the texture first when it is new; false
    /// when the picture is too big or too small to cache and must be drawn directly.
    /// </summary>
    private bool DrawCachedPicture(PictureInfo info, in NodeGeometry g, RColor tint, bool flip)
    {
        var scale = _box.Scale;
        var w = (int)MathF.Round(g.Size.X * scale);
        var h = (int)MathF.Round(g.Size.Y * scale);
        if (w < 2 || h < 2 || w > PictureCache.MaxSide || h > PictureCache.MaxSide || _timed.Contains(info)) return false;
        var key = new PictureCache.Key(info, w, h, flip, (uint)(tint.R | tint.G << 8 | tint.B << 16));
        if (!_pictures.TryGet(key, out var entry))
        {
            entry = _pictures.Create(key);
            if (entry == null) return false;
            RenderPicture(entry, info, w, h, new RColor(tint.R, tint.G, tint.B, (byte)255), flip);
            if (_painter.LastDrawReadTime)
            {
                _timed.Add(info);
                return false;
            }
        }

        var tex = entry.Target.Texture;
        var source = new Rectangle(0, 0, tex.Width, -tex.Height);
        var kx = g.Size.X * scale / w;
        var ky = g.Size.Y * scale / h;
        var dw = tex.Width / scale * kx;
        var dh = tex.Height / scale * ky;
        var dest = new Rectangle(g.Centre.X, g.Centre.Y, dw, dh);
        UsePremultiplied(true);
        UseTexture(tex.Id);
        var a = tint.A;
        Raylib.DrawTexturePro(tex, source, dest, new Vector2(dw * 0.5f, dh * 0.5f), -g.RotationDegrees, new RColor(a, a, a, a));
        return true;
    }

    private void RenderPicture(PictureCache.Entry entry, PictureInfo info, int w, int h, RColor tint, bool flip)
    {
        var scale = _box.Scale;
        const int ss = Supersampler.Factor;
        var m = entry.Margin / scale;
        var rect = new Rectangle(m, m, w / scale, h / scale);
        var tw = entry.Target.Texture.Width;
        var th = entry.Target.Texture.Height;
        _gpu.Mark();
        Raylib.EndScissorMode();
        _gpu.Mark();
        UsePremultiplied(false);
        _gpu.Mark();
        Raylib.BeginTextureMode(_supersampler.Scratch(tw * ss, th * ss));
        _gpu.Mark();
        Raylib.ClearBackground(Transparent);
        _gpu.Mark();
        Raylib.BeginMode2D(new Camera2D(Vector2.Zero, Vector2.Zero, 0f, scale * ss));
        _gpu.Mark();
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        _gpu.Mark();
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        _gpu.Mark();
        Rlgl.DisableBackfaceCulling();
        _painter.DrawsTwinkles = false;
        _painter.Draw(info, rect, tint, flip, FigurePose.Idle, 0f, 0f);
        _painter.DrawsTwinkles = true;
        _gpu.Mark();
        Raylib.EndBlendMode();
        _gpu.Mark();
        _gpu.Mark();
        Raylib.EndMode2D();
        _gpu.Mark();
        _gpu.Mark();
        Raylib.EndTextureMode();
        _gpu.Mark();
        _gpu.Mark();
        _supersampler.Resolve(entry.Target, tw, th, _gpu);
        _gpu.Mark();
        _lastTexture = 0;
        _gpu.Mark();
        Raylib.BeginMode2D(new Camera2D(_box.Offset, Vector2.Zero, 0f, _box.Scale));
        _gpu.Mark();
        Rlgl.DisableBackfaceCulling();
        BeginClip(_viewport);
    }

    private void UsePremultiplied(bool on)
    {
        if (on == _premultiplied) return;
        _premultiplied = on;
        _gpu.Mark();
        if (on) Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        else Raylib.EndBlendMode();
        _gpu.Mark();
    }
}
