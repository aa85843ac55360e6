using System.Globalization;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MergeGuard.Desktop.Hosting.Platforms;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Takes raylib's log lines (printing them as raylib would) to catch the window start failures raylib 5.5 does
/// not survive: when GLFW cannot create the window inside InitWindow, raylib goes on and crashes in its first GL
/// call (SIGSEGV on Linux, an access violation on Windows). Two causes are told apart: a driver without OpenGL
/// 3.3 (GLFW reports the version, API or pixel format unavailable), and a display that went away or refused the
/// connection (seen under Xvfb with several xvfb-run -a servers starting at once). The watch ends the process
/// at that line with a message and its own exit status instead, before anything of the game (lock, log, store)
/// has been touched.
/// </summary>
internal static unsafe class WindowStartWatch
{
    public const string DisplayLostMessage =
        "error: cannot open a window: GLFW could not reach the display while the window was opening ({0}); " +
        "this is the X server, not the graphics driver. Start the game again, or use --headless.";

    public const string NoOpenGlMessage =
        "error: cannot open a window: the graphics driver offers no OpenGL 3.3, which MergeGuard needs ({0}). " +
        "Update the graphics driver, or use --headless.";

    public enum Failure { None, NoOpenGl, WindowFailed }

    private const int ApiUnavailable = 0x10006;
    private const int VersionUnavailable = 0x10007;
    private const int FormatUnavailable = 0x10009;

    private static volatile bool _opening;
    private static string _lastGlfwError = "no error given";

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Marks the InitWindow call, during which a window start failure ends the process.</summary>
    public static bool Opening
    {
        get => _opening;
        set => _opening = value;
    }

    /// <summary>Which start failure a line of raylib's log reports, if any.</summary>
    public static Failure Classify(string message)
    {
        const string glfwError = "GLFW: Error: ";
        if (message.StartsWith(glfwError, StringComparison.Ordinal))
        {
            var rest = message.AsSpan(glfwError.Length);
            var end = rest.IndexOf(' ');
            if (end > 0 && int.TryParse(rest[..end], NumberStyles.None, CultureInfo.InvariantCulture, out var code) &&
                code is ApiUnavailable or VersionUnavailable or FormatUnavailable)
                return Failure.NoOpenGl;
            return Failure.None;
        }
        return message.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
               message.Contains("Failed to initialize Window", StringComparison.Ordinal)
            ? Failure.WindowFailed
            : Failure.None;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnLog(int level, sbyte* text, sbyte* args)
    {
        string message;
        try
        {
            message = Logging.GetLogMessage((IntPtr)text, (IntPtr)args);
        }
        catch (Exception)
        {
            message = new string(text);
        }
        Console.WriteLine(Prefix(level) + message);
        if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal)) _lastGlfwError = message;
        if (!_opening) return;
        switch (Classify(message))
        {
            case Failure.NoOpenGl:
                Stop(string.Format(NoOpenGlMessage, message), Startup.NoOpenGlExitCode);
                break;
            case Failure.WindowFailed:
                Stop(string.Format(DisplayLostMessage, _lastGlfwError), Startup.FailureExitCode);
                break;
        }
    }

    // Straight out: nothing is open yet, and the runtime's exit handlers would wait on a game that never started.
    private static void Stop(string message, int status)
    {
        Console.Error.WriteLine(message);
        Console.Error.Flush();
        Console.Out.Flush();
        DesktopPlatform.Current.ShowStartFailure(message);
        DesktopPlatform.Current.ExitNow(status);
    }

    private static string Prefix(int level) => (TraceLogLevel)level switch
    {
        TraceLogLevel.Trace => "TRACE: ",
        TraceLogLevel.Debug => "DEBUG: ",
        TraceLogLevel.Info => "INFO: ",
        TraceLogLevel.Warning => "WARNING: ",
        TraceLogLevel.Error => "ERROR: ",
        TraceLogLevel.Fatal => "FATAL: ",
        _ => "",
    };
}
