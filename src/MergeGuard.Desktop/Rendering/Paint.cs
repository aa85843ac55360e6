using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Colour arithmetic on raylib colours (bytes) for the procedural art.</summary>
internal static class Paint
{
    public static RColor ToRaylib(MergeGuard.Engine.Scene.Color c, float alpha = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    public static byte ToByte(float v) => (byte)(Math.Clamp(v, 0f, 1f) * 255f + 0.5f);

    /// <summary>Multiplies the colour channels (not alpha) by <paramref name="f"/>.</summary>
    public static RColor Shade(RColor c, float f) =>
        new((byte)Math.Min(255, c.R * f), (byte)Math.Min(255, c.G * f), (byte)Math.Min(255, c.B * f), c.A);

    /// <summary>Moves the colour towards white by <paramref name="t"/> (0 to 1).</summary>
    public static RColor Lighten(RColor c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    public static RColor Mix(RColor a, RColor b, float t) =>
        new((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t),
            (byte)(a.A + (b.A - a.A) * t));

    /// <summary>The colour with its alpha multiplied by <paramref name="a"/>.</summary>
    public static RColor Fade(RColor c, float a) => new(c.R, c.G, c.B, (byte)Math.Clamp(c.A * a, 0f, 255f));

    public static RColor Multiply(RColor a, RColor b) =>
        new((byte)(a.R * b.R / 255), (byte)(a.G * b.G / 255), (byte)(a.B * b.B / 255), (byte)(a.A * b.A / 255));

    public static RColor White(float alpha) => new((byte)255, (byte)255, (byte)255, ToByte(alpha));
    public static RColor Black(float alpha) => new((byte)0, (byte)0, (byte)0, ToByte(alpha));

    /// <summary>A colour from hue (0 to 360), saturation and value (0 to 1).</summary>
    public static MergeGuard.Engine.Scene.Color FromHsv(float h, float s, float v)
    {
        h = ((h % 360) + 360) % 360 / 60f;
        var i = (int)h;
        var f = h - i;
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch
        {
            0 => new(v, t, p),
            1 => new(q, v, p),
            2 => new(p, v, t),
            3 => new(p, q, v),
            4 => new(t, p, v),
            _ => new(v, p, q),
        };
    }
}
