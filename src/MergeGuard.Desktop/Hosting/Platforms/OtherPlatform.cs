using MergeGuard.Desktop.Input;

namespace MergeGuard.Desktop.Hosting.Platforms;

/// <summary>A system the game does not know (a BSD, say): raylib's own input and nothing system-specific.</summary>
internal sealed class OtherPlatform : DesktopPlatform
{
    public override string Name => Environment.OSVersion.Platform.ToString();

    public override MouseButtonLog OpenButtonLog(out string why)
    {
        why = "no hook for the button's own events on this system";
        return null;
    }

    public override string OpenGlLibrary => "libGL.so.1";

    public override IEnumerable<string> SystemFonts(Func<string, string> environment) =>
        new[] { "/usr/local/share/fonts/dejavu/DejaVuSans-Bold.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf" };

    public override void ExitNow(int status) => Environment.Exit(status);
}
