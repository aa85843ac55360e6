/*
 * Paints each effect straight from the canvas clock: positions, sizes and fades are worked out
 * afresh from c.Time on every call, so nothing is kept between frames and skipped frames do no
 * harm. The methods don't call each other; each takes its colours, alpha and clock from the Canvas
 * and borrows only the star from ItemShapes. Coordinates are fractions of a box with v growing
 * downwards, so "rising" means v getting smaller. Mind the units: Arc takes degrees, while the
 * MathF calls take radians.
 */
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// The skill effects, drawn translucent over (or under) what they mark and moving with the clock: the buff
/// auras round a hero, the stun stars, the slow frost, the critical-damage target, the healing sparkle and
/// the magic circle on the lane. None has an ink outline.
/// </summary>
internal static class EffectShapes
{
    /// <summary>A pulsing ring at the feet with sparks rising; the detail picks the sign: 0 speed, 1 critical, 2 cooldown.</summary>
    public static void Aura(Canvas c)
    {
        // Leaving on the outline pass is what keeps ink off the effect; the other methods here do
        // the same.
        if (c.Outline) return;
        var t = c.Time;
        // Swings between 0 and 1 about once a second (2π / 6 ≈ 1.05 s) and drives both size and
        // brightness, so the rings swell as they brighten.
        var pulse = 0.5f + 0.5f * MathF.Sin(t * 6f);
        c.Ellipse(0.5f, 0.86f, 0.4f + 0.04f * pulse, 0.1f, Paint.Fade(c.Main, (0.35f + 0.25f * pulse) * c.Alpha));
        c.Arc(0.5f, 0.5f, 0.46f, 0.03f, 0, 360, Paint.Fade(Paint.Lighten(c.Main, 0.3f), (0.3f + 0.3f * pulse) * c.Alpha));
        for (int i = 0; i < 5; i++)
        {
            // Each spark's age from 0 to 1, wrapped by the remainder so it starts again at the
            // feet. The 0.21 offset spreads the five: at time 0 they stand at 0, 0.21, 0.42, 0.63
            // and 0.84.
            var phase = (t * 0.9f + i * 0.21f) % 1f;
            var u = 0.18f + i * 0.16f;
            var v = 0.9f - phase * 0.75f;
            // Shrinks to half size and fades to nothing by the end of its life, which hides the
            // jump from v 0.15 back to 0.9.
            c.Sparkle(u, v, 0.045f * (1f - phase * 0.5f), Paint.Fade(Paint.Lighten(c.Main, 0.5f), (1f - phase) * c.Alpha));
        }
        var sign = Paint.Fade(c.Second, 0.9f * c.Alpha);
        switch (c.Detail)
        {
            case 0:
                for (int k = 0; k < 2; k++)
                {
                    // The point of an upward chevron, whose two strokes start 0.06 lower. The pair
                    // sits 0.08 apart and hops up with the pulse.
                    var v = 0.12f + k * 0.08f - 0.03f * pulse;
                    c.Line(0.8f, v + 0.06f, 0.86f, v, 0.025f, sign);
                    c.Line(0.86f, v, 0.92f, v + 0.06f, 0.025f, sign);
                }
                break;
            case 1:
                ItemShapes.Star(c, 0.86f, 0.14f, 0.08f + 0.015f * pulse, 0.035f, sign);
                break;
            // Takes 2 and any other detail value, so an unknown one still gets a sign: a clock
            // face with a turning hand.
            default:
                c.Arc(0.86f, 0.14f, 0.07f, 0.02f, 0, 360, sign);
                var a = t * 4f;
                c.Line(0.86f, 0.14f, 0.86f + MathF.Cos(a) * 0.05f, 0.14f + MathF.Sin(a) * 0.05f, 0.018f, sign);
                break;
        }
    }

    /// <summary>Three stars circling over the head.</summary>
    public static void Stun(Canvas c)
    {
        if (c.Outline) return;
        var t = c.Time * 3f;
        c.Ellipse(0.5f, 0.55f, 0.42f, 0.16f, Paint.Fade(c.Second, 0.25f * c.Alpha));
        for (int i = 0; i < 3; i++)
        {
            var a = t + i * (MathF.PI * 2f / 3f);
            var u = 0.5f + MathF.Cos(a) * 0.36f;
            var v = 0.55f + MathF.Sin(a) * 0.13f;
            // Fakes depth: at the bottom of the orbit (sin = 1, v = 0.68) a star has full size, at
            // the top (v = 0.42) half of it, so it seems to pass behind the head.
            var near = 0.75f + 0.25f * MathF.Sin(a);
            ItemShapes.Star(c, u, v, 0.13f * near, 0.055f * near, Paint.Fade(c.Main, c.Alpha));
        }
    }

    /// <summary>A frosty pool at the feet with a turning snowflake.</summary>
    public static void Slow(Canvas c)
    {
        if (c.Outline) return;
        c.Ellipse(0.5f, 0.6f, 0.48f, 0.24f, Paint.Fade(c.Main, 0.35f * c.Alpha));
        c.Arc(0.5f, 0.6f, 0.4f, 0.03f, 0, 360, Paint.Fade(Paint.Lighten(c.Main, 0.5f), 0.5f * c.Alpha));
        var flake = Paint.Fade(c.Second, 0.9f * c.Alpha);
        var turn = c.Time * 0.8f;
        for (int k = 0; k < 3; k++)
        {
            // Three lines through the centre, 60 degrees apart, make the six arms. The centre is
            // at v 0.45, above the pool's 0.6, so the flake floats over it.
            var a = turn + k * MathF.PI / 3f;
            var du = MathF.Cos(a) * 0.2f;
            var dv = MathF.Sin(a) * 0.2f;
            c.Line(0.5f - du, 0.45f - dv, 0.5f + du, 0.45f + dv, 0.035f, flake);
        }
        c.Circle(0.5f, 0.45f, 0.05f, flake);
    }

    /// <summary>A turning target over an enemy that criticals strike hard.</summary>
    public static void Target(Canvas c)
    {
        if (c.Outline) return;
        var col = Paint.Fade(c.Main, 0.9f * c.Alpha);
        var pulse = 0.5f + 0.5f * MathF.Sin(c.Time * 5f);
        var r = 0.34f + 0.04f * pulse;
        // Degrees, since it feeds Arc: a full turn takes 4 seconds. The four straight ticks below
        // don't use it and stay put.
        var spin = c.Time * 90f;
        for (int i = 0; i < 4; i++)
        {
            // Each quarter holds a 66 degree arc with 12 degrees free on either side, so with no
            // spin the first runs from 12 to 78 and the next starts at 102.
            var a0 = spin + i * 90f + 12f;
            c.Arc(0.5f, 0.5f, r, 0.07f, a0, a0 + 66f, col);
        }
        c.Circle(0.5f, 0.5f, 0.07f, col);
        c.Line(0.5f, 0.02f, 0.5f, 0.2f, 0.05f, col);
        c.Line(0.5f, 0.8f, 0.5f, 0.98f, 0.05f, col);
        c.Line(0.02f, 0.5f, 0.2f, 0.5f, 0.05f, col);
        c.Line(0.8f, 0.5f, 0.98f, 0.5f, 0.05f, col);
    }

    /// <summary>Green crosses and twinkles rising from the fence.</summary>
    public static void Sparkle(Canvas c)
    {
        if (c.Outline) return;
        var t = c.Time;
        c.Circle(0.5f, 0.5f, 0.45f, Paint.Fade(c.Main, 0.18f * c.Alpha));
        for (int i = 0; i < 6; i++)
        {
            var phase = (t * 0.8f + i * 0.17f) % 1f;
            // Scatters the columns without a random source, so a particle keeps its column from
            // frame to frame: i = 1 gives 0.41, i = 2 gives 0.67, and i = 3 wraps to 0.11 and
            // gives 0.23.
            var u = 0.15f + (i * 0.37f % 1f) * 0.7f;
            var v = 0.9f - phase * 0.8f;
            var a = (1f - phase) * c.Alpha;
            if ((i & 1) == 0)
            {
                var s = 0.07f;
                c.Line(u - s, v, u + s, v, 0.04f, Paint.Fade(c.Main, a));
                c.Line(u, v - s, u, v + s, 0.04f, Paint.Fade(c.Main, a));
            }
            else c.Sparkle(u, v, 0.06f, Paint.Fade(c.Second, a));
        }
    }

    /// <summary>A glowing rune circle, its rings turning against each other.</summary>
    public static void Rune(Canvas c)
    {
        if (c.Outline) return;
        var t = c.Time;
        var pulse = 0.5f + 0.5f * MathF.Sin(t * 3f);
        c.Circle(0.5f, 0.5f, 0.5f, Paint.Fade(c.Main, (0.16f + 0.08f * pulse) * c.Alpha));
        var ring = Paint.Fade(Paint.Lighten(c.Main, 0.4f), 0.75f * c.Alpha);
        c.Arc(0.5f, 0.5f, 0.48f, 0.025f, 0, 360, ring);
        c.Arc(0.5f, 0.5f, 0.34f, 0.02f, 0, 360, ring);
        var spin = t * 40f;
        for (int i = 0; i < 12; i++)
        {
            var a0 = spin + i * 30f;
            c.Arc(0.5f, 0.5f, 0.41f, 0.05f, a0, a0 + 12f, Paint.Fade(c.Second, 0.8f * c.Alpha));
        }
        // Radians, unlike spin above, and negative so the star turns against the ticks; 0.7 rad/s
        // is about 40 degrees a second, the same pace.
        var back = -t * 0.7f;
        // Taken once, outside the loop, and refilled for each triangle: stack memory is only given
        // back when the method returns.
        Span<System.Numerics.Vector2> star = stackalloc System.Numerics.Vector2[3];
        for (int k = 0; k < 2; k++)
        {
            for (int j = 0; j < 3; j++)
            {
                // Corners 120 degrees apart make a triangle; k turns the second by 60 degrees, and
                // the two together form a six-pointed star inside the 0.34 ring.
                var a = back + k * MathF.PI / 3f + j * MathF.PI * 2f / 3f;
                star[j] = new System.Numerics.Vector2(0.5f + MathF.Cos(a) * 0.32f, 0.5f + MathF.Sin(a) * 0.32f);
            }
            for (int j = 0; j < 3; j++)
            {
                var p = star[j];
                var q = star[(j + 1) % 3];
                c.Line(p.X, p.Y, q.X, q.Y, 0.015f, Paint.Fade(c.Second, 0.6f * c.Alpha));
            }
        }
    }
}
