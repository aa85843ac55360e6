using System.Runtime.InteropServices;
using MergeGuard.Desktop.Input;

namespace MergeGuard.Desktop.Hosting.Platforms;

/// <summary>Windows (and Wine): a windowed program without a console, WGL, fonts in %WINDIR%\Fonts.</summary>
internal sealed class WindowsPlatform : DesktopPlatform
{
    private const int RemoteSessionMetric = 0x1000; // SM_REMOTESESSION
    private const uint ErrorIcon = 0x10; // MB_ICONERROR
    private const int StandardError = -12; // STD_ERROR_HANDLE
    private const uint UnknownFileType = 0; // FILE_TYPE_UNKNOWN

    private static readonly string[] FontFiles = { "segoeuib.ttf", "arialbd.ttf", "segoeui.ttf", "arial.ttf" };

    public override string Name => "Windows";

    public override MouseButtonLog OpenButtonLog(out string why) => WindowProcedureHook.TryOpen(out why);

    /// <summary>A remote desktop session renders with Microsoft's software OpenGL.</summary>
    public override bool LikelySoftwareGl(Func<string, bool> deviceExists)
    {
        try
        {
            return GetSystemMetrics(RemoteSessionMetric) != 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    public override string OpenGlLibrary => "opengl32.dll";

    public override IEnumerable<string> SystemFonts(Func<string, string> environment)
    {
        var windows = environment("WINDIR");
        if (string.IsNullOrEmpty(windows)) windows = environment("SystemRoot");
        if (string.IsNullOrEmpty(windows)) yield break;
        foreach (var file in FontFiles) yield return Path.Combine(windows, "Fonts", file);
    }

    public override void ExitNow(int status) => ExitProcess((uint)status);

    /// <summary>
    /// Redirected output would be written in the system's code page, which turns a data folder such as
    /// C:\Users\Łukasz into question marks; a file or a pipe gets UTF-8 instead.
    /// </summary>
    public override void PrepareConsole()
    {
        if (!Console.IsOutputRedirected && !Console.IsErrorRedirected) return;
        try
        {
            Console.OutputEncoding = new System.Text.UTF8Encoding(false);
        }
        catch (IOException)
        {
        }
    }

    /// <summary>A windowed program has no console: unless its error output goes somewhere, a dialog says why.</summary>
    public override void ShowStartFailure(string message)
    {
        try
        {
            if (!ErrorOutputTaken()) MessageBox(IntPtr.Zero, message, "MergeGuard", ErrorIcon);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    // Started from Explorer the program has no standard error at all, which .NET counts as "redirected".
    private static bool ErrorOutputTaken()
    {
        var handle = GetStdHandle(StandardError);
        return handle != IntPtr.Zero && handle != new IntPtr(-1) && GetFileType(handle) != UnknownFileType;
    }

    [DllImport("kernel32.dll")]
    private static extern void ExitProcess(uint status);

    [DllImport("kernel32.dll")]
    private static extern IntPtr GetStdHandle(int which);

    [DllImport("kernel32.dll")]
    private static extern uint GetFileType(IntPtr handle);

    [DllImport("user32.dll")]
    private static extern int GetSystemMetrics(int index);

    [DllImport("user32.dll", EntryPoint = "MessageBoxW", CharSet = CharSet.Unicode)]
    private static extern int MessageBox(IntPtr owner, string text, string caption, uint type);
}
