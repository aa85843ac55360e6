/*
 * Opens a bare raylib window, draws a fixed scene for a given number of frames and writes one
 * timing row per frame. Each pass takes timestamps before drawing, after the batch is flushed and
 * after presenting, writes the differences, then waits for the next deadline. The update and
 * allocation columns are constant zeros and the batch column follows from the mode, so only the
 * frame, draw and present times are measured.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;

namespace MergeGuard.FrameTable;

/// <summary>
/// The least a window frame costs on this GL with the game's raylib: a window opened with the game's flags that
/// only clears, or clears and draws 200 textured quads (a 10 x 10 grid over the window, twice, one texture),
/// paced to 60 FPS as the game is, logged in the game's frame-log format.
/// </summary>
public static class Floor
{
    private const int Rate = 60;

    public static int Run(string mode, (int W, int H) size, int frames, string log)
    {
        if (mode is not ("clear" or "quads")) throw new ArgumentException("floor mode is clear or quads");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Raylib reads these flags when it creates the window, so they have to be set before
        // InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(size.W, size.H, "floor");
        if (!Raylib.IsWindowReady()) return 1;
        // Zero turns off raylib's own frame limiter; the loop below does the pacing, outside the
        // measured present time.
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageChecked(256, 256, 32, 32, new Color(200, 120, 60, 230), new Color(60, 120, 200, 200));
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        var back = new Color(28, 34, 52, 255);
        using var writer = new StreamWriter(log);
        writer.WriteLine("# frame_ms update_ms draw_ms present_ms alloc_bytes batches");
        var period = Stopwatch.Frequency / Rate;
        long last = 0, deadline = Stopwatch.GetTimestamp();
        // One extra pass, because the first has no predecessor to measure a frame time from and
        // writes no row. Closing the window early leaves a shorter log.
        for (int f = 0; f < frames + 1 && !Raylib.WindowShouldClose(); f++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(back);
            if (mode == "quads")
            {
                var w = Raylib.GetScreenWidth() / 10f;
                var h = Raylib.GetScreenHeight() / 10f;
                var source = new Rectangle(0, 0, texture.Width, texture.Height);
                for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < 100; i++)
                    Raylib.DrawTexturePro(texture, source, new Rectangle(i % 10 * w, i / 10 * h, w, h), Vector2.Zero, 0f, Color.White);
            }
            // Submits the queued quads now, so that their cost counts as draw time; EndDrawing
            // would otherwise flush them inside the present time.
            Rlgl.DrawRenderBatchActive();
            var drawn = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            var presented = Stopwatch.GetTimestamp();
            if (last != 0)
                writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{Ms(start - last):0.000} 0.000 {Ms(drawn - start):0.000} {Ms(presented - drawn):0.000} 0 {(mode == "quads" ? 1 : 0)}"));
            last = start;
            deadline += period;
            var now = Stopwatch.GetTimestamp();
            // A late frame restarts the schedule from now, so lost time is not made up by a burst
            // of unpaced frames.
            if (now > deadline) deadline = now;
            while (Stopwatch.GetTimestamp() < deadline)
            {
                var left = deadline - Stopwatch.GetTimestamp();
                // Above 2 ms to go, sleeps until about 1 ms before the deadline, leaving room for
                // a late wake-up: with 10 ms left it asks for 9. The remainder is spent yielding.
                if (left > Stopwatch.Frequency / 500) Thread.Sleep(TimeSpan.FromTicks((left - Stopwatch.Frequency / 1000) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
                else Thread.Yield();
            }
        }
        Raylib.UnloadTexture(texture);
        Raylib.CloseWindow();
        return 0;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
