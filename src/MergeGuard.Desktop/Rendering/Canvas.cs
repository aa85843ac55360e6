using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Drawing primitives for the procedural pictures, in coordinates relative to a box (u, v from 0 to 1,
/// v down) mapped onto virtual pixels. A picture is drawn in two passes: the outline pass draws every part
/// inflated in a dark ink, the fill pass draws the parts themselves, so touching parts share one clean
/// silhouette. Parts drawn with the Ink* methods carry their own outline on top of what lies beneath.
/// </summary>
internal sealed unsafe class Canvas
{
    private const int MaxPoints = 96;

    private Vector2 _origin;
    private float _sx, _sy;
    private float _cos = 1, _sin;
    private float _rotationDegrees;

    public Canvas(TextRenderer text) => Text = text;

    public TextRenderer Text { get; }

    /// <summary>The picture's whole rectangle in virtual pixels.</summary>
    public Rectangle Rect { get; private set; }

    /// <summary>True while the outline pass runs.</summary>
    public bool Outline { get; set; }

    public bool Fill => !Outline;

    /// <summary>Outline width in virtual pixels.</summary>
    public float Ink { get; set; }

    public RColor InkColor { get; set; }

    /// <summary>Mirror left and right (figures facing the other way).</summary>
    public bool FlipX { get; set; }

    public RColor Main { get; set; }
    public RColor Second { get; set; }
    public int Detail { get; set; }

    /// <summary>The picture's look within its shape (<see cref="MergeGuard.Engine.Scene.PictureInfo.Variant"/>).</summary>
    public int Variant { get; set; }

    /// <summary>Opacity of the whole picture (0 to 1), already folded into <see cref="Main"/> and <see cref="Second"/>.</summary>
    public float Alpha { get; set; }

    /// <summary>The pose of an animated figure and its normalised time (0 to 1).</summary>
    public FigurePose Pose { get; set; }

    public float PoseTime { get; set; }

    private float _time;

    /// <summary>Seconds of real time, for ornaments that shimmer. Reading it marks the picture as moving on its own.</summary>
    public float Time
    {
        get
        {
            ReadTime = true;
            return _time;
        }
        set => _time = value;
    }

    /// <summary>True once a shape has read <see cref="Time"/> since it was last cleared: its look changes with time, so it cannot be cached.</summary>
    public bool ReadTime { get; set; }

    /// <summary>Length in virtual pixels of one box unit (the shorter side).</summary>
    public float Unit => MathF.Min(_sx, _sy);

    public float Width => _sx;
    public float Height => _sy;
    public Vector2 Origin => _origin;

    public void Begin(Rectangle rect)
    {
        Rect = rect;
        UseRect();
        Rotate(0);
        FlipX = false;
        Outline = false;
    }

    /// <summary>Maps u, v onto the whole rectangle.</summary>
    public void UseRect()
    {
        _origin = new Vector2(Rect.X, Rect.Y);
        _sx = Rect.Width;
        _sy = Rect.Height;
    }

    /// <summary>Maps u, v onto the largest square centred in the rectangle (items keep their proportions).</summary>
    public void UseSquare(float scale = 1f)
    {
        var side = MathF.Min(Rect.Width, Rect.Height) * scale;
        _origin = new Vector2(Rect.X + (Rect.Width - side) * 0.5f, Rect.Y + (Rect.Height - side) * 0.5f);
        _sx = _sy = side;
    }

    /// <summary>Rotates what follows about the box centre, degrees clockwise on screen.</summary>
    public void Rotate(float degrees)
    {
        _rotationDegrees = degrees;
        var r = degrees * (MathF.PI / 180f);
        _cos = MathF.Cos(r);
        _sin = MathF.Sin(r);
    }

    public Vector2 P(float u, float v)
    {
        float du = u - 0.5f, dv = v - 0.5f;
        if (_rotationDegrees != 0)
        {
            var ru = du * _cos - dv * _sin;
            var rv = du * _sin + dv * _cos;
            du = ru;
            dv = rv;
        }
        if (FlipX) du = -du;
        return new Vector2(_origin.X + (0.5f + du) * _sx, _origin.Y + (0.5f + dv) * _sy);
    }

    public Vector2 P(Vector2 uv) => P(uv.X, uv.Y);

    /// <summary>A length in box units as virtual pixels.</summary>
    public float S(float k) => k * Unit;

    private float Angle(float degrees)
    {
        var a = degrees + _rotationDegrees;
        return FlipX ? 180f - a : a;
    }

    public void Circle(float u, float v, float r, RColor color)
    {
        var c = P(u, v);
        var radius = S(r);
        if (Outline) Raylib.DrawCircleV(c, radius + Ink, InkColor);
        else Raylib.DrawCircleV(c, radius, color);
    }

    public void Ellipse(float u, float v, float rx, float ry, RColor color)
    {
        const int n = 32;
        var pts = stackalloc Vector2[n + 2];
        var grow = Outline ? Ink : 0f;
        var gx = _sx <= 0 ? 0 : grow / _sx;
        var gy = _sy <= 0 ? 0 : grow / _sy;
        pts[0] = P(u, v);
        for (int i = 0; i <= n; i++)
        {
            var a = i * (MathF.PI * 2 / n);
            pts[i + 1] = P(u + MathF.Cos(a) * (rx + gx), v + MathF.Sin(a) * (ry + gy));
        }
        Raylib.DrawTriangleFan(pts, n + 2, Outline ? InkColor : color);
    }

    /// <summary>A polygon that every point of can see its centroid (convex shapes, stars).</summary>
    public void Poly(ReadOnlySpan<Vector2> uv, RColor color)
    {
        var n = Math.Min(uv.Length, MaxPoints);
        if (n < 3) return;
        var pts = stackalloc Vector2[n + 2];
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++)
        {
            pts[i + 1] = P(uv[i]);
            centre += pts[i + 1];
        }
        pts[0] = centre / n;
        pts[n + 1] = pts[1];
        if (Outline)
        {
            Raylib.DrawTriangleFan(pts, n + 2, InkColor);
            for (int i = 1; i <= n; i++)
            {
                Segment(pts[i], pts[i + 1], Ink * 2, InkColor);
                Raylib.DrawCircleV(pts[i], Ink, InkColor);
            }
        }
        else
        {
            Raylib.DrawTriangleFan(pts, n + 2, color);
        }
    }

    public void Triangle(float u0, float v0, float u1, float v1, float u2, float v2, RColor color)
    {
        ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(u0, v0), new(u1, v1), new(u2, v2) };
        Poly(p, color);
    }

    public void Quad(float u0, float v0, float u1, float v1, float u2, float v2, float u3, float v3, RColor color)
    {
        ReadOnlySpan<Vector2> p = stackalloc Vector2[] { new(u0, v0), new(u1, v1), new(u2, v2), new(u3, v3) };
        Poly(p, color);
    }

    /// <summary>A rectangle between two corners with rounded corners of radius <paramref name="r"/> (box units).</summary>
    public void Box(float u0, float v0, float u1, float v1, float r, RColor color)
    {
        if (_rotationDegrees != 0)
        {
            Quad(u0, v0, u1, v0, u1, v1, u0, v1, color);
            return;
        }
        var a = P(u0, v0);
        var b = P(u1, v1);
        var rect = new Rectangle(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
        var radius = S(r);
        if (Outline)
        {
            rect = new Rectangle(rect.X - Ink, rect.Y - Ink, rect.Width + Ink * 2, rect.Height + Ink * 2);
            radius += Ink;
        }
        RoundedRect(rect, radius, Outline ? InkColor : color);
    }

    /// <summary>
    /// A straight band <paramref name="thick"/> virtual pixels wide from <paramref name="a"/> to <paramref name="b"/>,
    /// the same quad raylib's thick line covers, drawn from the shapes texture as one quad: raylib draws its
    /// thick lines as untextured triangles, which splits the draw call twice.
    /// </summary>
    public static void Segment(Vector2 a, Vector2 b, float thick, RColor color)
    {
        var delta = b - a;
        var length = delta.Length();
        if (length <= 0 || thick <= 0) return;
        var k = thick / (2 * length);
        var r = new Vector2(-k * delta.Y, k * delta.X);
        var texture = Raylib.GetShapesTexture();
        var rect = Raylib.GetShapesTextureRectangle();
        var u = rect.X / texture.Width;
        var v = rect.Y / texture.Height;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X - r.X, a.Y - r.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(b.X - r.X, b.Y - r.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(b.X + r.X, b.Y + r.Y);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex2f(a.X + r.X, a.Y + r.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>A thick line with round ends; <paramref name="w"/> is its width in box units.</summary>
    public void Line(float u0, float v0, float u1, float v1, float w, RColor color)
    {
        var a = P(u0, v0);
        var b = P(u1, v1);
        var half = S(w) * 0.5f + (Outline ? Ink : 0);
        var col = Outline ? InkColor : color;
        Segment(a, b, half * 2, col);
        Raylib.DrawCircleV(a, half, col);
        Raylib.DrawCircleV(b, half, col);
    }

    /// <summary>A band of a ring between two angles (degrees clockwise from the right), radius and width in box units.</summary>
    public void Arc(float u, float v, float r, float width, float a0, float a1, RColor color)
    {
        var c = P(u, v);
        var rIn = S(r - width * 0.5f);
        var rOut = S(r + width * 0.5f);
        float s = Angle(a0), e = Angle(a1);
        if (s > e) (s, e) = (e, s);
        if (Outline)
        {
            var pad = rOut > 0 ? Ink / rOut * (180f / MathF.PI) : 0;
            Raylib.DrawRing(c, MathF.Max(0, rIn - Ink), rOut + Ink, s - pad, e + pad, 0, InkColor);
        }
        else
        {
            Raylib.DrawRing(c, rIn, rOut, s, e, 0, color);
        }
    }

    /// <summary>The part of a circle cut off by the chord between two angles (degrees clockwise from the right).</summary>
    public void Segment(float u, float v, float r, float a0, float a1, RColor color)
    {
        const int n = 24;
        Span<Vector2> uv = stackalloc Vector2[n + 1];
        var ru = _sx <= 0 ? 0 : r * Unit / _sx;
        var rv = _sy <= 0 ? 0 : r * Unit / _sy;
        for (int i = 0; i <= n; i++)
        {
            var a = (a0 + (a1 - a0) * i / n) * (MathF.PI / 180f);
            uv[i] = new Vector2(u + MathF.Cos(a) * ru, v + MathF.Sin(a) * rv);
        }
        Poly(uv, color);
    }

    /// <summary>A pie slice between two angles (degrees clockwise from the right).</summary>
    public void Sector(float u, float v, float r, float a0, float a1, RColor color)
    {
        var c = P(u, v);
        float s = Angle(a0), e = Angle(a1);
        if (s > e) (s, e) = (e, s);
        if (Outline) Raylib.DrawCircleSector(c, S(r) + Ink, s, e, 0, InkColor);
        else Raylib.DrawCircleSector(c, S(r), s, e, 0, color);
    }

    public void InkCircle(float u, float v, float r, RColor color)
    {
        if (Outline) return;
        Outline = true;
        Circle(u, v, r, color);
        Outline = false;
        Circle(u, v, r, color);
    }

    public void InkLine(float u0, float v0, float u1, float v1, float w, RColor color)
    {
        if (Outline) return;
        Outline = true;
        Line(u0, v0, u1, v1, w, color);
        Outline = false;
        Line(u0, v0, u1, v1, w, color);
    }

    public void InkPoly(ReadOnlySpan<Vector2> uv, RColor color)
    {
        if (Outline) return;
        Outline = true;
        Poly(uv, color);
        Outline = false;
        Poly(uv, color);
    }

    public void InkBox(float u0, float v0, float u1, float v1, float r, RColor color)
    {
        if (Outline) return;
        Outline = true;
        Box(u0, v0, u1, v1, r, color);
        Outline = false;
        Box(u0, v0, u1, v1, r, color);
    }

    /// <summary>A soft white highlight (fill pass only).</summary>
    public void Shine(float u, float v, float rx, float ry, float alpha = 0.45f)
    {
        if (Outline) return;
        Ellipse(u, v, rx, ry, Paint.White(alpha * Alpha));
    }

    /// <summary>A four-pointed twinkle (fill pass only); <paramref name="size"/> is its half-length in box units.</summary>
    public void Sparkle(float u, float v, float size, RColor color)
    {
        if (Outline) return;
        var t = size * 0.28f;
        Quad(u, v - size, u + t, v, u, v + size, u - t, v, color);
        Quad(u - size, v, u, v - t, u + size, v, u, v + t, color);
    }

    /// <summary>A filled rounded rectangle in virtual pixels, radius in pixels.</summary>
    public static void RoundedRect(Rectangle rect, float radius, RColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var shorter = MathF.Min(rect.Width, rect.Height);
        var roundness = shorter <= 0 ? 0 : Math.Clamp(radius * 2 / shorter, 0f, 1f);
        if (roundness <= 0.001f) Raylib.DrawRectangleRec(rect, color);
        else Raylib.DrawRectangleRounded(rect, roundness, 0, color);
    }

    public static void RoundedRectLines(Rectangle rect, float radius, float thickness, RColor color)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var shorter = MathF.Min(rect.Width, rect.Height);
        var roundness = shorter <= 0 ? 0 : Math.Clamp(radius * 2 / shorter, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 0, thickness, color);
    }
}
