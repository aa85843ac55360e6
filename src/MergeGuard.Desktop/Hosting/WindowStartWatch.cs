using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Takes raylib's log lines (printing them as raylib would) to catch one failure raylib 5.5 does not survive:
/// when GLFW cannot reach the display inside InitWindow (an X server that went away or refused the connection
/// between our display probe and GLFW's own), raylib goes on and crashes with SIGSEGV in its first GL call.
/// Seen under Xvfb with several xvfb-run -a servers starting at once; it is the display, not the GL driver.
/// The watch ends the process at that line with a message and exit code 1 instead, before anything of the
/// game (lock, log, store) has been touched.
/// </summary>
internal static unsafe class WindowStartWatch
{
    public const string DisplayLostMessage =
        "error: cannot open a window: GLFW could not reach the display while the window was opening ({0}); " +
        "this is the X server, not the graphics driver. Start the game again, or use --headless.";

    private static volatile bool _opening;
    private static string _lastGlfwError = "no error given";

    public static void Install() => Raylib.SetTraceLogCallback(&OnLog);

    /// <summary>Marks the InitWindow call, during which a GLFW start failure ends the process.</summary>
    public static bool Opening
    {
        get => _opening;
        set => _opening = value;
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
        if (message.Contains("Failed to initialize GLFW", StringComparison.Ordinal) ||
            message.Contains("Failed to initialize Window", StringComparison.Ordinal))
        {
            Console.Error.WriteLine(string.Format(DisplayLostMessage, _lastGlfwError));
            Console.Error.Flush();
            Console.Out.Flush();
            Exit(Startup.FailureExitCode);
        }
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

    // Straight out: nothing is open yet, and the runtime's exit handlers would wait on a game that never started.
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void Exit(int status);
}
