/*
 * Supplies the macOS answers for the window host: fixed window and OpenGL settings, a list of
 * candidate font paths, and an immediate exit through libc.
 */
using System.Runtime.InteropServices;
using MergeGuard.Desktop.Input;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting.Platforms;

/// <summary>macOS: AppKit through GLFW, windows measured in points, Apple's OpenGL framework.</summary>
internal sealed class MacPlatform : DesktopPlatform
{
    private static readonly string[] FontFolders = { "/System/Library/Fonts", "/System/Library/Fonts/Supplemental", "/Library/Fonts" };

    private static readonly string[] FontFiles = { "Arial Bold.ttf", "Arial.ttf" };

    public override string Name => "macOS";

    public override MouseButtonLog OpenButtonLog(out string why) => AppKitEventMonitor.TryOpen(out why);

    public override string OpenGlLibrary => "/System/Library/Frameworks/OpenGL.framework/OpenGL";

    public override ConfigFlags WindowFlags => ConfigFlags.HighDpiWindow;

    /// <summary>
    /// Goes with the high-DPI flag above: the system scales the window, so scaling its default size
    /// again would enlarge it twice.
    /// </summary>
    public override bool SizesInPixels => false;

    public override IEnumerable<string> SystemFonts(Func<string, string> environment)
    {
        var home = environment("HOME");
        // Arial Bold is offered from every folder before plain Arial, the user's folder leading
        // each round: 8 paths with HOME set, 6 without.
        foreach (var file in FontFiles)
        {
            if (!string.IsNullOrEmpty(home)) yield return Path.Combine(home, "Library", "Fonts", file);
            foreach (var folder in FontFolders) yield return Path.Combine(folder, file);
        }
    }

    public override void ExitNow(int status) => Exit(status);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int status);
}
