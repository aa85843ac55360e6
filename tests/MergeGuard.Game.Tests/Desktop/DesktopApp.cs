using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Runs the built desktop program in a child process and collects its exit code and output.</summary>
internal static class DesktopApp
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    private static string Dll => Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll");

    /// <summary>
    /// True when a window run ended before the game started because the window could not open: GLFW lost the
    /// display inside the window start (the game says so and exits 1), or an older build crashed there (SIGSEGV).
    /// Under a loaded Xvfb this happens now and then; it says nothing about the game.
    /// </summary>
    public static bool IsWindowStartFailure(int exit, string stderr) =>
        exit == 139 || (exit == 1 && stderr.Contains("GLFW could not reach the display", StringComparison.Ordinal));

    /// <summary>Runs a window run, and once more when the window failed to open; <paramref name="report"/> hears of the retry.</summary>
    public static (int Exit, string Out, string Err) RunWindow(Action<string> report, params string[] args)
    {
        var run = Run(args);
        if (!IsWindowStartFailure(run.Exit, run.Err)) return run;
        report($"the window did not open (exit {run.Exit}): {run.Err.Trim()}; retrying once");
        return Run(args);
    }

    public static (int Exit, string Out, string Err) Run(params string[] args)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = Path.GetTempPath(),
        };
        info.ArgumentList.Add(Dll);
        foreach (var a in args) info.ArgumentList.Add(a);
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Timeout))
        {
            p.Kill(true);
            throw new TimeoutException("the desktop app did not finish: " + string.Join(' ', args));
        }
        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
