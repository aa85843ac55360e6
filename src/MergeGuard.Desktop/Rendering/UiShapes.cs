/*
 * Draws interface surfaces and scenery by stacking translucent and opaque shapes back to front, so
 * the order of the calls is the picture: a layer moved earlier is covered by the next. Each public
 * method reads its rectangle and colours from the Canvas and derives its sizes from that
 * rectangle, so shapes scale with their node. Surfaces are built by shrinking one rectangle
 * through Inset and filling the result, while the scenery shares Gradient, Hills and Hash01.
 * Nothing is kept between calls. Scattered decoration takes its place from Hash01 of a loop index,
 * which keeps it still from frame to frame, and only Splash adds movement from c.Time.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Interface surfaces and scenery that stretch to fill the node's whole rectangle.</summary>
internal static unsafe class UiShapes
{
    /// <summary>
    /// Each side moves inward by its own amount. Width and height stop at 0 when the insets use up
    /// the rectangle, but X and Y still move by the full left and top.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float left, float top, float right, float bottom) =>
        new(r.X + left, r.Y + top, MathF.Max(0, r.Width - left - right), MathF.Max(0, r.Height - top - bottom));

    /// <summary>
    /// A negative d grows the rectangle on all sides, which RailBar uses for its outline.
    /// </summary>
    private static Rectangle Inset(Rectangle r, float d) => Inset(r, d, d, d, d);

    /// <summary>A rounded rectangle, darker at the bottom, with a highlight along the top.</summary>
    public static void Round(Canvas c)
    {
        // For a 100 by 100 node the radius is 20 and the dark layer shows as an 8 unit strip under
        // the main colour. The highlight margin b is 6, so the highlight starts at (9, 6) and
        // measures 82 by 34.
        var r = c.Rect;
        var radius = MathF.Min(r.Width, r.Height) * 0.2f;
        Canvas.RoundedRect(r, radius, Paint.Shade(c.Main, 0.78f));
        Canvas.RoundedRect(Inset(r, 0, 0, 0, r.Height * 0.08f), radius, c.Main);
        var b = MathF.Max(2, MathF.Min(r.Width, r.Height) * 0.06f);
        Canvas.RoundedRect(Inset(r, b * 1.5f, b, b * 1.5f, r.Height * 0.6f), radius * 0.6f, Paint.White(0.22f * c.Alpha));
    }

    public static void Panel(Canvas c)
    {
        // Radius and border follow the shorter side between fixed limits, so large panels don't
        // get bloated frames. With a shorter side of 400 the radius is 32 and the border 10; the
        // radius stops growing at 600 and the border at 560, while below 160 the border stays at
        // 4.
        var r = c.Rect;
        var m = MathF.Min(r.Width, r.Height);
        var radius = MathF.Min(m * 0.08f, 48f);
        var border = MathF.Max(4f, MathF.Min(m * 0.025f, 14f));
        // The shadow has the panel's full size but sits 1.2 borders lower, so it reaches below the
        // node's rectangle.
        Canvas.RoundedRect(new Rectangle(r.X, r.Y + border * 1.2f, r.Width, r.Height), radius, Paint.Black(0.28f * c.Alpha));
        Canvas.RoundedRect(r, radius, c.Second);
        Canvas.RoundedRect(Inset(r, border * 0.5f, border * 0.5f, border * 0.5f, border * 0.5f), radius,
            Paint.Lighten(c.Second, 0.25f));
        var inner = Inset(r, border);
        // Taking the border off the outer radius keeps the inner corners concentric with the
        // frame; the floor of 2 covers a border wider than the radius.
        var innerRadius = MathF.Max(2, radius - border);
        // One tone that darkens gently toward the bottom: a hard step between two tones cut panels in two.
        var lower = Paint.Shade(c.Main, 0.93f);
        Canvas.RoundedRect(inner, innerRadius, lower);
        Canvas.RoundedRect(Inset(inner, 0, 0, 0, inner.Height * 0.6f), innerRadius, c.Main);
        // The gradient is a plain rectangle with square corners, so it must stay between the
        // rounded corners of the inner area. It starts 1 unit inside the upper 40% to leave no
        // seam, and ends one inner radius above the bottom.
        var fadeTop = inner.Y + MathF.Max(innerRadius, inner.Height * 0.4f - 1);
        var fadeBottom = inner.Y + inner.Height - innerRadius;
        // On a very short panel the two corner zones meet and no room is left for the gradient, so
        // it is skipped.
        if (fadeBottom > fadeTop)
            Gradient(new Rectangle(inner.X, fadeTop, inner.Width - 1, fadeBottom - fadeTop), c.Main, lower);
        // The bottom inset is chosen so that the strip comes out exactly one border high: the
        // height less 0.6 border, less the height minus 1.6 border.
        Canvas.RoundedRect(Inset(inner, border, border * 0.6f, border, inner.Height - border * 1.6f), border,
            Paint.White(0.35f * c.Alpha));
    }

    public static void Button(Canvas c)
    {
        // Half the shorter side as radius gives fully round ends. At a height of 100 the ink edge
        // is 3.5, the body 93 high and the lip 9, which leaves a face of 84 above the darker lip.
        var r = c.Rect;
        var radius = MathF.Min(r.Height * 0.5f, r.Width * 0.5f);
        var lip = r.Height * 0.09f;
        var ink = Paint.Shade(c.Main, 0.42f);
        var edge = MathF.Max(2f, r.Height * 0.035f);
        Canvas.RoundedRect(new Rectangle(r.X, r.Y + lip * 0.8f, r.Width, r.Height), radius, Paint.Black(0.22f * c.Alpha));
        Canvas.RoundedRect(r, radius, ink);
        var body = Inset(r, edge, edge, edge, edge);
        var bodyRadius = MathF.Max(1, radius - edge);
        Canvas.RoundedRect(body, bodyRadius, Paint.Shade(c.Main, 0.72f));
        var face = Inset(body, 0, 0, 0, lip);
        Canvas.RoundedRect(face, bodyRadius, c.Main);
        // The lighter area is half the face high, so its radius is limited to a quarter of the
        // face height, the most that such a strip can hold.
        Canvas.RoundedRect(Inset(face, 0, 0, 0, face.Height * 0.5f), MathF.Min(bodyRadius, face.Height * 0.25f),
            Paint.Lighten(c.Main, 0.2f));
        // The side margins are capped at 20% of the face width each, so at least 60% is left for
        // the shine on narrow buttons. Top and bottom insets of 10% and 78% leave 12% of the
        // height.
        var shine = Inset(face, MathF.Min(radius * 0.6f, face.Width * 0.2f), face.Height * 0.1f,
            MathF.Min(radius * 0.6f, face.Width * 0.2f), face.Height * 0.78f);
        Canvas.RoundedRect(shine, shine.Height * 0.5f, Paint.White(0.35f * c.Alpha));
    }

    public static void Bar(Canvas c)
    {
        // The rim is a tenth of the height but at least 1.5, so it stays visible on thin bars.
        // Inside it the main colour covers the upper 60% and the darker tone shows below.
        var r = c.Rect;
        var radius = MathF.Min(r.Height, r.Width) * 0.5f;
        var edge = MathF.Max(1.5f, r.Height * 0.1f);
        Canvas.RoundedRect(r, radius, Paint.Shade(c.Main, 0.55f));
        var inner = Inset(r, edge);
        var innerRadius = MathF.Max(1, radius - edge);
        Canvas.RoundedRect(inner, innerRadius, Paint.Shade(c.Main, 0.85f));
        Canvas.RoundedRect(Inset(inner, 0, 0, 0, inner.Height * 0.4f), innerRadius, c.Main);
        // The insets leave a strip 24% of the inner height, and the radius of 12% is half of that,
        // which rounds its ends fully.
        Canvas.RoundedRect(Inset(inner, innerRadius * 0.6f, inner.Height * 0.14f, innerRadius * 0.6f, inner.Height * 0.62f),
            inner.Height * 0.12f, Paint.White(0.35f * c.Alpha));
    }

    public static void Dim(Canvas c) => Raylib.DrawRectangleRec(c.Rect, c.Main);

    public static void Cell(Canvas c)
    {
        // On a 100 unit cell the lip is 6, left dark along the bottom. The main colour is inset by
        // 3 at the left and top only, so the lighter layer beneath it remains as a lit edge on
        // those two sides.
        var r = c.Rect;
        var m = MathF.Min(r.Width, r.Height);
        var radius = m * 0.14f;
        var lip = m * 0.06f;
        Canvas.RoundedRect(r, radius, Paint.Shade(c.Main, 0.78f));
        var top = Inset(r, 0, 0, 0, lip);
        Canvas.RoundedRect(top, radius, Paint.Lighten(c.Main, 0.3f));
        Canvas.RoundedRect(Inset(top, lip * 0.5f, lip * 0.5f, 0, 0), radius * 0.9f, c.Main);
        Canvas.RoundedRect(Inset(top, m * 0.12f), radius * 0.6f, Paint.Fade(Paint.Shade(c.Main, 0.96f), 0.8f));
    }

    public static void Fence(Canvas c)
    {
        var r = c.Rect;
        var wood = c.Main;
        var rail = c.Second;
        // The aim is planks about 34% as wide as the fence is high, and never fewer than three. A
        // fence 1000 by 200 gives 1000 / 68 = 14.7, so 15 planks; dividing the width by that count
        // makes the row fill the rectangle exactly.
        var count = Math.Max(3, (int)MathF.Round(r.Width / MathF.Max(1, r.Height * 0.34f)));
        var plank = r.Width / count;
        var gap = plank * 0.08f;
        var tip = MathF.Min(plank * 0.55f, r.Height * 0.3f);
        var ink = Paint.Shade(wood, 0.38f);
        var inkWidth = MathF.Max(1.5f, plank * 0.06f);
        // Allocated once outside the loops and refilled for each plank, because stackalloc memory
        // is only released when the method returns.
        var p = stackalloc Vector2[7];
        // All ink is drawn in the first pass and all fills in the second. Fills then cover the
        // inner half of the ink lines, and no plank's outline lands on top of its neighbour.
        // Within a pass the rails come first, so the planks stand in front of them.
        for (int pass = 0; pass < 2; pass++)
        {
            var outline = pass == 0;
            RailBar(r, 0.34f, rail, outline, inkWidth, ink);
            RailBar(r, 0.74f, rail, outline, inkWidth, ink);
            for (int i = 0; i < count; i++)
            {
                var x0 = r.X + i * plank + gap;
                var x1 = r.X + (i + 1) * plank - gap;
                var xm = (x0 + x1) * 0.5f;
                // The remainder cycles 0, 1, 2, so plank tops sit 0, 2.5% or 5% of the height
                // lower and the row looks uneven yet stays the same each frame.
                var lift = (i * 7 % 3) * r.Height * 0.025f;
                var top = r.Y + lift;
                var bottom = r.Y + r.Height;
                // Point 0 is the fan's centre, points 1 to 5 run round the plank from its tip, and
                // point 6 repeats point 1 to close the shape.
                p[0] = new Vector2(xm, (top + bottom) * 0.5f);
                p[1] = new Vector2(xm, top);
                p[2] = new Vector2(x1, top + tip);
                p[3] = new Vector2(x1, bottom);
                p[4] = new Vector2(x0, bottom);
                p[5] = new Vector2(x0, top + tip);
                p[6] = p[1];
                if (outline)
                {
                    for (int k = 1; k < 6; k++)
                    {
                        // The line is centred on the edge, so double width leaves inkWidth visible
                        // outside the fill. The circles fill the notches where two segments meet
                        // at a corner.
                        Canvas.Segment(p[k], p[k + 1], inkWidth * 2, ink);
                        Raylib.DrawCircleV(p[k], inkWidth, ink);
                    }
                    continue;
                }
                var shade = (i & 1) == 0 ? wood : Paint.Shade(wood, 0.92f);
                Raylib.DrawTriangleFan(p, 7, shade);
                Raylib.DrawRectangleRec(new Rectangle(x0, top + tip, (x1 - x0) * 0.22f, bottom - top - tip),
                    Paint.White(0.16f * c.Alpha));
                Raylib.DrawRectangleRec(new Rectangle(x1 - (x1 - x0) * 0.2f, top + tip, (x1 - x0) * 0.2f, bottom - top - tip),
                    Paint.Black(0.12f * c.Alpha));
            }
        }
        // The nails come after both passes so that no plank hides them. Their heights, 0.34 and
        // 0.74, must match those passed to RailBar.
        for (int i = 0; i < count; i++)
        {
            var xm = r.X + (i + 0.5f) * plank;
            var nail = Paint.Shade(rail, 0.55f);
            Raylib.DrawCircleV(new Vector2(xm, r.Y + r.Height * 0.34f), MathF.Max(1.5f, plank * 0.07f), nail);
            Raylib.DrawCircleV(new Vector2(xm, r.Y + r.Height * 0.74f), MathF.Max(1.5f, plank * 0.07f), nail);
        }
    }

    private static void RailBar(Rectangle r, float at, RColor rail, bool outline, float ink, RColor inkColor)
    {
        // The rail is centred on the fraction given in at and sticks out by a fifth of its
        // thickness at both ends. In a fence 200 high it is 26 thick, and at 0.34 it spans 55 to
        // 81 from the top.
        var h = r.Height * 0.13f;
        var bar = new Rectangle(r.X - h * 0.2f, r.Y + r.Height * at - h * 0.5f, r.Width + h * 0.4f, h);
        if (outline) Raylib.DrawRectangleRec(Inset(bar, -ink), inkColor);
        else
        {
            Raylib.DrawRectangleRec(bar, rail);
            Raylib.DrawRectangleRec(Inset(bar, 0, 0, 0, h * 0.6f), Paint.Lighten(rail, 0.2f));
        }
    }

    /// <summary>A vertical gradient from Primary (top) to Secondary with soft floating shapes and hills.</summary>
    public static void Splash(Canvas c)
    {
        var r = c.Rect;
        Gradient(r, c.Main, c.Second);
        var w = r.Width;
        // Different multipliers give size, x and y unrelated hash values for the same i. Only the
        // sine term changes with time: it bobs each circle by 1% of the width, with i as phase so
        // they don't move together.
        for (int i = 0; i < 14; i++)
        {
            var h = Hash01(i * 7 + 1);
            var x = r.X + Hash01(i * 13 + 5) * w;
            var y = r.Y + Hash01(i * 31 + 3) * r.Height * 0.7f + MathF.Sin(c.Time * 0.4f + i) * w * 0.01f;
            Raylib.DrawCircleV(new Vector2(x, y), w * (0.04f + h * 0.12f), Paint.White((0.04f + h * 0.05f) * c.Alpha));
        }
        for (int i = 0; i < 40; i++)
        {
            var x = r.X + Hash01(i * 17 + 11) * w;
            var y = r.Y + Hash01(i * 23 + 7) * r.Height * 0.45f;
            // The sine is mapped to 0 to 1, so opacity swings between 0.3 and 0.8 before c.Alpha,
            // while position and size stay fixed.
            var tw = 0.5f + 0.5f * MathF.Sin(c.Time * 2 + i * 1.7f);
            Raylib.DrawCircleV(new Vector2(x, y), w * 0.004f * (1 + Hash01(i)), Paint.White((0.3f + 0.5f * tw) * c.Alpha));
        }
        var hillFar = Paint.Fade(Paint.Mix(c.Second, new RColor(30, 60, 60, 255), 0.45f), 1f);
        var hillNear = Paint.Fade(Paint.Mix(c.Second, new RColor(20, 40, 40, 255), 0.65f), 1f);
        // The far hills go first so that the nearer, lower ones overlap them.
        Hills(r, 0.86f, 0.1f, 2, 3, hillFar);
        Hills(r, 0.93f, 0.08f, 3, 9, hillNear);
    }

    /// <summary>The battle area: sky, distant hills and the ground band the enemies walk on.</summary>
    /// <summary>
    /// The stage change's curtain: a band of sky and hills that scrolls across the battle, with a soft
    /// shadowed leading edge and arrows pointing the way on, so it reads as the march to the next stage.
    /// </summary>
    public static void StageWipe(Canvas c)
    {
        var r = c.Rect;
        var sky = c.Main;
        var ground = c.Second;
        // Sky takes the upper 62%. Its rectangle runs 1 unit past the horizon so that rounding
        // can't open a gap before the ground is drawn over it.
        var horizon = r.Y + r.Height * 0.62f;
        Gradient(new Rectangle(r.X, r.Y, r.Width, horizon - r.Y + 1), Paint.Shade(sky, 0.9f), Paint.Lighten(sky, 0.5f));
        var band = new Rectangle(r.X, r.Y, r.Width, horizon - r.Y + 1);
        Hills(band, 0.86f, 0.2f, 3, 11, Paint.Mix(ground, sky, 0.45f));
        Hills(band, 0.97f, 0.12f, 4, 5, Paint.Mix(ground, sky, 0.2f));
        Gradient(new Rectangle(r.X, horizon, r.Width, r.Y + r.Height - horizon), Paint.Lighten(ground, 0.08f), Paint.Shade(ground, 0.8f));
        var arrow = Paint.White(0.35f * c.Alpha);
        var h = r.Height * 0.09f;
        for (int i = 0; i < 5; i++)
        {
            // Five arrows start at 12%, 31%, 50%, 69% and 88% of the width.
            var x = r.X + r.Width * (0.12f + i * 0.19f);
            var y = r.Y + r.Height * 0.82f;
            Raylib.DrawTriangle(new Vector2(x, y - h), new Vector2(x, y + h), new Vector2(x + h * 1.2f, y), arrow);
        }
        var edge = MathF.Max(4f, r.Width * 0.025f);
        // Both side edges get a shadow, darkest at the rim and fading inward, which is why the two
        // colours swap places between the calls.
        Raylib.DrawRectangleGradientH((int)(r.X + r.Width - edge), (int)r.Y, (int)edge, (int)r.Height, Paint.Black(0f), Paint.Black(0.3f * c.Alpha));
        Raylib.DrawRectangleGradientH((int)r.X, (int)r.Y, (int)edge, (int)r.Height, Paint.Black(0.3f * c.Alpha), Paint.Black(0f));
    }

    public static void Background(Canvas c)
    {
        var r = c.Rect;
        var skyTop = c.Main;
        var ground = c.Second;
        // The horizon lies at 30% of the height. Clouds are placed between 5% and 20%, and the
        // hills are drawn after them, so hills cover clouds where they meet.
        var horizon = r.Y + r.Height * 0.3f;
        Gradient(new Rectangle(r.X, r.Y, r.Width, horizon - r.Y + 1), skyTop, Paint.Lighten(skyTop, 0.55f));
        var w = r.Width;
        for (int i = 0; i < 4; i++)
        {
            var x = r.X + Hash01(i * 19 + 2) * w;
            var y = r.Y + r.Height * (0.05f + Hash01(i * 5 + 9) * 0.15f);
            var s = w * (0.05f + Hash01(i * 3) * 0.04f);
            var cloud = Paint.White(0.85f * c.Alpha);
            Raylib.DrawCircleV(new Vector2(x, y), s, cloud);
            Raylib.DrawCircleV(new Vector2(x + s * 0.9f, y + s * 0.25f), s * 0.75f, cloud);
            Raylib.DrawCircleV(new Vector2(x - s * 0.9f, y + s * 0.3f), s * 0.65f, cloud);
            Raylib.DrawRectangleRec(new Rectangle(x - s * 1.4f, y + s * 0.3f, s * 2.9f, s * 0.6f), cloud);
        }
        var band = new Rectangle(r.X, r.Y, r.Width, horizon - r.Y + 1);
        // Baselines are fractions of the sky band, not of the whole node: 0.9 here is about 27% of
        // the full height.
        Hills(band, 0.9f, 0.22f, 2, 2, Paint.Mix(ground, skyTop, 0.5f));
        Hills(band, 0.98f, 0.14f, 3, 7, Paint.Mix(ground, skyTop, 0.25f));
        var groundRect = new Rectangle(r.X, horizon, r.Width, r.Y + r.Height - horizon);
        Gradient(groundRect, Paint.Lighten(ground, 0.1f), Paint.Shade(ground, 0.82f));
        var path = Paint.Fade(Paint.Mix(ground, new RColor(230, 200, 140, 255), 0.55f), 1f);
        // The path is 12% of the width at the horizon and 50% at the bottom, which gives the
        // ground its depth.
        var pathTop = w * 0.12f;
        var pathBottom = w * 0.5f;
        var p = stackalloc Vector2[5];
        var cx = r.X + w * 0.5f;
        p[0] = new Vector2(cx, horizon + groundRect.Height * 0.5f);
        p[1] = new Vector2(cx - pathTop * 0.5f, horizon);
        p[2] = new Vector2(cx - pathBottom * 0.5f, r.Y + r.Height);
        p[3] = new Vector2(cx + pathBottom * 0.5f, r.Y + r.Height);
        p[4] = new Vector2(cx + pathTop * 0.5f, horizon);
        Raylib.DrawTriangleFan(p, 5, path);
        for (int i = 0; i < 36; i++)
        {
            var gx = r.X + Hash01(i * 29 + 4) * w;
            var gy = horizon + Hash01(i * 41 + 8) * groundRect.Height;
            // Depth runs from 0 at the horizon to 1 at the bottom and makes the nearest tufts
            // three times the size of the farthest. The floor of 1 avoids dividing by zero when
            // the ground has no height.
            var depth = (gy - horizon) / MathF.Max(1, groundRect.Height);
            var size = w * (0.006f + depth * 0.012f);
            var tuft = Paint.Shade(ground, 0.7f);
            Raylib.DrawTriangle(new Vector2(gx - size, gy), new Vector2(gx + size, gy), new Vector2(gx - size * 0.3f, gy - size * 2.4f), tuft);
            Raylib.DrawTriangle(new Vector2(gx - size * 0.2f, gy), new Vector2(gx + size * 1.4f, gy), new Vector2(gx + size * 0.9f, gy - size * 1.8f), tuft);
            // Every fifth tuft gets a flower. Bit 1 of i picks the colour: 0, 5, 20 and 25 take
            // the first, 10, 15, 30 and 35 the second.
            if (i % 5 == 0)
                Raylib.DrawCircleV(new Vector2(gx + size * 2, gy - size), size * 0.6f,
                    (i & 2) == 0 ? new RColor(255, 240, 120, (int)(255 * c.Alpha)) : new RColor(255, 150, 180, (int)(255 * c.Alpha)));
        }
    }

    /// <summary>A rolling skyline of hills rising above <paramref name="baseline"/> (a fraction of the height), filled down to the bottom.</summary>
    private static void Hills(Rectangle r, float baseline, float height, int bumps, int seed, RColor color)
    {
        const int n = 64;
        var y0 = r.Y + r.Height * baseline;
        var bottom = r.Y + r.Height;
        var amplitude = r.Height * height;
        var p1 = Hash01(seed) * MathF.PI * 2;
        var p2 = Hash01(seed + 1) * MathF.PI * 2;
        float Top(int i)
        {
            var t = i / (float)n;
            // The weights add up to 1, so the wave stays between 0.2 and 1 and the skyline never
            // drops to the baseline. Two sines with separate phases from the seed keep the bumps
            // from looking regular.
            var wave = 0.6f + 0.28f * MathF.Sin(t * bumps * MathF.PI * 2 + p1) + 0.12f * MathF.Sin(t * bumps * 5.3f + p2);
            return y0 - amplitude * wave;
        }
        var step = r.Width / n;
        var prevTop = Top(0);
        for (int i = 0; i < n; i++)
        {
            var nextTop = Top(i + 1);
            var xa = r.X + i * step;
            // Each of the 64 slices reaches half a unit into the next, which hides hairline gaps
            // between them.
            var xb = xa + step + 0.5f;
            Raylib.DrawTriangle(new Vector2(xa, prevTop), new Vector2(xa, bottom), new Vector2(xb, bottom), color);
            Raylib.DrawTriangle(new Vector2(xa, prevTop), new Vector2(xb, bottom), new Vector2(xb, nextTop), color);
            prevTop = nextTop;
        }
    }

    /// <summary>
    /// The raylib call takes whole pixels, so the start is rounded down and the size up to cover
    /// fractional edges. X 10.6 with width 20.3 becomes 10 with width 22, reaching 32 where 30.9 is
    /// needed.
    /// </summary>
    private static void Gradient(Rectangle r, RColor top, RColor bottom) =>
        Raylib.DrawRectangleGradientV((int)MathF.Floor(r.X), (int)MathF.Floor(r.Y), (int)MathF.Ceiling(r.Width + 1),
            (int)MathF.Ceiling(r.Height + 1), top, bottom);

    /// <summary>A fixed pseudo-random number in [0, 1) for decoration placement.</summary>
    private static float Hash01(int n)
    {
        unchecked
        {
            // The multiplications are meant to wrap. The low 24 bits divided by 2^24 fit a float
            // exactly, so the result can't round up to 1. An input of 0 gives 0, which is why the
            // first cloud in Background has the smallest size.
            var h = (uint)n * 2654435761u;
            h ^= h >> 15;
            h *= 2246822519u;
            h ^= h >> 13;
            return (h & 0xFFFFFF) / 16777216f;
        }
    }
}
