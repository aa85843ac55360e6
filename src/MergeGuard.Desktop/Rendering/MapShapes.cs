using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The map list's pictures: a framed little landscape per area (its colours say which area; an unreached
/// area is drawn in its grey colours) and the gold frame that marks the current area's row.
/// </summary>
internal static class MapShapes
{
    private const int Strips = 24;

    /// <summary>A framed landscape: sky, a sun, two hills, a path winding up to a flag; more trees on later areas.</summary>
    public static void Tile(Canvas c)
    {
        var r = c.Rect;
        var m = MathF.Min(r.Width, r.Height);
        var radius = m * 0.14f;
        var border = MathF.Max(2f, m * 0.06f);
        Canvas.RoundedRect(new Rectangle(r.X, r.Y + border * 0.8f, r.Width, r.Height), radius, Paint.Black(0.25f * c.Alpha));
        Canvas.RoundedRect(r, radius, c.Second);
        var inner = new Rectangle(r.X + border, r.Y + border, r.Width - border * 2, r.Height - border * 2);
        Canvas.RoundedRect(inner, MathF.Max(1f, radius - border), Paint.Lighten(c.Main, 0.62f));

        c.UseRect();
        float u0 = border / r.Width, u1 = 1 - u0, v1 = 1 - border / r.Height;
        c.Circle(0.76f, 0.26f, 0.09f, Paint.Fade(Paint.Lighten(c.Main, 0.85f), c.Alpha));
        Hill(c, u0, u1, v1, 0.5f, 0.07f, 1.2f, 0.6f, Paint.Shade(c.Main, 0.72f));
        Hill(c, u0, u1, v1, 0.7f, 0.05f, 2.0f, 2.4f, c.Main);

        var path = Paint.Fade(Paint.Mix(Paint.Lighten(c.Main, 0.5f), new RColor(240, 214, 160, 255), 0.65f), c.Alpha);
        c.Quad(0.4f, v1, 0.52f, 0.5f, 0.56f, 0.5f, 0.64f, v1, path);

        var trunk = Paint.Shade(c.Second, 0.5f);
        var leaf = Paint.Shade(c.Second, 0.95f);
        var trees = 1 + Math.Clamp(c.Detail, 0, 4);
        for (int i = 0; i < trees; i++)
        {
            var left = i % 2 == 0;
            var u = left ? 0.17f + (i / 2) * 0.1f : 0.85f - (i / 2) * 0.1f;
            var v = 0.7f + (i / 2) * 0.05f;
            c.Line(u, v, u, v + 0.12f, 0.035f, trunk);
            c.Circle(u, v - 0.02f, 0.085f, leaf);
            c.Circle(u - 0.025f, v - 0.04f, 0.035f, Paint.Fade(Paint.Lighten(leaf, 0.35f), c.Alpha));
        }

        c.Line(0.54f, 0.2f, 0.54f, 0.5f, 0.025f, trunk);
        c.Triangle(0.55f, 0.2f, 0.55f, 0.32f, 0.72f, 0.26f, Paint.Fade(Paint.Mix(c.Second, new RColor(230, 60, 60, 255), 0.6f), c.Alpha));
    }

    /// <summary>A gold outline the size of the node, drawn over a row without hiding what is in it.</summary>
    public static void Frame(Canvas c)
    {
        var r = c.Rect;
        var m = MathF.Min(r.Width, r.Height);
        var radius = MathF.Min(m * 0.12f, 40f);
        var thick = MathF.Max(3f, m * 0.06f);
        Canvas.RoundedRectLines(r, radius, thick, c.Main);
        var inner = new Rectangle(r.X + thick, r.Y + thick, r.Width - thick * 2, r.Height - thick * 2);
        Canvas.RoundedRectLines(inner, MathF.Max(1f, radius - thick), MathF.Max(1f, thick * 0.3f), Paint.Lighten(c.Main, 0.5f));
    }

    /// <summary>A hill from u0 to u1 whose crest sits at height <paramref name="crest"/> (v, down), filled to <paramref name="bottom"/>.</summary>
    private static void Hill(Canvas c, float u0, float u1, float bottom, float crest, float amplitude, float waves, float phase,
        RColor colour)
    {
        for (int i = 0; i < Strips; i++)
        {
            float a = u0 + (u1 - u0) * i / Strips, b = u0 + (u1 - u0) * (i + 1) / Strips;
            float ta = crest - amplitude * MathF.Sin(a * waves * MathF.PI + phase);
            float tb = crest - amplitude * MathF.Sin(b * waves * MathF.PI + phase);
            c.Quad(a, ta, a, bottom, b + 0.002f, bottom, b + 0.002f, tb, colour);
        }
    }
}
