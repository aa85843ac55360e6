/*
 * Exercises platform decisions that need no window: sorting start-up log lines into failure kinds,
 * putting the shipped font ahead of system ones, and building font paths from environment
 * variables. The platform objects get their variables through a delegate, so the cases for
 * Windows, macOS and Linux can run on one machine.
 */
using MergeGuard.Desktop.Hosting;
using MergeGuard.Desktop.Hosting.Platforms;
using MergeGuard.Desktop.Rendering;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>What each system's part of the host knows without its system: start failures, fonts.</summary>
public sealed class PlatformTests
{
    /// <summary>
    /// The GLFW prefix alone does not decide the result: a display that cannot be opened gives
    /// None, while the general initialization failures give WindowFailed.
    /// </summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: GLX: Failed to create context: GLXBadFBConfig", "NoOpenGl")]
    [InlineData("GLFW: Error: 65543 Description: WGL: Failed to create OpenGL context", "NoOpenGl")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "NoOpenGl")]
    [InlineData("GLFW: Error: 65545 Description: NSGL: Failed to find a suitable pixel format", "NoOpenGl")]
    [InlineData("GLFW: Error: 65544 Description: X11: Failed to open display :5", "None")]
    [InlineData("GLFW: Failed to initialize GLFW", "WindowFailed")]
    [InlineData("GLFW: Failed to initialize Window", "WindowFailed")]
    [InlineData("TEXTURE: [ID 3] Texture loaded successfully", "None")]
    public void Window_start_failures_are_told_apart_from_the_log_line(string line, string failure) =>
        Assert.Equal(failure, WindowStartWatch.Classify(line).ToString());

    /// <summary>
    /// The candidate list must start with the shipped font and continue with the system fonts
    /// passed in. Bytes 0, 1, 0, 0 are the version tag that opens a TrueType file.
    /// </summary>
    [Fact]
    public void The_shipped_font_is_tried_first_and_travels_with_its_licence()
    {
        var first = TextRenderer.FontCandidates(AppContext.BaseDirectory, new[] { "/system/font.ttf" }).ToList();
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, TextRenderer.ShippedFont), first[0]);
        Assert.Equal("/system/font.ttf", first[1]);
        var font = File.ReadAllBytes(first[0]);
        Assert.Equal(new byte[] { 0, 1, 0, 0 }, font[..4]);
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(Path.GetDirectoryName(first[0])!, "DejaVu-LICENSE.txt")));
    }

    /// <summary>
    /// A bar separates path parts, to be joined with the separator of the machine running the test:
    /// on Linux the first case becomes D:\Windows/Fonts/segoeuib.ttf.
    /// </summary>
    [Theory]
    [InlineData("Windows", "WINDIR", @"D:\Windows", @"D:\Windows|Fonts|segoeuib.ttf")]
    [InlineData("Windows", "SystemRoot", @"E:\WinNT", @"E:\WinNT|Fonts|segoeuib.ttf")]
    [InlineData("macOS", "HOME", "/Users/ana", "/Users/ana/Library/Fonts/Arial Bold.ttf")]
    [InlineData("macOS", null, null, "/Library/Fonts/Arial Bold.ttf")]
    [InlineData("Linux", "HOME", "/home/ana", "/home/ana/.local/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("Linux", "XDG_DATA_DIRS", "/opt/share:/usr/share", "/opt/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    [InlineData("Linux", null, null, "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf")]
    public void Each_system_looks_for_fonts_in_its_own_font_folders(string system, string variable, string value, string expected)
    {
        DesktopPlatform platform = system switch
        {
            "Windows" => new WindowsPlatform(),
            "macOS" => new MacPlatform(),
            _ => new LinuxPlatform(),
        };
        // Only the case's own variable has a value and others read as null, so the rows without
        // one test the fallback folders.
        var fonts = platform.SystemFonts(k => k == variable ? value : null).ToList();
        // Checks presence only, not the position in the search order.
        Assert.Contains(Path.Combine(expected.Split('|')), fonts);
    }
}
