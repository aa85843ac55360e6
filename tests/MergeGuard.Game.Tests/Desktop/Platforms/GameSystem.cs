using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>
/// The operating system a window check runs the game on: the Linux build itself, or the published Windows
/// build under Wine (given by <see cref="WineBuildVariable"/>; .ci/run publishes it), with a Wine prefix of
/// the check's own.
/// </summary>
internal sealed class GameSystem : IDisposable
{
    public const string Linux = "Linux";
    public const string Wine = "Wine";

    /// <summary>The folder of a `dotnet publish -r win-x64 --self-contained` build, for the checks under Wine.</summary>
    public const string WineBuildVariable = "MERGEGUARD_WINE_BUILD";

    private readonly string _prefix;

    private GameSystem(string name, string prefix)
    {
        Name = name;
        _prefix = prefix;
    }

    public string Name { get; }

    public bool IsWine => Name == Wine;

    /// <summary>Why the game cannot be run on <paramref name="name"/> here, or null when it can.</summary>
    public static string Unavailable(string name)
    {
        if (!OperatingSystem.IsLinux()) return "the window checks drive X11 on Linux";
        var display = PrivateDisplay.Unavailable();
        if (display != null || name == Linux) return display;
        var build = Environment.GetEnvironmentVariable(WineBuildVariable);
        if (string.IsNullOrEmpty(build)) return $"no Windows build to run under Wine ({WineBuildVariable} is not set; .ci/run sets it)";
        if (!File.Exists(Path.Combine(build, "MergeGuard.Desktop.exe"))) return $"{WineBuildVariable}={build} holds no MergeGuard.Desktop.exe";
        return Tools.Missing("wine", "wineserver");
    }

    /// <summary>The system, its Wine prefix (if any) kept in <paramref name="scratch"/>.</summary>
    public static GameSystem Create(string name, string scratch) =>
        new(name, name == Wine ? Directory.CreateDirectory(Path.Combine(scratch, "wineprefix")).FullName : null);

    /// <summary>A file or folder path as the game on this system spells it.</summary>
    public string Arg(string path) => IsWine ? "Z:" + Path.GetFullPath(path).Replace('/', '\\') : path;

    public ProcessStartInfo StartInfo(PrivateDisplay display, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment = null)
    {
        ProcessStartInfo info;
        if (IsWine)
        {
            info = new ProcessStartInfo("wine") { UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
            info.ArgumentList.Add(Path.Combine(Environment.GetEnvironmentVariable(WineBuildVariable)!, "MergeGuard.Desktop.exe"));
            foreach (var a in args) info.ArgumentList.Add(a);
            foreach (var (k, v) in WineEnvironment()) info.Environment[k] = v;
        }
        else
        {
            info = DesktopApp.StartInfo(args);
        }
        info.Environment["DISPLAY"] = display.Name;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return info;
    }

    /// <summary>Runs the game to its end; its exit code and output.</summary>
    public (int Exit, string Out, string Err) Run(PrivateDisplay display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var p = Process.Start(StartInfo(display, args, environment))!;
        return DesktopApp.Finish(p);
    }

    /// <summary>The display scaling programs started afterwards see: Xft.dpi on Linux, Wine's LogPixels under Wine.</summary>
    public void SetScale(PrivateDisplay display, int percent)
    {
        var dpi = 96 * percent / 100;
        if (!IsWine)
        {
            display.SetDpi(dpi);
            return;
        }
        var environment = new Dictionary<string, string>(WineEnvironment()) { ["DISPLAY"] = display.Name };
        Tools.Run("wine", null, environment, "reg", "add", @"HKCU\Control Panel\Desktop", "/v", "LogPixels", "/t", "REG_DWORD",
            "/d", dpi.ToString(), "/f");
    }

    private Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = _prefix,
        ["WINEDEBUG"] = "-all",
        // No Mono or Gecko install prompt while the prefix is made: the game brings its own .NET.
        ["WINEDLLOVERRIDES"] = "mscoree,mshtml=",
    };

    public void Dispose()
    {
        if (!IsWine) return;
        try
        {
            Tools.Run("wineserver", null, WineEnvironment(), "-k");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException)
        {
        }
    }
}
