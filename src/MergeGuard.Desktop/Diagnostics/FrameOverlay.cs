/*
 * Draws four lines of frame statistics on a dark panel in the window's top left corner while
 * Visible is set. Draw scales the layout from the window height and calls Line once per row; Line
 * builds its text with Put in one shared buffer and moves y down for the next row.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Diagnostics;

/// <summary>
/// The frame-time panel toggled with F3, drawn in window pixels over the game: frame rate, frame time, the
/// update, draw and present split, the renderer's batches and the bytes the frame allocated.
/// </summary>
internal sealed class FrameOverlay
{
    private static readonly RColor Back = new(0, 0, 0, 170);
    private static readonly RColor Ink = new(235, 240, 250, 255);

    /// <summary>
    /// Reused for each row to avoid allocating strings while measuring allocations. A row must fit
    /// in 64 characters, as Put throws when its text does not.
    /// </summary>
    private readonly char[] _line = new char[64];

    public bool Visible { get; set; }

    public void Toggle() => Visible = !Visible;

    public void Draw(TextRenderer text, FrameTimes t, float windowHeight)
    {
        if (!Visible) return;
        // One 48th of the height, held between 12 and 28: 1080 pixels give 22.5.
        var size = Math.Clamp(windowHeight / 48f, 12f, 28f);
        var pad = size * 0.4f;
        var lineHeight = size * 1.15f;
        // The height allows for four rows, so it must change with the number of Line calls.
        Raylib.DrawRectangleRec(new Rectangle(0, 0, size * 12.5f, pad * 2 + lineHeight * 4), Back);
        var y = pad;
        Line(text, size, ref y, lineHeight, "FPS ", t.Fps, "0.0", "  frame ", t.FrameMs, "0.00", " ms");
        Line(text, size, ref y, lineHeight, "update ", t.UpdateMs, "0.00", "  draw ", t.DrawMs, "0.00", "");
        // The null format makes Line skip the second number, so NaN is never printed.
        Line(text, size, ref y, lineHeight, "present ", t.PresentMs, "0.00", " ms", double.NaN, null, "");
        Line(text, size, ref y, lineHeight, "batches ", t.DrawCalls, "0", "  alloc ", t.AllocatedBytes, "0", " B");
    }

    private void Line(TextRenderer text, float size, ref float y, float lineHeight, string a, double x, string fx,
        string b, double z, string fz, string tail)
    {
        var span = _line.AsSpan();
        var n = 0;
        Put(span, ref n, a);
        x.TryFormat(span[n..], out var w, fx, CultureInfo.InvariantCulture);
        n += w;
        Put(span, ref n, b);
        if (fz != null)
        {
            z.TryFormat(span[n..], out w, fz, CultureInfo.InvariantCulture);
            n += w;
        }
        Put(span, ref n, tail);
        text.Draw(span[..n], new Vector2(size * 0.4f, y), size, Ink);
        y += lineHeight;
    }

    private static void Put(Span<char> span, ref int n, string s)
    {
        s.AsSpan().CopyTo(span[n..]);
        n += s.Length;
    }
}
