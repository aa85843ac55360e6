/*
 * Draws one picture per call in a unit box with v growing downwards, coloured mainly by the
 * canvas's two colours plus a few fixed ones. Most methods lay down the shapes of the silhouette
 * first, then stop on the outline pass and add the inner details only after that; a new part that
 * should get an outline belongs before that check. Later shapes cover earlier ones, so the order
 * is part of the picture. Round marks start from ItemShapes.Ball, and nothing is remembered
 * between calls except the canvas's rotation, which the methods that turn it set back.
 */
using System.Numerics;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>Made things: weapons, containers, buildings and the marks of the interface, in a square box.</summary>
internal static class GearShapes
{
    /// <summary>
    /// Fixed colours at full alpha; they are drawn through A so that they fade with the picture.
    /// </summary>
    private static readonly RColor Wood = new(156, 102, 56, 255);
    private static readonly RColor Steel = new(196, 206, 218, 255);
    private static readonly RColor Skin = new(240, 200, 160, 255);

    private static RColor A(Canvas c, RColor col) => Paint.Fade(col, c.Alpha);

    /// <summary>
    /// Drawn upright, point at the top, and tilted as a whole by the canvas.
    /// </summary>
    public static void Sword(Canvas c)
    {
        var blade = c.Main;
        var hilt = c.Second;
        // Everything up to Rotate(0) is turned. The details sit in an if instead of behind an
        // early return, so that the outline pass also reaches the reset; Bow and Arrow follow the
        // same rule.
        c.Rotate(45);
        // The blade's corners in order round the edge, starting at the tip.
        ReadOnlySpan<Vector2> b = stackalloc Vector2[]
        {
            new(0.5f, 0.02f), new(0.57f, 0.12f), new(0.57f, 0.66f), new(0.43f, 0.66f), new(0.43f, 0.12f),
        };
        c.Poly(b, Paint.Shade(blade, 0.85f));
        c.Box(0.28f, 0.64f, 0.72f, 0.72f, 0.03f, hilt);
        c.Box(0.455f, 0.72f, 0.545f, 0.9f, 0.02f, Paint.Shade(hilt, 0.7f));
        c.Circle(0.5f, 0.92f, 0.055f, hilt);
        if (c.Fill)
        {
            // Covers just the left half of the blade with a lighter tone, so the middle reads as a
            // ridge.
            c.Quad(0.5f, 0.04f, 0.5f, 0.66f, 0.43f, 0.66f, 0.43f, 0.12f, Paint.Lighten(blade, 0.35f));
            c.Line(0.5f, 0.14f, 0.5f, 0.6f, 0.015f, Paint.Shade(blade, 0.7f));
            c.Box(0.3f, 0.65f, 0.7f, 0.675f, 0.01f, Paint.Lighten(hilt, 0.35f));
        }
        c.Rotate(0);
    }

    public static void Shield(Canvas c)
    {
        var m = c.Main;
        // Twenty points, ten a side. ShieldOutline needs an even count, and the same buffer is
        // filled again for each size.
        Span<Vector2> p = stackalloc Vector2[20];
        ShieldOutline(p, 0.5f, 0.5f, 1f);
        c.Poly(p, Paint.Shade(m, 0.7f));
        if (c.Outline) return;
        // The smaller copy about the same centre leaves the dark first shape showing as a rim.
        ShieldOutline(p, 0.5f, 0.5f, 0.82f);
        c.Poly(p, m);
        ShieldOutline(p, 0.5f, 0.5f, 0.82f);
        // Pushes the right-hand points onto the centre line, which folds that side flat and leaves
        // the left half to be painted lighter.
        for (int i = 0; i < p.Length; i++)
            if (p[i].X > 0.5f) p[i].X = 0.5f;
        c.Poly(p, Paint.Lighten(m, 0.18f));
        var s = c.Second;
        c.Box(0.46f, 0.2f, 0.54f, 0.8f, 0.01f, s);
        c.Box(0.24f, 0.4f, 0.76f, 0.48f, 0.01f, s);
        c.Circle(0.5f, 0.44f, 0.08f, Paint.Lighten(s, 0.2f));
        c.Shine(0.32f, 0.26f, 0.06f, 0.035f, 0.5f);
    }

    /// <summary>
    /// Fills p with a closed shield shape centred on (u, v) and scaled by k. The first half of the
    /// points runs down the right side and the second half back up the left, so they are in order
    /// for a polygon. Needs an even length of at least 4: with 2 the step would divide by zero, and
    /// an odd length leaves the middle point unset.
    /// </summary>
    private static void ShieldOutline(Span<Vector2> p, float u, float v, float k)
    {
        var half = p.Length / 2;
        for (int i = 0; i < half; i++)
        {
            // Runs from 0 at the top to 1 at the bottom tip. The cast keeps the division from
            // being done in integers, which would give 0 for every point but the last.
            var t = i / (float)(half - 1);
            float x, y;
            // The upper part is a straight side. With ten points a side, i = 0 to 4 fall here (4 /
            // 9 = 0.444) and the other five shape the curve.
            if (t < 0.45f)
            {
                x = 0.36f;
                y = -0.36f + t / 0.45f * 0.42f;
            }
            else
            {
                // Rescales the rest to 0..1 for a quarter ellipse. It starts at x = 0.36, y =
                // 0.06, just where the straight side ends, and closes at x = 0, y = 0.42; changing
                // one branch means matching the other.
                var s = (t - 0.45f) / 0.55f;
                x = 0.36f * MathF.Cos(s * MathF.PI * 0.5f);
                y = 0.06f + 0.36f * MathF.Sin(s * MathF.PI * 0.5f);
            }
            p[i] = new Vector2(u + x * k, v + y * k);
            // The mirror image, written from the far end, which keeps the points in order round
            // the shape.
            p[p.Length - 1 - i] = new Vector2(u - x * k, v + y * k);
        }
    }

    /// <summary>
    /// The limb is an arc whose centre lies behind the grip, so its thickest reach is at u = 0.28 +
    /// 0.42 = 0.7, where the grip box sits.
    /// </summary>
    public static void Bow(Canvas c)
    {
        var wood = c.Main;
        c.Rotate(-30);
        c.Arc(0.28f, 0.5f, 0.42f, 0.07f, -62, 62, Paint.Shade(wood, 0.85f));
        c.Box(0.64f, 0.42f, 0.74f, 0.58f, 0.02f, c.Second);
        if (c.Fill)
        {
            // The string joins the ends of the arc, so 62, 0.42 and the 0.28 below must follow the
            // limb's Arc call: the tips come to u 0.477, 0.371 above and below the middle.
            var tipY = MathF.Sin(62 * MathF.PI / 180f) * 0.42f;
            var tipX = 0.28f + MathF.Cos(62 * MathF.PI / 180f) * 0.42f;
            c.Line(tipX, 0.5f - tipY, tipX, 0.5f + tipY, 0.012f, Paint.White(0.9f * c.Alpha));
            // Stops at 55 degrees, short of the limb's 62, so the highlight doesn't run over the
            // tips.
            c.Arc(0.28f, 0.5f, 0.43f, 0.025f, -55, 55, Paint.Lighten(wood, 0.3f));
        }
        c.Rotate(0);
    }

    /// <summary>
    /// Lies along v = 0.5 pointing right, then is tilted by the canvas. The two feathers mirror
    /// each other about that line, the lower one darker.
    /// </summary>
    public static void Arrow(Canvas c)
    {
        c.Rotate(-45);
        c.Line(0.14f, 0.5f, 0.78f, 0.5f, 0.05f, A(c, Wood));
        c.Triangle(0.72f, 0.38f, 0.96f, 0.5f, 0.72f, 0.62f, c.Second);
        c.Quad(0.1f, 0.5f, 0.2f, 0.34f, 0.34f, 0.34f, 0.28f, 0.5f, c.Main);
        c.Quad(0.1f, 0.5f, 0.28f, 0.5f, 0.34f, 0.66f, 0.2f, 0.66f, Paint.Shade(c.Main, 0.85f));
        if (c.Fill) c.Triangle(0.74f, 0.42f, 0.9f, 0.5f, 0.74f, 0.5f, Paint.Lighten(c.Second, 0.4f));
        c.Rotate(0);
    }

    public static void Chest(Canvas c)
    {
        var wood = c.Main;
        var metal = c.Second;
        c.Box(0.1f, 0.44f, 0.9f, 0.88f, 0.04f, Paint.Shade(wood, 0.85f));
        // Angles 180 to 360 are the upper half, since v grows downwards: a domed lid reaching up
        // to v = 0.1.
        c.Segment(0.5f, 0.5f, 0.4f, 180, 360, wood);
        c.Box(0.1f, 0.36f, 0.9f, 0.5f, 0.02f, wood);
        if (c.Outline) return;
        c.Segment(0.5f, 0.47f, 0.34f, 195, 345, Paint.Lighten(wood, 0.2f));
        // The dark gap between lid and body; the metal bands and the lock plate come later so that
        // they cross over it.
        c.Box(0.1f, 0.46f, 0.9f, 0.52f, 0.0f, Paint.Shade(wood, 0.6f));
        c.Box(0.2f, 0.12f, 0.28f, 0.88f, 0.01f, metal);
        c.Box(0.72f, 0.12f, 0.8f, 0.88f, 0.01f, metal);
        c.Box(0.42f, 0.4f, 0.58f, 0.6f, 0.03f, Paint.Lighten(metal, 0.2f));
        c.Circle(0.5f, 0.48f, 0.025f, Paint.Black(0.7f * c.Alpha));
        c.Box(0.49f, 0.48f, 0.51f, 0.55f, 0f, Paint.Black(0.7f * c.Alpha));
        c.Shine(0.34f, 0.24f, 0.1f, 0.03f, 0.4f);
    }

    /// <summary>A chest with its lid thrown back and light pouring out.</summary>
    public static void ChestOpen(Canvas c)
    {
        var wood = c.Main;
        var metal = c.Second;
        // The light is drawn first so that the chest hides where the rays meet, and left out of
        // the outline pass so that it gets no ink. Its colour is a paler tone of the metal, so a
        // change of metal changes the light too.
        if (c.Fill)
        {
            var ray = Paint.Fade(Paint.Lighten(metal, 0.5f), 0.35f * c.Alpha);
            c.Triangle(0.5f, 0.52f, 0.12f, 0.02f, 0.34f, 0.0f, ray);
            c.Triangle(0.5f, 0.52f, 0.42f, 0.0f, 0.58f, 0.0f, ray);
            c.Triangle(0.5f, 0.52f, 0.66f, 0.0f, 0.88f, 0.02f, ray);
        }
        c.Quad(0.14f, 0.5f, 0.86f, 0.5f, 0.78f, 0.2f, 0.22f, 0.2f, Paint.Shade(wood, 0.8f));
        c.Box(0.1f, 0.5f, 0.9f, 0.9f, 0.04f, wood);
        if (c.Outline) return;
        c.Quad(0.2f, 0.46f, 0.8f, 0.46f, 0.74f, 0.25f, 0.26f, 0.25f, Paint.Shade(wood, 0.55f));
        // The glow lies over the seam between lid and body, so the light seems to come from
        // inside.
        c.Ellipse(0.5f, 0.52f, 0.36f, 0.06f, Paint.Lighten(metal, 0.55f));
        c.Box(0.1f, 0.56f, 0.9f, 0.62f, 0.0f, Paint.Shade(wood, 0.6f));
        c.Box(0.2f, 0.5f, 0.28f, 0.9f, 0.01f, metal);
        c.Box(0.72f, 0.5f, 0.8f, 0.9f, 0.01f, metal);
        c.Box(0.42f, 0.58f, 0.58f, 0.72f, 0.03f, Paint.Lighten(metal, 0.2f));
        var spark = Paint.White(0.9f * c.Alpha);
        c.Sparkle(0.3f, 0.3f, 0.06f, spark);
        c.Sparkle(0.7f, 0.22f, 0.05f, spark);
        c.Sparkle(0.52f, 0.12f, 0.07f, spark);
    }

    /// <summary>A little screen with a play mark: "watch an advert".</summary>
    public static void Play(Canvas c)
    {
        c.Box(0.1f, 0.16f, 0.9f, 0.74f, 0.08f, c.Main);
        c.Box(0.4f, 0.74f, 0.6f, 0.86f, 0.0f, c.Second);
        c.Box(0.28f, 0.84f, 0.72f, 0.9f, 0.02f, c.Second);
        if (c.Outline) return;
        // Set in by 0.06 on each side, which leaves the main colour as the frame of the screen.
        c.Box(0.16f, 0.22f, 0.84f, 0.68f, 0.05f, Paint.Shade(c.Main, 0.55f));
        c.Triangle(0.42f, 0.3f, 0.42f, 0.6f, 0.64f, 0.45f, Paint.White(c.Alpha));
        c.Shine(0.3f, 0.28f, 0.1f, 0.03f, 0.3f);
    }

    /// <summary>A wrapped present with a ribbon and a bow: the special offer.</summary>
    public static void Gift(Canvas c)
    {
        c.Box(0.14f, 0.42f, 0.86f, 0.9f, 0.04f, c.Main);
        c.Box(0.08f, 0.3f, 0.92f, 0.46f, 0.04f, Paint.Lighten(c.Main, 0.1f));
        c.Circle(0.38f, 0.22f, 0.1f, c.Second);
        c.Circle(0.62f, 0.22f, 0.1f, c.Second);
        if (c.Outline) return;
        c.Box(0.44f, 0.3f, 0.56f, 0.9f, 0.0f, c.Second);
        // Darker discs within the two loops make them look hollow; nothing is really cut out.
        c.Circle(0.38f, 0.22f, 0.05f, Paint.Shade(c.Second, 0.7f));
        c.Circle(0.62f, 0.22f, 0.05f, Paint.Shade(c.Second, 0.7f));
        c.Circle(0.5f, 0.28f, 0.06f, Paint.Lighten(c.Second, 0.2f));
        c.Shine(0.3f, 0.5f, 0.1f, 0.04f, 0.35f);
    }

    /// <summary>The generator crate: planks, a brace and metal corners.</summary>
    public static void Crate(Canvas c)
    {
        var wood = c.Main;
        var metal = c.Second;
        c.Box(0.1f, 0.14f, 0.9f, 0.9f, 0.05f, Paint.Shade(wood, 0.75f));
        if (c.Outline) return;
        c.Box(0.16f, 0.2f, 0.84f, 0.84f, 0.02f, wood);
        c.Box(0.16f, 0.2f, 0.84f, 0.26f, 0.0f, Paint.Lighten(wood, 0.2f));
        c.Line(0.2f, 0.5f, 0.8f, 0.5f, 0.02f, Paint.Shade(wood, 0.7f));
        // The brace is two lines with the same ends: the lighter 0.03 one on the darker 0.07 one
        // leaves a dark edge of 0.02 along each side.
        c.Line(0.2f, 0.28f, 0.8f, 0.78f, 0.07f, Paint.Shade(wood, 0.88f));
        c.Line(0.2f, 0.28f, 0.8f, 0.78f, 0.03f, Paint.Lighten(wood, 0.15f));
        // Side of the square corner plates, measured inwards from the crate's edges. They come
        // after the brace so that they stay on top.
        var k = 0.12f;
        c.Box(0.1f, 0.14f, 0.1f + k, 0.14f + k, 0.02f, metal);
        c.Box(0.9f - k, 0.14f, 0.9f, 0.14f + k, 0.02f, metal);
        c.Box(0.1f, 0.9f - k, 0.1f + k, 0.9f, 0.02f, metal);
        c.Box(0.9f - k, 0.9f - k, 0.9f, 0.9f, 0.02f, metal);
        c.Shine(0.3f, 0.22f, 0.1f, 0.025f, 0.35f);
    }

    public static void Anvil(Canvas c)
    {
        var m = c.Main;
        c.Box(0.24f, 0.28f, 0.88f, 0.44f, 0.03f, m);
        c.Triangle(0.04f, 0.3f, 0.26f, 0.28f, 0.26f, 0.44f, m);
        c.Box(0.4f, 0.42f, 0.7f, 0.64f, 0.01f, Paint.Shade(m, 0.75f));
        c.Quad(0.26f, 0.62f, 0.84f, 0.62f, 0.92f, 0.82f, 0.18f, 0.82f, Paint.Shade(m, 0.85f));
        if (c.Outline) return;
        c.Box(0.26f, 0.3f, 0.86f, 0.34f, 0.02f, Paint.Lighten(m, 0.45f));
        c.Box(0.2f, 0.78f, 0.9f, 0.82f, 0.0f, Paint.Shade(m, 0.65f));
    }

    /// <summary>A stone well under a little roof; the water glows with the recipe's main colour.</summary>
    public static void Well(Canvas c)
    {
        // The stone keeps its grey whatever the recipe. Alpha is expected within 0 to 1, as the
        // product has to fit a byte: 0.5 gives 127.
        var stone = new RColor((byte)150, (byte)150, (byte)165, (byte)(255 * c.Alpha));
        var wood = c.Second;
        c.Box(0.22f, 0.2f, 0.28f, 0.62f, 0.01f, wood);
        c.Box(0.72f, 0.2f, 0.78f, 0.62f, 0.01f, wood);
        c.Triangle(0.12f, 0.26f, 0.5f, 0.06f, 0.88f, 0.26f, Paint.Shade(wood, 0.85f));
        c.Box(0.16f, 0.56f, 0.84f, 0.9f, 0.06f, stone);
        // Belongs to the silhouette because it rises above the stone box (v 0.51 against 0.56).
        // The smaller water ellipse later leaves it visible as a dark rim.
        c.Ellipse(0.5f, 0.58f, 0.3f, 0.07f, Paint.Shade(stone, 0.6f));
        if (c.Outline) return;
        c.Ellipse(0.5f, 0.59f, 0.25f, 0.05f, c.Main);
        c.Box(0.2f, 0.66f, 0.48f, 0.74f, 0.02f, Paint.Lighten(stone, 0.2f));
        c.Box(0.52f, 0.78f, 0.8f, 0.86f, 0.02f, Paint.Lighten(stone, 0.2f));
        c.Box(0.46f, 0.3f, 0.54f, 0.42f, 0.02f, Paint.Shade(wood, 0.7f));
        c.Shine(0.42f, 0.57f, 0.08f, 0.02f, 0.5f);
        // From detail 2 on, a bright spot on the water, drawn last so that it lies over the shine.
        if (c.Detail >= 2) c.Circle(0.5f, 0.58f, 0.05f, Paint.Lighten(c.Main, 0.5f));
    }

    public static void Tree(Canvas c)
    {
        var leaf = c.Main;
        c.Quad(0.44f, 0.55f, 0.56f, 0.55f, 0.6f, 0.92f, 0.4f, 0.92f, c.Second);
        c.Circle(0.5f, 0.32f, 0.24f, Paint.Shade(leaf, 0.85f));
        c.Circle(0.3f, 0.52f, 0.2f, Paint.Shade(leaf, 0.8f));
        c.Circle(0.7f, 0.52f, 0.2f, Paint.Shade(leaf, 0.8f));
        if (c.Outline) return;
        // The lighter crowns are smaller and moved up a little, so the dark ones show mostly
        // below: 0.05 at the bottom of the top crown, but only 0.01 above it.
        c.Circle(0.49f, 0.3f, 0.21f, leaf);
        c.Circle(0.3f, 0.5f, 0.17f, leaf);
        c.Circle(0.7f, 0.5f, 0.17f, Paint.Shade(leaf, 0.92f));
        c.Shine(0.42f, 0.2f, 0.08f, 0.05f, 0.35f);
        // Fruit marks the higher details, in a fixed red that doesn't follow the recipe's colours.
        if (c.Detail >= 2)
        {
            var fruit = new RColor((byte)230, (byte)70, (byte)60, (byte)(255 * c.Alpha));
            c.Circle(0.36f, 0.42f, 0.04f, fruit);
            c.Circle(0.62f, 0.3f, 0.04f, fruit);
            c.Circle(0.7f, 0.56f, 0.04f, fruit);
        }
    }

    public static void House(Canvas c)
    {
        var wall = c.Main;
        var roof = c.Second;
        // The chimney goes first so that the roof covers its foot and it seems to stand behind the
        // slope.
        c.Box(0.66f, 0.14f, 0.76f, 0.36f, 0.01f, Paint.Shade(roof, 0.7f));
        c.Box(0.2f, 0.44f, 0.8f, 0.9f, 0.02f, wall);
        c.Triangle(0.08f, 0.5f, 0.5f, 0.1f, 0.92f, 0.5f, roof);
        if (c.Outline) return;
        // Darkens the right half of the roof only, from the ridge down, to give it a lit and a
        // shaded side.
        c.Triangle(0.5f, 0.1f, 0.92f, 0.5f, 0.5f, 0.5f, Paint.Shade(roof, 0.85f));
        c.Box(0.42f, 0.64f, 0.58f, 0.9f, 0.04f, A(c, new RColor(120, 76, 40, 255)));
        c.Box(0.26f, 0.56f, 0.38f, 0.68f, 0.015f, A(c, new RColor(255, 226, 120, 255)));
        c.Box(0.62f, 0.56f, 0.74f, 0.68f, 0.015f, A(c, new RColor(255, 226, 120, 255)));
        c.Circle(0.55f, 0.78f, 0.012f, A(c, new RColor(250, 210, 90, 255)));
    }

    public static void Lock(Canvas c)
    {
        var body = c.Main;
        c.Arc(0.5f, 0.42f, 0.2f, 0.08f, 180, 360, A(c, Steel));
        // Two legs carry the half ring on downwards: they are centred on u 0.3 and 0.7, which is
        // the middle 0.5 less and plus the arc's radius of 0.2. The body is drawn afterwards and
        // hides their lower ends.
        c.Box(0.26f, 0.4f, 0.34f, 0.5f, 0f, A(c, Steel));
        c.Box(0.66f, 0.4f, 0.74f, 0.5f, 0f, A(c, Steel));
        c.Box(0.2f, 0.46f, 0.8f, 0.9f, 0.07f, Paint.Shade(body, 0.8f));
        if (c.Outline) return;
        c.Box(0.22f, 0.47f, 0.78f, 0.84f, 0.06f, body);
        c.Circle(0.5f, 0.62f, 0.06f, Paint.Shade(body, 0.45f));
        // Has the same tone as the circle above it and overlaps it, so the two read as one
        // keyhole.
        c.Quad(0.47f, 0.64f, 0.53f, 0.64f, 0.55f, 0.76f, 0.45f, 0.76f, Paint.Shade(body, 0.45f));
        c.Shine(0.32f, 0.54f, 0.06f, 0.03f, 0.5f);
    }

    /// <summary>
    /// Doesn't look at the pass itself: Ball and InkLine are called on both, and so have to deal
    /// with it. Check works the same way.
    /// </summary>
    public static void Cross(Canvas c)
    {
        ItemShapes.Ball(c, 0.5f, 0.5f, 0.42f, c.Main);
        c.InkLine(0.34f, 0.34f, 0.66f, 0.66f, 0.1f, c.Second);
        c.InkLine(0.66f, 0.34f, 0.34f, 0.66f, 0.1f, c.Second);
    }

    public static void Check(Canvas c)
    {
        ItemShapes.Ball(c, 0.5f, 0.5f, 0.42f, c.Main);
        c.InkLine(0.3f, 0.52f, 0.45f, 0.66f, 0.1f, c.Second);
        // Starts at the very point where the short stroke ends (0.45, 0.66); move both together or
        // the tick comes apart.
        c.InkLine(0.45f, 0.66f, 0.72f, 0.36f, 0.1f, c.Second);
    }

    /// <summary>A cogwheel on a ball: the settings mark.</summary>
    public static void Cog(Canvas c)
    {
        ItemShapes.Ball(c, 0.5f, 0.5f, 0.44f, c.Main);
        if (c.Outline) return;
        var wheel = c.Second;
        // Eight teeth, 45 degrees apart, drawn as thick spokes from 0.12 to 0.3. The hub of radius
        // 0.21 then covers their inner ends, so only the outer 0.09 shows as teeth.
        for (int i = 0; i < 8; i++)
        {
            var a = i * MathF.PI / 4;
            var (dx, dy) = (MathF.Cos(a), MathF.Sin(a));
            c.Line(0.5f + dx * 0.12f, 0.5f + dy * 0.12f, 0.5f + dx * 0.3f, 0.5f + dy * 0.3f, 0.1f, wheel);
        }
        c.Circle(0.5f, 0.5f, 0.21f, wheel);
        // Painted in the ball's colour, so it looks like a hole through the wheel.
        c.Circle(0.5f, 0.5f, 0.085f, c.Main);
    }

    /// <summary>An "i" on a ball: the information mark.</summary>
    public static void Info(Canvas c)
    {
        ItemShapes.Ball(c, 0.5f, 0.5f, 0.44f, c.Main);
        c.InkCircle(0.5f, 0.3f, 0.065f, c.Second);
        c.InkBox(0.44f, 0.42f, 0.56f, 0.74f, 0.03f, c.Second);
        // The foot overlaps the lower end of the stem, which ends at 0.74, so no gap shows between
        // them.
        c.InkBox(0.38f, 0.68f, 0.62f, 0.75f, 0.02f, c.Second);
    }

    public static void Bubble(Canvas c)
    {
        // A bubble has no ink edge; the thin light ring below serves as its rim.
        if (c.Outline) return;
        var m = c.Main;
        c.Circle(0.5f, 0.5f, 0.46f, Paint.Fade(m, 0.28f));
        c.Arc(0.5f, 0.5f, 0.45f, 0.03f, 0, 360, Paint.Fade(Paint.Lighten(m, 0.5f), 0.85f));
        c.Arc(0.5f, 0.5f, 0.38f, 0.03f, 110, 160, Paint.White(0.4f * c.Alpha));
        c.Ellipse(0.36f, 0.3f, 0.1f, 0.06f, Paint.White(0.7f * c.Alpha));
        c.Circle(0.62f, 0.24f, 0.025f, Paint.White(0.7f * c.Alpha));
    }

    /// <summary>A small face for the badge-less portraits ("avatar" pictures).</summary>
    public static void Face(Canvas c)
    {
        ItemShapes.Ball(c, 0.5f, 0.5f, 0.42f, c.Main);
        if (c.Outline) return;
        c.Circle(0.5f, 0.52f, 0.24f, A(c, Skin));
        // The hair is an upper half disc, a little wider than the face (0.27 against 0.24). It
        // ends at v = 0.48, which leaves the eyes at 0.55 free.
        c.Segment(0.5f, 0.48f, 0.27f, 180, 360, c.Second);
        c.Circle(0.42f, 0.55f, 0.03f, Paint.Black(0.8f * c.Alpha));
        c.Circle(0.58f, 0.55f, 0.03f, Paint.Black(0.8f * c.Alpha));
    }
}
