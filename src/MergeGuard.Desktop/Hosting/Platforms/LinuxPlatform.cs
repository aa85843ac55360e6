/*
 * Answers the window host's questions on Linux, partly from fixed values and partly by probing the
 * environment, the X server and device nodes. The members share no state, so no call prepares
 * another. Native calls go to libX11 for the display probe and to libc for ending the process.
 */
using System.Runtime.InteropServices;
using MergeGuard.Desktop.Input;

namespace MergeGuard.Desktop.Hosting.Platforms;

/// <summary>Linux: X11 (or XWayland) through GLFW, Mesa or a vendor OpenGL, fonts in fontconfig's folders.</summary>
internal sealed class LinuxPlatform : DesktopPlatform
{
    /// <summary>
    /// Relative to a fonts folder; the same face recurs because distributions lay out their font
    /// packages differently. Order is preference, since SystemFonts walks this list in its outer
    /// loop.
    /// </summary>
    private static readonly string[] FontFiles =
    {
        "truetype/dejavu/DejaVuSans-Bold.ttf",
        "truetype/dejavu/DejaVuSans.ttf",
        "TTF/DejaVuSans-Bold.ttf",
        "TTF/DejaVuSans.ttf",
        "dejavu/DejaVuSans-Bold.ttf",
        "dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "truetype/noto/NotoSans-Bold.ttf",
        "truetype/noto/NotoSans-Regular.ttf",
        "noto/NotoSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Bold.ttf",
        "truetype/liberation/LiberationSans-Regular.ttf",
        "liberation-sans/LiberationSans-Bold.ttf",
    };

    public override string Name => "Linux";

    public override MouseButtonLog OpenButtonLog(out string why) => GlfwButtonHook.TryOpen(out why);

    // raylib 5.5 crashes inside InitWindow when the display cannot be reached instead of reporting it.
    public override bool CanOpenWindow()
    {
        // A non-empty WAYLAND_DISPLAY settles the answer before any X11 probe; with neither
        // variable set there is nothing to connect to.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        try
        {
            // A null name makes Xlib read DISPLAY itself. The connection is a test of
            // reachability, so it is closed at once.
            var display = XOpenDisplay(null);
            if (display == IntPtr.Zero) return false;
            XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>
    /// Both nodes must be absent; either one suggests a GPU driver and gives false.
    /// </summary>
    public override bool LikelySoftwareGl(Func<string, bool> deviceExists) =>
        !deviceExists("/dev/dri") && !deviceExists("/dev/nvidia0");

    public override string OpenGlLibrary => "libGL.so.1";

    /// <summary>The folders fontconfig searches by default: the user's own first, then the system's.</summary>
    public override IEnumerable<string> SystemFonts(Func<string, string> environment)
    {
        var home = environment("HOME");
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(dataHome) && !string.IsNullOrEmpty(home)) dataHome = Path.Combine(home, ".local", "share");
        var folders = new List<string>();
        if (!string.IsNullOrEmpty(dataHome)) folders.Add(Path.Combine(dataHome, "fonts"));
        if (!string.IsNullOrEmpty(home)) folders.Add(Path.Combine(home, ".fonts"));
        var dataDirs = environment("XDG_DATA_DIRS");
        foreach (var dir in (string.IsNullOrEmpty(dataDirs) ? "/usr/local/share:/usr/share" : dataDirs).Split(':'))
            if (dir.Length > 0) folders.Add(Path.Combine(dir, "fonts"));
        // Files outside, folders inside: a preferred font in a system folder comes before a lesser
        // one in the user's. With HOME=/home/a and no XDG variables, 4 folders and 12 files give
        // 48 candidates, none checked for existence here.
        foreach (var file in FontFiles)
        foreach (var folder in folders)
            yield return Path.Combine(folder, file);
    }

    public override void ExitNow(int status) => Exit(status);

    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int status);

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
