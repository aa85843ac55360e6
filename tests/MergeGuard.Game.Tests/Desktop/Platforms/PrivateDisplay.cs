using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>
/// An X server of a test's own (Xvfb), so window checks run side by side without taking each other's clicks
/// or focus. It is started without resets, so settings made on it (the display's DPI) last between clients.
/// </summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _server;

    private PrivateDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The DISPLAY value, ":N".</summary>
    public string Name { get; }

    public static string Unavailable() => Tools.Missing("Xvfb", "xdotool", "xrdb");

    public static PrivateDisplay Start(int width = 1280, int height = 1024)
    {
        var info = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-noreset", "-nolisten", "tcp" })
            info.ArgumentList.Add(a);
        var server = Process.Start(info)!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || string.IsNullOrWhiteSpace(line.Result))
        {
            server.Kill(true);
            throw new InvalidOperationException("Xvfb did not start");
        }
        return new PrivateDisplay(server, ":" + line.Result.Trim());
    }

    /// <summary>Sets the DPI the display reports to programs started afterwards (96 is 100 %).</summary>
    public void SetDpi(int dpi)
    {
        var info = new ProcessStartInfo("xrdb") { RedirectStandardInput = true, UseShellExecute = false };
        foreach (var a in new[] { "-nocpp", "-merge" }) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = Name;
        using var p = Process.Start(info)!;
        p.StandardInput.WriteLine($"Xft.dpi:\t{dpi}");
        p.StandardInput.Close();
        p.WaitForExit(10_000);
    }

    /// <summary>Runs xdotool against this display; its output.</summary>
    public string Xdotool(params string[] args) => Tools.Run("xdotool", null, new Dictionary<string, string> { ["DISPLAY"] = Name }, args);

    /// <remarks>
    /// SIGTERM first: the server then removes its socket and lock files, which a killed one leaves behind for the
    /// next server that picks the same display number.
    /// </remarks>
    public void Dispose()
    {
        if (!_server.HasExited && (DesktopApp.Terminate(_server.Id) != 0 || !_server.WaitForExit(5_000))) _server.Kill(true);
        _server.WaitForExit(10_000);
        _server.Dispose();
    }
}
