/*
 * Paints one hero from back to front out of canvas primitives, so the order of the calls decides
 * what covers what. Archer unpacks the variant, the star count and the pose into a few offsets,
 * draws the body, and passes those offsets to Headgear, Crown and Bow so that the parts move
 * together. The same code serves the outline and the fill pass; whatever is guarded by Fill gets
 * no ink. Nothing is kept between calls: all input comes from the canvas.
 */
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The heroes of the line-up, each drawn in its own look: Primary is the tunic, Secondary the hood, hair or
/// plume. The picture's variant packs the build (hundreds: 0 normal, 1 slim, 2 stout), the bow (tens: 0 short,
/// 1 long, 2 recurve) and the headgear (ones: 0 hood, 1 feathered cap, 2 helmet, 3 long hair with a circlet,
/// 4 bandana with spiky hair). Detail is the star count: shoulder guards, gold trim, a cape, a glow and at
/// five stars a floating crown are added one by one.
/// </summary>
internal static class ArcherShapes
{
    private static readonly RColor Skin = new(242, 204, 166, 255);
    private static readonly RColor Wood = new(150, 96, 50, 255);
    private static readonly RColor DarkWood = new(96, 58, 30, 255);
    private static readonly RColor Boot = new(92, 62, 44, 255);
    private static readonly RColor Eye = new(40, 28, 36, 255);
    private static readonly RColor Gold = new(250, 206, 80, 255);
    private static readonly RColor Steel = new(190, 198, 210, 255);

    /// <summary>
    /// Applies the picture's opacity to a fixed colour. Main and Second already carry it, so tunic
    /// and hair colours are used without this call; fading them again would make them too
    /// transparent.
    /// </summary>
    private static RColor A(Canvas c, RColor col) => Paint.Fade(col, c.Alpha);

    public static void Archer(Canvas c)
    {
        // Negative variants count as 0, which keeps the digits below from going negative. For
        // example 213 gives headgear 3, bow 1 and build 2: long hair, long bow, stout.
        var variant = Math.Max(0, c.Variant);
        var headgear = variant % 10;
        var bowKind = variant / 10 % 10;
        var build = variant / 100 % 10;
        var stars = c.Detail;
        var w = build switch { 1 => 0.84f, 2 => 1.22f, _ => 1f };
        // v grows downwards, so the negative lift makes a slim figure taller and the positive one
        // sets a stout figure lower.
        var lift = build switch { 1 => -0.03f, 2 => 0.025f, _ => 0f };

        var tunic = c.Main;
        var hair = c.Second;
        var t = c.PoseTime;
        // The absolute sine gives two hops per run cycle: the body is 0.04 up at t = 0.25 and
        // 0.75, and back down at 0, 0.5 and 1.
        var bob = (c.Pose == FigurePose.Run ? MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * -0.04f : 0f) + lift;
        // Rises from 0 to 1 at t = 0.4, falls back to 0 at t = 0.8 and rests there, since the Min
        // holds the sine's argument at pi.
        var draw = c.Pose == FigurePose.Attack ? MathF.Sin(MathF.Min(1f, t / 0.8f) * MathF.PI) : 0f;
        var step = c.Pose == FigurePose.Run ? MathF.Sin(t * MathF.PI * 2) * 0.03f : 0f;
        // Widens or narrows about the centre line: u = 0.7 becomes 0.744 for a stout build and
        // 0.668 for a slim one. Head and headgear use plain u, so their size is the same for each
        // build.
        float X(float u) => 0.5f + (u - 0.5f) * w;

        // Fill pass only, because the outline pass would turn these faint ellipses into solid ink.
        // Reading Time marks the picture as changing by itself, so it cannot be cached from four
        // stars up.
        if (stars >= 4 && c.Fill)
        {
            var glow = A(c, Gold);
            var pulse = 0.85f + 0.15f * MathF.Sin(c.Time * 2.5f);
            c.Ellipse(0.5f, 0.56f, 0.44f * pulse, 0.46f * pulse, Paint.Fade(glow, 0.12f));
            c.Ellipse(0.5f, 0.56f, 0.33f * pulse, 0.36f * pulse, Paint.Fade(glow, 0.14f));
        }
        if (stars >= 3)
        {
            var cape = stars >= 5 ? Paint.Mix(hair, new RColor(180, 30, 60, 255), 0.5f) : Paint.Shade(hair, 0.78f);
            // Only the upper edge takes bob; the hem stays at 0.87, so the cape stretches as the
            // body hops.
            c.Quad(X(0.3f), 0.44f + bob, X(0.7f), 0.44f + bob, X(0.8f), 0.87f, X(0.2f), 0.87f, cape);
            if (stars >= 5 && c.Fill) c.Line(X(0.2f), 0.87f, X(0.8f), 0.87f, 0.025f, A(c, Gold));
        }
        // Drawn before the body so that the long hair falls behind it; Headgear adds the part over
        // the forehead.
        if (headgear == 3) c.Box(0.36f, 0.28f + bob, 0.64f, 0.56f + bob, 0.08f, hair);

        c.Quad(X(0.3f), 0.3f + bob, X(0.38f), 0.27f + bob, X(0.46f), 0.56f + bob, X(0.38f), 0.6f + bob, A(c, Wood));
        // The boots take opposite signs of step, so one rises while the other sinks, and they
        // ignore bob, which moves the body alone.
        c.Box(X(0.39f), 0.74f + step, X(0.48f), 0.93f + step, 0.03f, A(c, Boot));
        c.Box(X(0.52f), 0.74f - step, X(0.61f), 0.93f - step, 0.03f, A(c, Boot));
        c.Quad(X(0.35f), 0.46f + bob, X(0.65f), 0.46f + bob, X(0.7f), 0.8f + bob, X(0.3f), 0.8f + bob, tunic);
        c.Line(X(0.36f), 0.5f + bob, X(0.27f), 0.66f + bob, 0.07f, Paint.Shade(tunic, 0.85f));
        // This arm's end moves left by up to 0.08 as the bow is drawn. Bow shifts the hand by the
        // same factor, so change both together.
        c.Line(X(0.64f), 0.5f + bob, X(0.74f) - draw * 0.08f, 0.58f + bob, 0.07f, Paint.Shade(tunic, 0.85f));
        // A hood is a larger disc behind the face, which the fill pass then paints over it at
        // radius 0.12, leaving a rim of hood.
        if (headgear == 0) c.Circle(0.5f, 0.33f + bob, 0.16f, hair);
        else c.Circle(0.5f, 0.36f + bob, 0.125f, A(c, Skin));

        // Details from here on carry no outline, so one that reaches past the silhouette shows
        // without an ink edge.
        if (c.Fill)
        {
            c.Quad(0.5f, 0.46f + bob, X(0.65f), 0.46f + bob, X(0.7f), 0.8f + bob, 0.5f, 0.8f + bob, Paint.Shade(tunic, 0.88f));
            c.Box(X(0.31f), 0.67f + bob, X(0.69f), 0.72f + bob, 0.01f, A(c, Boot));
            c.Box(0.47f, 0.665f + bob, 0.53f, 0.725f + bob, 0.01f, A(c, stars >= 2 ? Gold : new RColor(200, 170, 110, 255)));
            if (stars >= 1)
            {
                var guard = A(c, stars >= 3 ? Steel : Paint.Shade(hair, 0.9f));
                c.Circle(X(0.35f), 0.49f + bob, 0.055f, guard);
                c.Circle(X(0.65f), 0.49f + bob, 0.055f, guard);
            }
            if (stars >= 2)
            {
                var gold = A(c, Gold);
                c.Line(X(0.35f), 0.47f + bob, X(0.65f), 0.47f + bob, 0.02f, gold);
                c.Line(X(0.31f), 0.79f + bob, X(0.69f), 0.79f + bob, 0.02f, gold);
            }
            c.Circle(X(0.27f), 0.66f + bob, 0.04f, A(c, Skin));
            c.Circle(0.5f, 0.36f + bob, 0.12f, A(c, Skin));
            c.Circle(0.455f, 0.37f + bob, 0.018f, A(c, Eye));
            c.Circle(0.545f, 0.37f + bob, 0.018f, A(c, Eye));
            c.Circle(0.43f, 0.41f + bob, 0.02f, A(c, new RColor(240, 150, 140, 160)));
            c.Circle(0.57f, 0.41f + bob, 0.02f, A(c, new RColor(240, 150, 140, 160)));
        }
        // Comes after the face so that it covers the forehead; the bow comes last and lies in
        // front of everything.
        Headgear(c, headgear, bob, hair, tunic);
        if (stars >= 5 && c.Fill) Crown(c, bob);
        Bow(c, bowKind, bob, draw);
    }

    private static void Headgear(Canvas c, int kind, float bob, RColor hair, RColor tunic)
    {
        switch (kind)
        {
            case 1:
                // Angles run clockwise from the right, so 180 to 360 is the upper half. Starting
                // at 190 and ending at 350 lifts the straight edge by 0.13 * sin 10°, about 0.023,
                // above the centre.
                c.Segment(0.5f, 0.34f + bob, 0.13f, 190, 350, hair);
                c.Box(0.34f, 0.22f + bob, 0.66f, 0.27f + bob, 0.02f, Paint.Shade(tunic, 0.7f));
                c.Segment(0.5f, 0.25f + bob, 0.12f, 180, 360, Paint.Shade(tunic, 0.8f));
                if (c.Fill)
                {
                    c.Line(0.6f, 0.2f + bob, 0.78f, 0.06f + bob, 0.035f, A(c, new RColor(235, 70, 60, 255)));
                    c.Line(0.62f, 0.19f + bob, 0.76f, 0.09f + bob, 0.012f, Paint.White(0.8f * c.Alpha));
                }
                break;
            case 2:
                c.Segment(0.5f, 0.35f + bob, 0.145f, 180, 360, A(c, Steel));
                c.Box(0.35f, 0.33f + bob, 0.65f, 0.36f + bob, 0.01f, A(c, Paint.Shade(Steel, 0.75f)));
                if (c.Fill)
                {
                    c.Line(0.5f, 0.34f + bob, 0.5f, 0.42f + bob, 0.025f, A(c, Paint.Shade(Steel, 0.7f)));
                    c.Ellipse(0.5f, 0.18f + bob, 0.05f, 0.07f, hair);
                    c.Shine(0.44f, 0.26f + bob, 0.04f, 0.02f, 0.5f);
                }
                break;
            case 3:
                c.Segment(0.5f, 0.35f + bob, 0.135f, 185, 355, hair);
                if (c.Fill)
                {
                    c.Arc(0.5f, 0.37f + bob, 0.13f, 0.018f, 200, 340, A(c, Gold));
                    c.Circle(0.5f, 0.245f + bob, 0.022f, A(c, new RColor(80, 200, 230, 255)));
                }
                break;
            case 4:
                for (int i = 0; i < 5; i++)
                {
                    var u = 0.39f + i * 0.055f;
                    // Tips alternate between 0.17 and 0.2 for a ragged look; the band drawn after
                    // the loop hides the bases.
                    c.Triangle(u - 0.04f, 0.29f + bob, u + 0.04f, 0.29f + bob, u + 0.01f, 0.17f + bob + (i % 2) * 0.03f, hair);
                }
                c.Box(0.37f, 0.28f + bob, 0.63f, 0.32f + bob, 0.015f, Paint.Shade(tunic, 0.75f));
                if (c.Fill)
                {
                    c.Line(0.37f, 0.3f + bob, 0.3f, 0.36f + bob, 0.025f, Paint.Shade(tunic, 0.75f));
                    c.Line(0.37f, 0.3f + bob, 0.32f, 0.39f + bob, 0.02f, Paint.Shade(tunic, 0.75f));
                }
                break;
            default:
                // The hood's silhouette already comes from the disc in Archer, so only the fill
                // pass needs the front part.
                if (c.Fill)
                {
                    c.Segment(0.5f, 0.35f + bob, 0.135f, 190, 350, hair);
                    c.Shine(0.44f, 0.22f + bob, 0.05f, 0.025f, 0.35f);
                }
                break;
        }
    }

    private static void Crown(Canvas c, float bob)
    {
        var gold = A(c, Gold);
        var y = 0.12f + bob + 0.01f * MathF.Sin(c.Time * 3f);
        c.Quad(0.41f, y + 0.05f, 0.59f, y + 0.05f, 0.61f, y - 0.02f, 0.39f, y - 0.02f, gold);
        c.Triangle(0.39f, y - 0.02f, 0.43f, y - 0.02f, 0.4f, y - 0.08f, gold);
        c.Triangle(0.47f, y - 0.02f, 0.53f, y - 0.02f, 0.5f, y - 0.1f, gold);
        c.Triangle(0.57f, y - 0.02f, 0.61f, y - 0.02f, 0.6f, y - 0.08f, gold);
        c.Circle(0.5f, y + 0.015f, 0.018f, A(c, new RColor(230, 50, 80, 255)));
        var pulse = 0.7f + 0.3f * MathF.Sin(c.Time * 4f);
        c.Sparkle(0.26f, 0.2f, 0.045f * pulse, Paint.White(0.9f * c.Alpha));
        // Sized against the pulse: as the first sparkle grows from 0.4 to 1 times its size, this
        // one shrinks from 1.3 to 0.7.
        c.Sparkle(0.8f, 0.3f, 0.035f * (1.7f - pulse), Paint.White(0.9f * c.Alpha));
    }

    private static void Bow(Canvas c, int kind, float bob, float draw)
    {
        var bowX = 0.6f;
        var bowY = 0.57f + bob;
        var r = kind == 1 ? 0.33f : 0.25f;
        var span = kind == 1 ? 62f : 68f;
        var wood = kind == 2 ? A(c, DarkWood) : A(c, Wood);
        // Moves the centre back by the 0.08 the long bow's radius gains, so the grip stays at 0.85
        // (0.6 + 0.25 or 0.52 + 0.33).
        if (kind == 1) bowX -= 0.08f;
        c.Arc(bowX, bowY, r, kind == 1 ? 0.04f : 0.045f, -span, span, wood);
        var rad = span * MathF.PI / 180f;
        // The string's ends follow from the arc's end angle. A short bow, radius 0.25 and 68
        // degrees, has its tips about 0.094 right of the centre and 0.232 above and below it.
        var tipX = bowX + r * MathF.Cos(rad);
        var tipY = r * MathF.Sin(rad);
        if (kind == 2)
        {
            c.Arc(tipX + 0.05f, bowY - tipY, 0.05f, 0.03f, 90, 200, wood);
            c.Arc(tipX + 0.05f, bowY + tipY, 0.05f, 0.03f, 160, 270, wood);
            // Moves the string's ends out onto the curled tips just drawn.
            tipX += 0.04f;
        }
        if (!c.Fill) return;
        if (kind == 1) c.Box(bowX + r - 0.02f, bowY - 0.04f, bowX + r + 0.03f, bowY + 0.04f, 0.01f, A(c, Gold));
        // At draw 0 both string halves form one straight line; at draw 1 they meet 0.14 further
        // left.
        var pullX = tipX - draw * 0.14f;
        var str = Paint.White(0.85f * c.Alpha);
        var top = bowY - tipY + (kind == 2 ? 0.03f : 0f);
        var bottom = bowY + tipY - (kind == 2 ? 0.03f : 0f);
        c.Line(tipX, top, pullX, bowY, 0.012f, str);
        c.Line(pullX, bowY, tipX, bottom, 0.012f, str);
        // The arrow shows only while the string is visibly pulled, and its tail follows the
        // string.
        if (draw > 0.05f)
        {
            c.Line(pullX, bowY, bowX + r + 0.05f, bowY, 0.02f, A(c, Wood));
            c.Triangle(bowX + r + 0.05f, bowY - 0.03f, bowX + r + 0.11f, bowY, bowX + r + 0.05f, bowY + 0.03f,
                A(c, new RColor(200, 210, 220, 255)));
        }
        c.Circle(0.74f - draw * 0.08f, 0.58f + bob, 0.04f, A(c, Skin));
    }
}
