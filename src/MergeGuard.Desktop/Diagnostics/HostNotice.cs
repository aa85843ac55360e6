/*
 * Holds one line of text with a deadline and paints it centred near the bottom of the window until
 * then. Show replaces the text and restarts the time; Draw, run once a frame, forgets it after the
 * deadline. Both need times in seconds from the same clock.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace MergeGuard.Desktop.Diagnostics;

/// <summary>A short line from the desktop host itself (where a screenshot went), shown at the bottom of the window for a few seconds.</summary>
internal sealed class HostNotice
{
    public const double ShowSeconds = 3.0;

    private static readonly RColor Back = new(0, 0, 0, 190);
    private static readonly RColor Ink = new(250, 250, 250, 255);

    private string _text;
    private double _until;

    public string Text => _text;

    public void Show(string text, double now)
    {
        _text = text;
        _until = now + ShowSeconds;
    }

    public void Draw(TextRenderer renderer, Vector2 window, double now)
    {
        if (_text == null) return;
        if (now >= _until)
        {
            _text = null;
            return;
        }
        var size = Math.Clamp(window.Y / 50f, 12f, 26f);
        var measured = renderer.Measure(_text, size);
        // Shrinks text wider than 94% of the window in proportion, even below the 12 minimum: at
        // 540 x 960, size 19.2 measuring 1015 wide drops to about 9.6.
        if (measured.X > window.X * 0.94f)
        {
            size *= window.X * 0.94f / measured.X;
            measured = renderer.Measure(_text, size);
        }
        var pad = size * 0.5f;
        var box = new Rectangle((window.X - measured.X) * 0.5f - pad, window.Y - measured.Y - pad * 4,
            measured.X + pad * 2, measured.Y + pad * 2);
        Raylib.DrawRectangleRounded(box, 0.4f, 6, Back);
        renderer.Draw(_text, new Vector2(box.X + pad, box.Y + pad), size, Ink);
    }
}
