/*
 * Loads two image files through raylib, brings both to 8-bit RGBA and walks them once, taking for
 * each pixel the largest red, green or blue difference. The tallies go to the console as one line
 * and, when a path is given, the differences go to an image file. Only a size mismatch returns 1;
 * images with differing pixels still return 0.
 */
using Raylib_cs;

namespace MergeGuard.FrameTable;

/// <summary>
/// Compares two screenshots pixel by pixel: how many pixels differ at all, by more than 8 and by more than 32
/// in some channel, the largest difference, and optionally an image of where (the difference times four).
/// </summary>
public static unsafe class ImageCompare
{
    public static int Run(string a, string b, string diffPath)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var ia = Raylib.LoadImage(a);
        var ib = Raylib.LoadImage(b);
        try
        {
            // Program.Main catches this exception, prints it with the usage text and returns 2, so
            // an unreadable file is told apart from a size mismatch.
            if (ia.Data == null || ib.Data == null) throw new ArgumentException("cannot read " + (ia.Data == null ? a : b));
            if (ia.Width != ib.Width || ia.Height != ib.Height)
            {
                Console.WriteLine($"sizes differ: {ia.Width}x{ia.Height} and {ib.Width}x{ib.Height}");
                return 1;
            }
            // Both buffers must hold four bytes a pixel before the loop, because it finds a
            // channel at i * 4 + c.
            Raylib.ImageFormat(ref ia, PixelFormat.UncompressedR8G8B8A8);
            Raylib.ImageFormat(ref ib, PixelFormat.UncompressedR8G8B8A8);
            var pa = (byte*)ia.Data;
            var pb = (byte*)ib.Data;
            var n = ia.Width * ia.Height;
            long any = 0, over8 = 0, over32 = 0;
            var max = 0;
            var diff = diffPath == null ? default : Raylib.GenImageColor(ia.Width, ia.Height, Color.Black);
            var pd = diffPath == null ? null : (byte*)diff.Data;
            for (int i = 0; i < n; i++)
            {
                var d = 0;
                // Alpha, the fourth byte, is left out, so pixels that differ in alpha alone count
                // as equal.
                for (int c = 0; c < 3; c++)
                {
                    var v = Math.Abs(pa[i * 4 + c] - pb[i * 4 + c]);
                    d = Math.Max(d, v);
                    // A difference of 10 is drawn as 40; from 64 up the channel saturates at 255.
                    if (pd != null) pd[i * 4 + c] = (byte)Math.Min(255, v * 4);
                }
                if (d > 0) any++;
                if (d > 8) over8++;
                if (d > 32) over32++;
                max = Math.Max(max, d);
            }
            Console.WriteLine($"{Path.GetFileName(a)}: {n} pixels, {any} differ ({100.0 * any / n:0.00}%), {over8} by more than 8, {over32} by more than 32, largest {max}");
            if (pd != null)
            {
                Raylib.ExportImage(diff, diffPath);
                Raylib.UnloadImage(diff);
            }
            return 0;
        }
        finally
        {
            Raylib.UnloadImage(ia);
            Raylib.UnloadImage(ib);
        }
    }
}
