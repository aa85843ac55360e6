/*
 * Builds each figure from simple shapes laid back to front, so a later shape hides part of an
 * earlier one and the order of calls matters. Hero and Enemy first turn c.Pose and c.PoseTime into
 * a few small offsets, then add these to the coordinates of the parts that should move. The shapes
 * that make up the silhouette are drawn on every pass; faces, trims and other inner details are
 * kept off the outline pass. Coordinates are fractions of a box with v growing downwards, and no
 * state is kept between calls.
 */
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The figures of the battle, facing the viewer: the archer hero (Primary = tunic, Secondary = hood and
/// hair) and the enemy, a goblin-like blob (Detail 3 and up: a horned boss). Poses follow the animation.
/// </summary>
internal static class FigureShapes
{
    /// <summary>
    /// Colours the recipe can't change. They are stored at full alpha, so draw them through A or
    /// they stay solid while the rest of the figure fades.
    /// </summary>
    private static readonly RColor Skin = new(242, 204, 166, 255);
    private static readonly RColor Wood = new(150, 96, 50, 255);
    private static readonly RColor Boot = new(92, 62, 44, 255);
    private static readonly RColor Eye = new(40, 28, 36, 255);

    private static RColor A(Canvas c, RColor col) => Paint.Fade(col, c.Alpha);

    /// <summary>
    /// Only Run and Attack move the hero; Idle, Hit and Die give the same standing picture here.
    /// Detail 2 adds gold trim, and 3 a cape as well.
    /// </summary>
    public static void Hero(Canvas c)
    {
        var tunic = c.Main;
        var hood = c.Second;
        var t = c.PoseTime;
        // Lifts the upper body by up to 0.04, twice per unit of pose time because of the absolute
        // value: once for each step. The boots don't get it.
        var bob = c.Pose == FigurePose.Run ? MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * -0.04f : 0f;
        // How far the bow is drawn: 0 at the start, 1 at 0.4, back to 0 at 0.8. The Min holds it
        // there afterwards, so a longer clip doesn't draw again.
        var draw = c.Pose == FigurePose.Attack ? MathF.Sin(MathF.Min(1f, t / 0.8f) * MathF.PI) : 0f;
        // Added to one boot and taken from the other, so they move in opposite directions.
        var step = c.Pose == FigurePose.Run ? MathF.Sin(t * MathF.PI * 2) * 0.03f : 0f;

        if (c.Detail >= 3) c.Quad(0.3f, 0.44f + bob, 0.7f, 0.44f + bob, 0.78f, 0.86f, 0.22f, 0.86f, Paint.Shade(hood, 0.8f));

        c.Quad(0.3f, 0.3f + bob, 0.38f, 0.27f + bob, 0.46f, 0.56f + bob, 0.38f, 0.6f + bob, A(c, Wood));
        c.Box(0.39f, 0.74f + step, 0.48f, 0.93f + step, 0.03f, A(c, Boot));
        c.Box(0.52f, 0.74f - step, 0.61f, 0.93f - step, 0.03f, A(c, Boot));
        c.Quad(0.35f, 0.46f + bob, 0.65f, 0.46f + bob, 0.7f, 0.8f + bob, 0.3f, 0.8f + bob, tunic);
        c.Line(0.36f, 0.5f + bob, 0.27f, 0.66f + bob, 0.07f, Paint.Shade(tunic, 0.85f));
        // The hand end of this arm must match the skin circle drawn at the end of the method,
        // which uses the same 0.74 - draw * 0.08.
        c.Line(0.64f, 0.5f + bob, 0.74f - draw * 0.08f, 0.58f + bob, 0.07f, Paint.Shade(tunic, 0.85f));
        c.Circle(0.5f, 0.33f + bob, 0.16f, hood);

        if (c.Fill)
        {
            c.Triangle(0.31f, 0.28f + bob, 0.29f, 0.2f + bob, 0.35f, 0.26f + bob, A(c, new RColor(220, 70, 60, 255)));
            c.Triangle(0.36f, 0.26f + bob, 0.36f, 0.18f + bob, 0.4f, 0.25f + bob, A(c, new RColor(240, 240, 240, 255)));
            c.Quad(0.5f, 0.46f + bob, 0.65f, 0.46f + bob, 0.7f, 0.8f + bob, 0.5f, 0.8f + bob, Paint.Shade(tunic, 0.88f));
            c.Box(0.31f, 0.67f + bob, 0.69f, 0.72f + bob, 0.01f, A(c, Boot));
            c.Box(0.47f, 0.665f + bob, 0.53f, 0.725f + bob, 0.01f, A(c, new RColor(240, 200, 90, 255)));
            if (c.Detail >= 2)
            {
                var gold = A(c, new RColor(250, 206, 80, 255));
                c.Line(0.35f, 0.47f + bob, 0.65f, 0.47f + bob, 0.02f, gold);
                c.Line(0.31f, 0.79f + bob, 0.69f, 0.79f + bob, 0.02f, gold);
            }
            c.Circle(0.27f, 0.66f + bob, 0.04f, A(c, Skin));
            c.Circle(0.5f, 0.36f + bob, 0.12f, A(c, Skin));
            // Comes after the face so that the hood's edge covers its top.
            c.Segment(0.5f, 0.35f + bob, 0.135f, 190, 350, hood);
            c.Circle(0.455f, 0.37f + bob, 0.018f, A(c, Eye));
            c.Circle(0.545f, 0.37f + bob, 0.018f, A(c, Eye));
            c.Circle(0.43f, 0.41f + bob, 0.02f, A(c, new RColor(240, 150, 140, 160)));
            c.Circle(0.57f, 0.41f + bob, 0.02f, A(c, new RColor(240, 150, 140, 160)));
            c.Shine(0.44f, 0.22f + bob, 0.05f, 0.025f, 0.35f);
        }

        // Everything of the bow hangs on this point, and it is drawn last to lie in front of the
        // body.
        var bowX = 0.6f;
        var bowY = 0.57f + bob;
        c.Arc(bowX, bowY, 0.25f, 0.045f, -68, 68, A(c, Wood));
        if (c.Fill)
        {
            // The string ends where the arc ends, so the 0.25 and 68 here must stay equal to those
            // of the Arc above: the tips lie at u 0.694, 0.232 above and below the centre.
            var tipX = bowX + 0.25f * MathF.Cos(68 * MathF.PI / 180f);
            var tipY = 0.25f * MathF.Sin(68 * MathF.PI / 180f);
            var pullX = tipX - draw * 0.14f;
            var str = Paint.White(0.85f * c.Alpha);
            c.Line(tipX, bowY - tipY, pullX, bowY, 0.012f, str);
            c.Line(pullX, bowY, tipX, bowY + tipY, 0.012f, str);
            // An arrow shows only while the string is visibly pulled, so none is left on the bow
            // at rest.
            if (draw > 0.05f)
            {
                c.Line(pullX, bowY, bowX + 0.3f, bowY, 0.02f, A(c, Wood));
                c.Triangle(bowX + 0.3f, bowY - 0.03f, bowX + 0.36f, bowY, bowX + 0.3f, bowY + 0.03f, A(c, new RColor(200, 210, 220, 255)));
            }
            c.Circle(0.74f - draw * 0.08f, 0.58f + bob, 0.04f, A(c, Skin));
        }
    }

    /// <summary>
    /// Moves on Run and Attack and flashes on Hit; Idle and Die give the resting picture. Detail 2
    /// adds brows, and 3 makes the boss: horned and full size.
    /// </summary>
    public static void Enemy(Canvas c)
    {
        var boss = c.Detail >= 3;
        var body = c.Main;
        var t = c.PoseTime;
        // Added to the width and taken from the height, so the body flattens as it widens.
        var squash = c.Pose == FigurePose.Run ? MathF.Sin(t * MathF.PI * 2) * 0.025f : 0f;
        var lunge = c.Pose == FigurePose.Attack ? MathF.Sin(MathF.Min(1f, t) * MathF.PI) * 0.04f : 0f;
        // The flash is set before anything is drawn, so the shades taken from body below turn pale
        // too; the outline pass keeps the plain colour.
        if (c.Pose == FigurePose.Hit && c.Fill) body = Paint.Lighten(body, 0.55f);
        var s = boss ? 1f : 0.86f;
        float U(float u) => 0.5f + (u - 0.5f) * s;
        // Shrinks about the middle, then shifts down so that the feet stay on the ground: v = 0.9
        // gives 0.5 + 0.344 + 0.056 = 0.9 at s = 0.86. U and V place points only; radii and widths
        // must be multiplied by s themselves.
        float V(float v) => 0.5f + (v - 0.5f) * s + (1 - s) * 0.4f;

        if (boss)
        {
            var horn = c.Second;
            c.Triangle(U(0.3f), V(0.32f), U(0.2f), V(0.06f), U(0.42f), V(0.26f), horn);
            c.Triangle(U(0.7f), V(0.32f), U(0.8f), V(0.06f), U(0.58f), V(0.26f), horn);
        }
        c.Triangle(U(0.2f), V(0.5f), U(0.02f), V(0.34f), U(0.26f), V(0.4f), body);
        c.Triangle(U(0.8f), V(0.5f), U(0.98f), V(0.34f), U(0.74f), V(0.4f), body);
        c.Ellipse(U(0.34f), V(0.9f), 0.1f * s, 0.05f * s, Paint.Shade(body, 0.7f));
        c.Ellipse(U(0.66f), V(0.9f), 0.1f * s, 0.05f * s, Paint.Shade(body, 0.7f));
        // Lunge is subtracted, so it raises the body and face, while feet, ears and horns stay
        // where they are.
        c.Ellipse(U(0.5f), V(0.6f) - lunge, (0.36f + squash) * s, (0.32f - squash) * s, Paint.Shade(body, 0.8f));
        if (c.Outline) return;

        c.Ellipse(U(0.48f), V(0.57f) - lunge, (0.32f + squash) * s, (0.28f - squash) * s, body);
        c.Ellipse(U(0.5f), V(0.76f) - lunge, 0.2f * s, 0.08f * s, Paint.Lighten(body, 0.25f));
        c.Shine(U(0.36f), V(0.38f) - lunge, 0.08f * s, 0.04f * s, 0.4f);

        var white = A(c, new RColor(255, 255, 255, 255));
        var eyeY = V(0.54f) - lunge;
        c.Ellipse(U(0.39f), eyeY, 0.075f * s, 0.09f * s, white);
        c.Ellipse(U(0.61f), eyeY, 0.075f * s, 0.09f * s, white);
        var look = c.Pose == FigurePose.Attack ? 0.02f : 0.01f;
        c.Circle(U(0.4f), eyeY + look, 0.04f * s, A(c, Eye));
        c.Circle(U(0.6f), eyeY + look, 0.04f * s, A(c, Eye));
        c.Circle(U(0.385f), eyeY - 0.015f, 0.012f * s, white);
        c.Circle(U(0.585f), eyeY - 0.015f, 0.012f * s, white);
        if (boss || c.Detail >= 2)
        {
            var brow = Paint.Shade(body, 0.45f);
            // The outer end is higher than the inner one, and the other brow mirrors it, which
            // gives the frown.
            c.Line(U(0.3f), eyeY - 0.1f * s, U(0.46f), eyeY - 0.06f * s, 0.035f * s, brow);
            c.Line(U(0.7f), eyeY - 0.1f * s, U(0.54f), eyeY - 0.06f * s, 0.035f * s, brow);
        }
        var mouthY = V(0.7f) - lunge;
        c.Segment(U(0.5f), mouthY, 0.1f * s, 0, 180, A(c, new RColor(110, 30, 40, 255)));
        c.Triangle(U(0.43f), mouthY, U(0.47f), mouthY, U(0.45f), mouthY + 0.04f * s, white);
        c.Triangle(U(0.53f), mouthY, U(0.57f), mouthY, U(0.55f), mouthY + 0.04f * s, white);
    }
}
