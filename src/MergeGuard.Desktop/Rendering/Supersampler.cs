using System.Numerics;
using Raylib_cs;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// One scratch render texture at twice the resolution of a picture being painted into the atlas or a layer:
/// the picture is drawn there, then filtered down into its place, so cached pictures and layers get smooth
/// edges while each frame reads textures at window resolution only.
/// </summary>
internal sealed class Supersampler : IDisposable
{
    /// <summary>Scratch pixels per cached pixel, per side.</summary>
    public const int Factor = 2;

    private const int GlOne = 1;
    private const int GlZero = 0;
    private const int GlFuncAdd = 0x8006;

    private RenderTexture2D _scratch;
    private bool _loaded;

    public long Bytes => _loaded ? (long)_scratch.Texture.Width * _scratch.Texture.Height * 4 : 0;

    /// <summary>The scratch target, at least <paramref name="width"/> by <paramref name="height"/> pixels; its size is kept for reuse.</summary>
    public RenderTexture2D Scratch(int width, int height)
    {
        if (_loaded && _scratch.Texture.Width >= width && _scratch.Texture.Height >= height) return _scratch;
        var w = Math.Max(width, _loaded ? _scratch.Texture.Width : 0);
        var h = Math.Max(height, _loaded ? _scratch.Texture.Height : 0);
        if (_loaded) Raylib.UnloadRenderTexture(_scratch);
        _scratch = Raylib.LoadRenderTexture((w + 63) & ~63, (h + 63) & ~63);
        Raylib.SetTextureFilter(_scratch.Texture, TextureFilter.Bilinear);
        _loaded = true;
        return _scratch;
    }

    /// <summary>
    /// Filters the scratch's top-left <paramref name="width"/> x <paramref name="height"/> times the factor over
    /// the target's pixels at (<paramref name="x"/>, <paramref name="y"/>), replacing them, and leaves the scene's
    /// premultiplied blending on.
    /// </summary>
    public void Resolve(RenderTexture2D target, int x, int y, int width, int height, BatchCounter gpu)
    {
        var tex = _scratch.Texture;
        var source = new Rectangle(0, tex.Height - height * Factor, width * Factor, -height * Factor);
        gpu.Mark();
        Raylib.BeginTextureMode(target);
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.Custom);
        gpu.Mark();
        Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, Color.White);
        gpu.Mark();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        gpu.Mark();
        Raylib.EndTextureMode();
        gpu.Mark();
    }

    /// <summary>
    /// Filters the scratch's top-left <paramref name="width"/> x <paramref name="height"/> times the factor over
    /// the target's pixels at (<paramref name="x"/>, <paramref name="y"/>), blended over what is there.
    /// </summary>
    public void Composite(RenderTexture2D target, int x, int y, int width, int height, BatchCounter gpu)
    {
        var tex = _scratch.Texture;
        var source = new Rectangle(0, tex.Height - height * Factor, width * Factor, -height * Factor);
        gpu.Mark();
        Raylib.BeginTextureMode(target);
        gpu.Mark();
        Raylib.DrawTexturePro(tex, source, new Rectangle(x, y, width, height), Vector2.Zero, 0f, Color.White);
        gpu.Mark();
        Raylib.EndTextureMode();
        gpu.Mark();
    }

    public void Dispose()
    {
        if (_loaded) Raylib.UnloadRenderTexture(_scratch);
        _loaded = false;
    }
}
