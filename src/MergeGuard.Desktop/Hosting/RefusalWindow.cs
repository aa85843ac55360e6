using System.Diagnostics;
using System.Text;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Shows why the game will not start in the window that is already open (a second copy on the same data
/// folder), for a few seconds or until the player closes the window, clicks or presses a key.
/// </summary>
internal static class RefusalWindow
{
    public const double ShowSeconds = 8;
    private const int FontSize = 20;
    private const int Margin = 24;

    public static void Show(string message)
    {
        // Where windows are measured in pixels, a display scaled to 150 % gets text 1.5 times as large.
        var dpi = Raylib.GetWindowScaleDPI().Y;
        var scale = Platforms.DesktopPlatform.Current.SizesInPixels && float.IsFinite(dpi) ? Math.Clamp(dpi, 1f, 4f) : 1f;
        var fontSize = (int)(FontSize * scale);
        var margin = (int)(Margin * scale);
        var lines = Wrap(message, Math.Max(20, (Raylib.GetScreenWidth() - 2 * margin) / (fontSize / 2 + 1)));
        var shown = Stopwatch.StartNew();
        // The first frames may be dropped while the window maps; a key already down must not close it at once.
        while (!Raylib.WindowShouldClose() && shown.Elapsed.TotalSeconds < ShowSeconds)
        {
            if (shown.Elapsed.TotalSeconds > 0.5 && (Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left))) break;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(24, 28, 40, 255));
            var y = Raylib.GetScreenHeight() / 3;
            Raylib.DrawText("MergeGuard cannot start", margin, y - 2 * fontSize, fontSize * 13 / 10, new Color(255, 190, 120, 255));
            foreach (var line in lines)
            {
                Raylib.DrawText(line, margin, y, fontSize, Color.RayWhite);
                y += fontSize * 13 / 10;
            }
            Raylib.EndDrawing();
        }
    }

    private static List<string> Wrap(string text, int columns)
    {
        var lines = new List<string>();
        var line = new StringBuilder();
        foreach (var word in text.Split(' '))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return lines;
    }
}
