using System.Globalization;

namespace MergeGuard.Desktop.Hosting;

/// <summary>Names for screenshots taken with the screenshot key: by local time, never over an earlier one.</summary>
internal static class ScreenshotFiles
{
    public static string NextPath(string folder, DateTime now)
    {
        var stem = "screenshot-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folder, stem + ".png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}-{n}.png");
        return path;
    }
}
