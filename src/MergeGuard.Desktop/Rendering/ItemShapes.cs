/*
 * Paints each item as flat shapes laid over one another, in coordinates where the box runs from 0
 * to 1 and v grows downwards. A method lays down its silhouette first; where the canvas is in its
 * outline pass it stops there, otherwise it goes on to the lit faces, details and highlights, so
 * the order of calls decides what stays visible. Colours come from the canvas's main and second
 * colour, with a few fixed ones faded to match. Nothing is kept here between calls: the canvas
 * holds the state, including the rotation that a tilted shape has to put back. Ball, Star, Prism
 * and Crown take a position and size, so larger pictures can be built from them.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Board items and icons: natural things and treasures, drawn in a square box.</summary>
internal static class ItemShapes
{
    private static readonly RColor Wood = new(150, 98, 52, 255);
    private static readonly RColor Leaf = new(96, 186, 72, 255);
    private static readonly RColor Cream = new(250, 240, 214, 255);

    /// <summary>
    /// Fixed colours know nothing of the canvas's alpha; without this a fading flower would keep an
    /// opaque stalk.
    /// </summary>
    private static RColor A(Canvas c, RColor col) => Paint.Fade(col, c.Alpha);

    /// <summary>A lit ball: a darker rim, the body nudged to the light, a highlight.</summary>
    public static void Ball(Canvas c, float u, float v, float r, RColor col)
    {
        c.Circle(u, v, r, Paint.Shade(col, 0.76f));
        if (c.Outline) return;
        // The body stays inside the rim: its radius of 0.88r plus a shift of about 0.09r reaches
        // 0.97r, so the silhouette is the first circle alone.
        c.Circle(u - r * 0.05f, v - r * 0.07f, r * 0.88f, col);
        c.Shine(u - r * 0.32f, v - r * 0.42f, r * 0.34f, r * 0.2f, 0.5f);
    }

    public static void Circle(Canvas c) => Ball(c, 0.5f, 0.5f, 0.4f, c.Main);

    /// <summary>
    /// Touches all four sides of the box and has no shading, so it draws the same in an outline
    /// pass.
    /// </summary>
    public static void Radial(Canvas c) => c.Circle(0.5f, 0.5f, 0.5f, c.Main);

    public static void Coin(Canvas c)
    {
        var m = c.Main;
        c.Circle(0.5f, 0.52f, 0.4f, Paint.Shade(m, 0.7f));
        if (c.Outline) return;
        // The face sits 0.04 higher than the disc under it, which leaves a dark edge at the
        // bottom: the disc ends at 0.92, the face at 0.86.
        c.Circle(0.5f, 0.48f, 0.38f, m);
        c.Arc(0.5f, 0.48f, 0.29f, 0.04f, 0, 360, Paint.Shade(m, 0.82f));
        Star(c, 0.5f, 0.48f, 0.17f, 0.075f, Paint.Lighten(m, 0.35f));
        c.Shine(0.36f, 0.3f, 0.11f, 0.06f, 0.55f);
    }

    public static void Star(Canvas c) => Star(c, 0.5f, 0.53f, 0.44f, 0.2f, c.Main, shaded: true);

    /// <summary>
    /// Ten points, 36 degrees apart, alternate between the outer and inner radius. Unshaded, it is
    /// a single flat polygon in the colour given, as the coin and the hero card use it; shaded,
    /// that polygon becomes a darker rim with a smaller body on top.
    /// </summary>
    public static void Star(Canvas c, float u, float v, float outer, float inner, RColor col, bool shaded = false)
    {
        Span<Vector2> p = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starting at -90 puts the first tip straight up: for the full-size star, i = 0 gives
            // (0.5, 0.09), and i = 5, at 90 degrees, gives the inner notch (0.5, 0.73).
            var a = (-90 + i * 36) * (MathF.PI / 180f);
            var r = (i & 1) == 0 ? outer : inner;
            p[i] = new Vector2(u + MathF.Cos(a) * r, v + MathF.Sin(a) * r);
        }
        c.Poly(p, shaded ? Paint.Shade(col, 0.8f) : col);
        if (!shaded || c.Outline) return;
        // The same buffer is refilled with the star at 0.8 of its size, moved up and left, so the
        // rim shows widest at the lower right.
        for (int i = 0; i < 10; i++)
        {
            var a = (-90 + i * 36) * (MathF.PI / 180f);
            var r = ((i & 1) == 0 ? outer : inner) * 0.8f;
            p[i] = new Vector2(u - outer * 0.04f + MathF.Cos(a) * r, v - outer * 0.06f + MathF.Sin(a) * r);
        }
        c.Poly(p, col);
        c.Shine(u - outer * 0.2f, v - outer * 0.35f, outer * 0.2f, outer * 0.11f, 0.5f);
    }

    public static void Bolt(Canvas c)
    {
        var m = c.Main;
        // The two triangles overlap around the middle of the box, near (0.5, 0.5), which joins
        // them into one zigzag; moving one alone can split the bolt.
        c.Triangle(0.64f, 0.04f, 0.2f, 0.6f, 0.6f, 0.52f, m);
        c.Triangle(0.4f, 0.47f, 0.82f, 0.4f, 0.36f, 0.97f, Paint.Shade(m, 0.9f));
        if (c.Outline) return;
        c.Triangle(0.6f, 0.12f, 0.3f, 0.54f, 0.5f, 0.51f, Paint.Lighten(m, 0.45f));
    }

    public static void Gem(Canvas c)
    {
        var m = c.Main;
        ReadOnlySpan<Vector2> outline = stackalloc Vector2[]
        {
            new(0.3f, 0.16f), new(0.7f, 0.16f), new(0.92f, 0.4f), new(0.5f, 0.92f), new(0.08f, 0.4f),
        };
        c.Poly(outline, Paint.Shade(m, 0.78f));
        if (c.Outline) return;
        c.Quad(0.3f, 0.16f, 0.7f, 0.16f, 0.92f, 0.4f, 0.08f, 0.4f, Paint.Lighten(m, 0.3f));
        // Below the girdle at 0.4 only the middle and left facets are painted; the right one is
        // the darker base polygon showing through.
        c.Triangle(0.3f, 0.4f, 0.7f, 0.4f, 0.5f, 0.92f, m);
        c.Triangle(0.4f, 0.16f, 0.6f, 0.16f, 0.5f, 0.4f, Paint.Lighten(m, 0.55f));
        c.Triangle(0.08f, 0.4f, 0.3f, 0.4f, 0.5f, 0.92f, Paint.Shade(m, 0.9f));
        c.Shine(0.3f, 0.27f, 0.08f, 0.045f, 0.7f);
    }

    public static void Crystal(Canvas c)
    {
        var m = c.Main;
        Prism(c, 0.3f, 0.62f, 0.1f, 0.5f, -18, Paint.Shade(m, 0.92f));
        Prism(c, 0.7f, 0.62f, 0.1f, 0.46f, 20, Paint.Shade(m, 0.92f));
        Prism(c, 0.5f, 0.56f, 0.13f, 0.78f, 0, m);
        if (c.Outline) return;
        // Comes after the prisms so that it lies over their lower ends.
        c.Ellipse(0.5f, 0.88f, 0.3f, 0.05f, A(c, Paint.Shade(c.Second, 0.8f)));
    }

    /// <summary>
    /// Leans by shearing, not rotating: heights stay as given and the foot stays level. The left
    /// half is the darker base polygon left uncovered, the right half is painted over it in the
    /// full colour.
    /// </summary>
    private static void Prism(Canvas c, float u, float v, float halfWidth, float height, float tilt, RColor col)
    {
        var t = MathF.Tan(tilt * MathF.PI / 180f);
        float top = v - height * 0.5f, bottom = v + height * 0.5f;
        float tip = halfWidth * 1.1f;
        // Sideways shift at height y, zero at the centre; a positive tilt moves the top right and
        // the foot left. With tilt 20, v 0.62 and height 0.46, the top at 0.39 moves by 0.23 * tan
        // 20, about 0.08.
        float Sh(float y) => (v - y) * t;
        ReadOnlySpan<Vector2> p = stackalloc Vector2[]
        {
            new(u + Sh(top), top), new(u + halfWidth + Sh(top + tip), top + tip),
            new(u + halfWidth + Sh(bottom), bottom), new(u - halfWidth + Sh(bottom), bottom),
            new(u - halfWidth + Sh(top + tip), top + tip),
        };
        c.Poly(p, Paint.Shade(col, 0.8f));
        if (c.Outline) return;
        c.Quad(u + Sh(top), top, u + halfWidth + Sh(top + tip), top + tip,
            u + halfWidth + Sh(bottom), bottom, u + Sh(bottom), bottom, col);
        c.Quad(u - halfWidth * 0.6f + Sh(top + tip), top + tip * 1.2f, u - halfWidth * 0.3f + Sh(top + tip), top + tip,
            u - halfWidth * 0.3f + Sh(bottom), bottom - tip, u - halfWidth * 0.6f + Sh(bottom), bottom - tip,
            Paint.White(0.45f * c.Alpha));
    }

    public static void Key(Canvas c)
    {
        var m = c.Main;
        var d = Paint.Shade(m, 0.72f);
        c.Rotate(-40);
        c.Line(0.4f, 0.5f, 0.9f, 0.5f, 0.11f, d);
        c.Box(0.72f, 0.5f, 0.79f, 0.66f, 0.01f, d);
        c.Box(0.82f, 0.5f, 0.89f, 0.62f, 0.01f, d);
        c.Circle(0.27f, 0.5f, 0.2f, d);
        // A block rather than an early return, because the rotation must be reset below in either
        // pass; otherwise whatever is drawn next on this canvas would be tilted too.
        if (c.Fill)
        {
            c.Line(0.42f, 0.48f, 0.88f, 0.48f, 0.07f, m);
            c.Circle(0.26f, 0.48f, 0.17f, m);
            c.Circle(0.26f, 0.48f, 0.075f, Paint.Shade(m, 0.5f));
            c.Shine(0.2f, 0.4f, 0.06f, 0.035f, 0.6f);
        }
        c.Rotate(0);
    }

    public static void LeafShape(Canvas c)
    {
        var m = c.Main;
        c.Rotate(35);
        Span<Vector2> p = stackalloc Vector2[24];
        for (int i = 0; i < 12; i++)
        {
            var t = i / 11f;
            var w = MathF.Sin(t * MathF.PI) * 0.27f;
            p[i] = new Vector2(0.5f + w, 0.08f + t * 0.76f);
            // The left side is filled from the end of the buffer backwards, so the points run down
            // the right edge and up the left as one unbroken outline. The width is zero at t = 0
            // and t = 1, so both sides meet at (0.5, 0.08) and (0.5, 0.84).
            p[23 - i] = new Vector2(0.5f - w, 0.08f + t * 0.76f);
        }
        c.Poly(p, m);
        c.Line(0.5f, 0.82f, 0.5f, 0.96f, 0.05f, A(c, Wood));
        if (c.Fill)
        {
            for (int i = 0; i < 12; i++)
            {
                var t = i / 11f;
                p[i] = new Vector2(0.5f + MathF.Sin(t * MathF.PI) * 0.27f, 0.08f + t * 0.76f);
            }
            p[12] = new Vector2(0.5f, 0.84f);
            // Thirteen points cover the right half only; the closing edge from the last point back
            // to the first runs straight along the midrib.
            c.Poly(p[..13], Paint.Shade(m, 0.85f));
            c.Line(0.5f, 0.2f, 0.5f, 0.82f, 0.025f, Paint.Shade(m, 0.65f));
            c.Line(0.5f, 0.45f, 0.65f, 0.33f, 0.018f, Paint.Shade(m, 0.65f));
            c.Line(0.5f, 0.62f, 0.35f, 0.5f, 0.018f, Paint.Shade(m, 0.65f));
            c.Shine(0.4f, 0.3f, 0.05f, 0.1f, 0.4f);
        }
        c.Rotate(0);
    }

    public static void Flower(Canvas c)
    {
        var m = c.Main;
        c.Line(0.5f, 0.6f, 0.5f, 0.95f, 0.06f, A(c, Leaf));
        c.Ellipse(0.64f, 0.84f, 0.1f, 0.05f, A(c, Leaf));
        for (int i = 0; i < 5; i++)
        {
            var a = (-90 + i * 72) * (MathF.PI / 180f);
            // Neighbouring petals overlap: their centres are about 0.24 apart and each is 0.3
            // across.
            c.Circle(0.5f + MathF.Cos(a) * 0.2f, 0.42f + MathF.Sin(a) * 0.2f, 0.15f, m);
        }
        if (c.Outline)
        {
            // The petals stop 0.05 short of the centre (0.2 - 0.15), so the outline needs this
            // disc as well, or a small hole would stay in the middle.
            c.Circle(0.5f, 0.42f, 0.12f, c.Second);
            return;
        }
        for (int i = 0; i < 5; i++)
        {
            var a = (-90 + i * 72) * (MathF.PI / 180f);
            c.Circle(0.5f + MathF.Cos(a) * 0.22f, 0.42f + MathF.Sin(a) * 0.22f, 0.09f, Paint.Lighten(m, 0.3f));
        }
        Ball(c, 0.5f, 0.42f, 0.12f, c.Second);
    }

    public static void Potion(Canvas c)
    {
        var m = c.Main;
        var glass = A(c, new RColor(214, 238, 248, 255));
        c.Box(0.4f, 0.14f, 0.6f, 0.42f, 0.03f, glass);
        c.Circle(0.5f, 0.63f, 0.3f, glass);
        c.Box(0.36f, 0.06f, 0.64f, 0.16f, 0.03f, c.Second);
        if (c.Outline) return;
        // Angles run clockwise from the right, with 90 at the bottom, so -15 to 195 fills the
        // flask to slightly above its centre.
        c.Segment(0.5f, 0.63f, 0.26f, -15, 195, m);
        c.Segment(0.5f, 0.63f, 0.26f, 20, 160, Paint.Shade(m, 0.82f));
        c.Circle(0.42f, 0.66f, 0.035f, Paint.Lighten(m, 0.5f));
        c.Circle(0.55f, 0.74f, 0.025f, Paint.Lighten(m, 0.5f));
        c.Circle(0.58f, 0.6f, 0.02f, Paint.Lighten(m, 0.5f));
        c.Shine(0.36f, 0.52f, 0.045f, 0.1f, 0.7f);
        c.Box(0.38f, 0.08f, 0.62f, 0.11f, 0.015f, Paint.Lighten(c.Second, 0.3f));
    }

    public static void Apple(Canvas c)
    {
        var m = c.Main;
        c.Line(0.5f, 0.3f, 0.55f, 0.1f, 0.05f, A(c, Wood));
        c.Ellipse(0.66f, 0.16f, 0.12f, 0.06f, A(c, Leaf));
        c.Circle(0.37f, 0.56f, 0.27f, Paint.Shade(m, 0.8f));
        c.Circle(0.63f, 0.56f, 0.27f, Paint.Shade(m, 0.8f));
        c.Circle(0.5f, 0.7f, 0.22f, Paint.Shade(m, 0.8f));
        if (c.Outline) return;
        // The three lobes are repeated smaller and higher, leaving the darker set as a shadow
        // below: it ends at 0.92, the lit one at 0.86.
        c.Circle(0.36f, 0.53f, 0.24f, m);
        c.Circle(0.62f, 0.53f, 0.24f, m);
        c.Circle(0.5f, 0.66f, 0.2f, m);
        c.Shine(0.3f, 0.42f, 0.07f, 0.1f, 0.5f);
    }

    public static void Mushroom(Canvas c)
    {
        var m = c.Main;
        c.Box(0.37f, 0.46f, 0.63f, 0.9f, 0.1f, A(c, Cream));
        // Painted after the stem to hide its top: the stem begins at 0.46, while the cap with its
        // ellipse reaches down to 0.62, where the stem's highlight starts.
        c.Segment(0.5f, 0.54f, 0.42f, 180, 360, Paint.Shade(m, 0.85f));
        c.Ellipse(0.5f, 0.54f, 0.42f, 0.08f, Paint.Shade(m, 0.85f));
        if (c.Outline) return;
        c.Segment(0.5f, 0.52f, 0.39f, 185, 355, m);
        c.Circle(0.34f, 0.38f, 0.06f, A(c, Cream));
        c.Circle(0.56f, 0.26f, 0.07f, A(c, Cream));
        c.Circle(0.68f, 0.44f, 0.05f, A(c, Cream));
        c.Box(0.42f, 0.62f, 0.47f, 0.84f, 0.02f, Paint.White(0.5f * c.Alpha));
    }

    public static void Scroll(Canvas c)
    {
        var paper = c.Main;
        c.Box(0.2f, 0.18f, 0.8f, 0.82f, 0.02f, paper);
        c.Box(0.12f, 0.1f, 0.88f, 0.24f, 0.07f, Paint.Shade(paper, 0.82f));
        c.Box(0.12f, 0.76f, 0.88f, 0.9f, 0.07f, Paint.Shade(paper, 0.82f));
        if (c.Outline) return;
        var ink = Paint.Fade(c.Second, 0.85f);
        for (int i = 0; i < 4; i++)
        {
            // Lines at 0.34, 0.44, 0.54 and 0.64 stay between the rollers, which end at 0.24 and
            // begin at 0.76; the last is cut short like the end of a paragraph.
            var v = 0.34f + i * 0.1f;
            c.Line(0.3f, v, i == 3 ? 0.55f : 0.7f, v, 0.025f, ink);
        }
        c.Box(0.14f, 0.12f, 0.86f, 0.16f, 0.02f, Paint.Lighten(paper, 0.4f));
    }

    /// <summary>Two hero cards fanned out, the front one framed with an archer's head and a star: a card, never the board's scroll.</summary>
    public static void HeroCard(Canvas c)
    {
        var frame = c.Main;
        var face = c.Second;
        c.Quad(0.12f, 0.3f, 0.52f, 0.16f, 0.66f, 0.74f, 0.26f, 0.88f, Paint.Shade(frame, 0.7f));
        c.Box(0.32f, 0.1f, 0.86f, 0.9f, 0.07f, frame);
        if (c.Outline) return;
        // Ends at 0.7 to leave a strip of frame for the star, whose top tip is at 0.72.
        c.Box(0.37f, 0.15f, 0.81f, 0.7f, 0.05f, face);
        var skin = Paint.Fade(new RColor(255, 214, 170, 255), c.Alpha);
        c.Ellipse(0.59f, 0.58f, 0.17f, 0.1f, Paint.Lighten(face, 0.35f));
        c.Circle(0.59f, 0.38f, 0.1f, skin);
        c.Triangle(0.47f, 0.36f, 0.71f, 0.36f, 0.59f, 0.18f, Paint.Fade(new RColor(60, 170, 90, 255), c.Alpha));
        Star(c, 0.59f, 0.8f, 0.08f, 0.035f, Paint.Fade(new RColor(255, 210, 63, 255), c.Alpha));
        c.Box(0.35f, 0.12f, 0.83f, 0.17f, 0.02f, Paint.Lighten(frame, 0.4f));
    }

    public static void Heart(Canvas c)
    {
        var m = c.Main;
        c.Circle(0.34f, 0.38f, 0.2f, m);
        c.Circle(0.66f, 0.38f, 0.2f, m);
        // The upper corners lie where the lobes' edges pass v = 0.46: 0.34 - 0.183 is about 0.157,
        // so the sides run on without a step.
        c.Triangle(0.155f, 0.46f, 0.845f, 0.46f, 0.5f, 0.88f, m);
        if (c.Outline) return;
        c.Triangle(0.5f, 0.46f, 0.845f, 0.46f, 0.5f, 0.88f, Paint.Shade(m, 0.88f));
        c.Circle(0.66f, 0.38f, 0.2f, Paint.Shade(m, 0.88f));
        // The left lobe is painted again last, since the shaded right one reaches over the middle
        // to 0.46.
        c.Circle(0.34f, 0.38f, 0.2f, m);
        c.Shine(0.3f, 0.3f, 0.08f, 0.05f, 0.6f);
    }

    public static void Crown(Canvas c) => Crown(c, 0.5f, 0.5f, 1f, c.Main, c.Second);

    public static void Crown(Canvas c, float u, float v, float size, RColor gold, RColor jewel)
    {
        // Scales about the centre of the unit box and moves it to (u, v): with size 1 at 0.5
        // nothing changes, with size 0.5 the point 0.88 becomes 0.69. Radii don't pass through
        // here and need their own factor of size.
        float X(float x) => u + (x - 0.5f) * size;
        float Y(float y) => v + (y - 0.5f) * size;
        ReadOnlySpan<Vector2> p = stackalloc Vector2[]
        {
            new(X(0.16f), Y(0.76f)), new(X(0.12f), Y(0.3f)), new(X(0.34f), Y(0.5f)), new(X(0.5f), Y(0.22f)),
            new(X(0.66f), Y(0.5f)), new(X(0.88f), Y(0.3f)), new(X(0.84f), Y(0.76f)),
        };
        c.Poly(p, gold);
        c.Circle(X(0.12f), Y(0.28f), 0.05f * size, gold);
        c.Circle(X(0.5f), Y(0.2f), 0.05f * size, gold);
        c.Circle(X(0.88f), Y(0.28f), 0.05f * size, gold);
        if (c.Outline) return;
        c.Box(X(0.16f), Y(0.62f), X(0.84f), Y(0.76f), 0.01f * size, Paint.Shade(gold, 0.8f));
        c.Circle(X(0.5f), Y(0.69f), 0.045f * size, jewel);
        c.Circle(X(0.3f), Y(0.69f), 0.03f * size, jewel);
        c.Circle(X(0.7f), Y(0.69f), 0.03f * size, jewel);
        c.Shine(X(0.32f), Y(0.48f), 0.05f * size, 0.03f * size, 0.5f);
    }
}
