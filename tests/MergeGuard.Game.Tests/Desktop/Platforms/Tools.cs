using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>Outside programs the window checks drive (Xvfb, xdotool, wine).</summary>
internal static class Tools
{
    /// <summary>Null when every tool is on the PATH, else which is not.</summary>
    public static string Missing(params string[] tools)
    {
        foreach (var tool in tools)
            if (!OnPath(tool)) return "no " + tool;
        return null;
    }

    public static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, tool)));

    /// <summary>Runs a tool to its end (at most two minutes) and returns its standard output.</summary>
    public static string Run(string tool, string workingDirectory, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        var info = new ProcessStartInfo(tool)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? Path.GetTempPath(),
        };
        foreach (var a in args) info.ArgumentList.Add(a);
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        using var p = Process.Start(info)!;
        var err = p.StandardError.ReadToEndAsync();
        var text = p.StandardOutput.ReadToEnd();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException(tool + " did not finish: " + string.Join(' ', args));
        }
        _ = err.Result;
        return text;
    }
}
