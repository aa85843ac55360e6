using MergeGuard.Desktop.Input;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting.Platforms;

/// <summary>
/// What the window host does differently on each operating system, one subclass per system: where the mouse
/// button's own events are heard, where OpenGL and the fonts live, how the window relates to display scaling,
/// and how a start that cannot go on ends.
/// </summary>
internal abstract class DesktopPlatform
{
    /// <summary>The system this process runs on.</summary>
    public static DesktopPlatform Current { get; } = Detect();

    private static DesktopPlatform Detect()
    {
        if (OperatingSystem.IsWindows()) return new WindowsPlatform();
        if (OperatingSystem.IsMacOS()) return new MacPlatform();
        if (OperatingSystem.IsLinux()) return new LinuxPlatform();
        return new OtherPlatform();
    }

    public abstract string Name { get; }

    /// <summary>Hooks the open window's button events, or returns null with the reason in <paramref name="why"/>.</summary>
    public abstract MouseButtonLog OpenButtonLog(out string why);

    /// <summary>False when no window can be opened at all (no display to reach); asked before raylib tries.</summary>
    public virtual bool CanOpenWindow() => true;

    /// <summary>A guess before any window exists that OpenGL will be rasterised in software.</summary>
    public virtual bool LikelySoftwareGl(Func<string, bool> deviceExists) => false;

    /// <summary>The library that exports the OpenGL 1.1 entry points (glGetString) for the current context.</summary>
    public abstract string OpenGlLibrary { get; }

    /// <summary>
    /// Window flags this system needs. Where the system scales the window itself (macOS points), the frame
    /// buffer is asked for at the screen's full resolution so text stays sharp.
    /// </summary>
    public virtual ConfigFlags WindowFlags => 0;

    /// <summary>
    /// True where window sizes are real pixels and the game must scale its default window size by the display's
    /// content scale itself (Windows, Linux); false where the system measures windows in scaled points.
    /// </summary>
    public virtual bool SizesInPixels => true;

    /// <summary>Font files to try, best first, in the system's own font folders.</summary>
    public abstract IEnumerable<string> SystemFonts(Func<string, string> environment);

    /// <summary>Ends the process at once with <paramref name="status"/>, running no exit handlers.</summary>
    public abstract void ExitNow(int status);

    /// <summary>Makes what the game prints readable where its output is taken by a file or a pipe.</summary>
    public virtual void PrepareConsole()
    {
    }

    /// <summary>Shows a message that stops the start where the player will see it (stderr has it already).</summary>
    public virtual void ShowStartFailure(string message)
    {
    }
}
