/*
 * Draws a border of nested rounded strokes along a picture's rectangle, adding parts as Detail
 * rises. Frame takes its colours, Detail, alpha and time from the Canvas that PicturePainter has
 * prepared, Grow derives the inset and outset rectangles, and Gem paints jewels over the finished
 * strokes. Nothing is kept between calls.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The rarity frames around a hero's picture, open in the middle: Detail 0 (common) a plain border, 1 (rare)
/// a double border with corner gems, 2 (legendary) a thick gilded border with gems, a glow and twinkles.
/// </summary>
internal static class RarityFrameShapes
{
    public static void Frame(Canvas c)
    {
        var r = c.Rect;
        var m = MathF.Min(r.Width, r.Height);
        var radius = m * 0.1f;
        var main = c.Main;
        var second = c.Second;
        // Strokes, insets and gems scale with this width: a shorter side of 200 gives 9, 12 or 15
        // at Detail 0, 1 and 2, with a floor of 2.
        var thick = MathF.Max(2f, m * (c.Detail >= 2 ? 0.075f : c.Detail == 1 ? 0.06f : 0.045f));
        if (c.Detail >= 2)
        {
            // Time is read only from Detail 2 up, so plainer frames stay still; this pulse swings
            // between 0.2 and 1.
            var pulse = 0.6f + 0.4f * MathF.Sin(c.Time * 2f);
            Canvas.RoundedRectLines(Grow(r, thick * 0.6f), radius * 1.2f, thick * 0.8f, Paint.Fade(Paint.Lighten(main, 0.4f), 0.35f * pulse * c.Alpha));
        }
        Canvas.RoundedRectLines(r, radius, thick, Paint.Shade(main, 0.6f));
        Canvas.RoundedRectLines(Grow(r, -thick * 0.2f), radius, thick * 0.6f, main);
        Canvas.RoundedRectLines(Grow(r, -thick * 0.1f), radius, MathF.Max(1f, thick * 0.15f), Paint.Lighten(main, 0.45f));
        if (c.Detail >= 1)
        {
            var inner = Grow(r, -thick * 1.5f);
            Canvas.RoundedRectLines(inner, radius * 0.7f, MathF.Max(1f, thick * 0.3f), second);
            var gem = thick * (c.Detail >= 2 ? 0.95f : 0.75f);
            Gem(r.X + thick * 0.5f, r.Y + thick * 0.5f, gem, second, c.Alpha);
            Gem(r.X + r.Width - thick * 0.5f, r.Y + thick * 0.5f, gem, second, c.Alpha);
            Gem(r.X + thick * 0.5f, r.Y + r.Height - thick * 0.5f, gem, second, c.Alpha);
            Gem(r.X + r.Width - thick * 0.5f, r.Y + r.Height - thick * 0.5f, gem, second, c.Alpha);
        }
        if (c.Detail >= 2)
        {
            Gem(r.X + r.Width * 0.5f, r.Y + thick * 0.5f, thick * 1.15f, second, c.Alpha);
            c.UseRect();
            var pulse = 0.7f + 0.3f * MathF.Sin(c.Time * 3.5f);
            var spark = Paint.White(0.9f * c.Alpha);
            c.Sparkle(0.12f, 0.2f, 0.06f * pulse, spark);
            // 1.7 minus the pulse runs from 1.3 down to 0.7, so this sparkle shrinks while the
            // other swells.
            c.Sparkle(0.88f, 0.72f, 0.05f * (1.7f - pulse), spark);
        }
    }

    private static void Gem(float x, float y, float size, RColor colour, float alpha)
    {
        var centre = new System.Numerics.Vector2(x, y);
        // Four sides without rotation make a diamond; the larger dark one goes first so that it
        // remains as a rim.
        Raylib.DrawPoly(centre, 4, size * 0.75f, 0, Paint.Fade(Paint.Shade(colour, 0.55f), alpha));
        Raylib.DrawPoly(centre, 4, size * 0.55f, 0, Paint.Fade(colour, alpha));
        Raylib.DrawCircleV(centre - new System.Numerics.Vector2(size * 0.15f, size * 0.15f), size * 0.12f, Paint.White(0.7f * alpha));
    }

    /// <summary>
    /// A negative amount shrinks: -18 on a width of 200 leaves 164.
    /// </summary>
    private static Rectangle Grow(Rectangle r, float by) => new(r.X - by, r.Y - by, r.Width + by * 2, r.Height + by * 2);
}
