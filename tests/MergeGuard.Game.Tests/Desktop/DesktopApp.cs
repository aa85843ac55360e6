using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>Runs the built desktop program in a child process and collects its exit code and output.</summary>
internal static class DesktopApp
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(180);

    private static string Dll => Path.Combine(AppContext.BaseDirectory, "MergeGuard.Desktop.dll");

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
