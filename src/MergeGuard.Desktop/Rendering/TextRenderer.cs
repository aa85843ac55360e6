using System.Numerics;
using System.Text;
using MergeGuard.Engine.Core;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Text in one font: the one shipped with the game, else a known good system font, else raylib's built-in font
/// (blocky, the last resort), so text looks the same on every system. Strings
/// are encoded into a reused buffer so drawing a label allocates nothing.
/// </summary>
internal sealed unsafe class TextRenderer : IDisposable
{
    /// <summary>Glyph atlas size in pixels; large so big titles stay sharp, mipmapped so small text stays smooth.</summary>
    public const int BaseSize = 72;

    /// <summary>The font shipped beside the program (DejaVu Sans Bold, free to redistribute; its licence is beside it).</summary>
    public const string ShippedFont = "fonts/DejaVuSans-Bold.ttf";

    /// <summary>The smallest file a real font could be; anything shorter is not handed to the font loader.</summary>
    private const int MinFontBytes = 1024;

    private readonly Font _font;
    private readonly Font _premultipliedFont;
    private readonly bool _owned;
    private bool _premultiplied;
    private readonly float _spacingPerSize;
    private byte[] _buffer = new byte[256];

    private TextRenderer(Font font, bool owned, float spacingPerSize)
    {
        _font = font;
        _owned = owned;
        _spacingPerSize = spacingPerSize;
        _premultipliedFont = font;
        _premultipliedFont.Texture = PremultipliedCopy(font.Texture, out var white);
        WhitePixel = white;
    }

    /// <summary>
    /// While true, text is drawn from a copy of the glyph atlas with premultiplied colour, for the scene's
    /// premultiplied blending; otherwise (the host's own overlays) from the straight one.
    /// </summary>
    public bool Premultiplied
    {
        get => _premultiplied;
        set => _premultiplied = value;
    }

    /// <summary>The premultiplied glyph atlas, which the scene's shapes share through its white corner.</summary>
    public Texture2D PremultipliedTexture => _premultipliedFont.Texture;

    /// <summary>A fully white, opaque texel inside <see cref="PremultipliedTexture"/>.</summary>
    public Rectangle WhitePixel { get; }

    private Font Current => _premultiplied ? _premultipliedFont : _font;

    /// <summary>Side of the white block added under the glyphs; large enough to stay white down the mipmap levels shapes may sample.</summary>
    private const int WhiteBlock = 32;

    /// <summary>
    /// The atlas with its colour multiplied by alpha and a white block added below the glyphs, whose centre texel
    /// shapes are drawn with: one texture for the scene's texts and shapes.
    /// </summary>
    private static Texture2D PremultipliedCopy(Texture2D source, out Rectangle white)
    {
        var image = Raylib.LoadImageFromTexture(source);
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var h = image.Height;
        Raylib.ImageResizeCanvas(ref image, image.Width, h + WhiteBlock, 0, 0, new RColor(0, 0, 0, 0));
        Raylib.ImageDrawRectangle(ref image, 0, h, WhiteBlock, WhiteBlock, RColor.White);
        white = new Rectangle(WhiteBlock / 2, h + WhiteBlock / 2, 1, 1);
        Raylib.ImageAlphaPremultiply(ref image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    /// <summary>The glyph atlas texture text is drawn from now, to tell when drawing changes texture.</summary>
    public uint TextureId => Current.Texture.Id;

    /// <summary>
    /// Loads the shipped font, else the first of the system's known good fonts that is installed, else raylib's
    /// built-in font; needs an open window. The file is read by .NET, so a folder name in any script works.
    /// </summary>
    public static TextRenderer Load(ILog log, IEnumerable<string> systemFonts)
    {
        foreach (var path in FontCandidates(AppContext.BaseDirectory, systemFonts))
        {
            var font = TryLoadFont(path);
            if (font is not { } loaded) continue;
            Raylib.GenTextureMipmaps(ref loaded.Texture);
            Raylib.SetTextureFilter(loaded.Texture, TextureFilter.Trilinear);
            if (!path.StartsWith(AppContext.BaseDirectory, StringComparison.Ordinal)) log.Message($"Font: {path}");
            return new TextRenderer(loaded, true, 0f);
        }
        log.Warning("Font: neither the shipped font nor a known system font was found, using the built-in font");
        return new TextRenderer(Raylib.GetFontDefault(), false, 0.1f);
    }

    /// <summary>The shipped font first, then the system's, in the order they are tried.</summary>
    internal static IEnumerable<string> FontCandidates(string programFolder, IEnumerable<string> systemFonts)
    {
        yield return Path.Combine(programFolder, ShippedFont);
        foreach (var path in systemFonts) yield return path;
    }

    private static Font? TryLoadFont(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return null;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (bytes.Length < MinFontBytes) return null;
        var codepoints = Codepoints();
        var type = Path.GetExtension(path).ToLowerInvariant();
        var font = Raylib.LoadFontFromMemory(type, bytes, BaseSize, codepoints, codepoints.Length);
        if (Raylib.IsFontValid(font)) return font;
        return null;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        foreach (var c in "–—‘’“”•…€™←↑→↓×÷−★☆♥✓✔✕✖⚡∞")
            list.Add(c);
        return list.ToArray();
    }

    private float Spacing(float size) => size * _spacingPerSize;

    /// <summary>Width and height in the units of <paramref name="size"/> (the line height).</summary>
    public Vector2 Measure(ReadOnlySpan<char> text, float size)
    {
        if (text.IsEmpty) return new Vector2(0, size);
        fixed (byte* p = Encode(text))
            return Raylib.MeasureTextEx(Current, (sbyte*)p, size, Spacing(size));
    }

    /// <summary>Draws one line with its top-left corner at <paramref name="position"/>.</summary>
    public void Draw(ReadOnlySpan<char> text, Vector2 position, float size, RColor color)
    {
        if (text.IsEmpty) return;
        fixed (byte* p = Encode(text))
            Raylib.DrawTextEx(Current, (sbyte*)p, position, size, Spacing(size), color);
    }

    /// <summary>Draws the line four times offset in <paramref name="outline"/>, then once in <paramref name="color"/>.</summary>
    public void DrawOutlined(ReadOnlySpan<char> text, Vector2 position, float size, RColor color, RColor outline,
        float offset)
    {
        if (text.IsEmpty) return;
        fixed (byte* p = Encode(text))
        {
            var s = (sbyte*)p;
            var spacing = Spacing(size);
            var font = Current;
            Raylib.DrawTextEx(font, s, position + new Vector2(-offset, 0), size, spacing, outline);
            Raylib.DrawTextEx(font, s, position + new Vector2(offset, 0), size, spacing, outline);
            Raylib.DrawTextEx(font, s, position + new Vector2(0, -offset), size, spacing, outline);
            Raylib.DrawTextEx(font, s, position + new Vector2(0, offset * 1.4f), size, spacing, outline);
            Raylib.DrawTextEx(font, s, position, size, spacing, color);
        }
    }

    private byte[] Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length) _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        var n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
        return _buffer;
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_premultipliedFont.Texture);
        if (_owned) Raylib.UnloadFont(_font);
    }
}
