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
    private readonly string _scratch;
    private int _runs;

    private GameSystem(string name, string scratch, string prefix)
    {
        Name = name;
        _scratch = scratch;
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

    /// <summary>The system, its Wine prefix (if any) kept in <paramref name="scratch"/> and made on <paramref name="display"/>.</summary>
    public static GameSystem Create(string name, string scratch, PrivateDisplay display)
    {
        if (name != Wine) return new GameSystem(name, scratch, null);
        var system = new GameSystem(name, scratch, Directory.CreateDirectory(Path.Combine(scratch, "wineprefix")).FullName);
        // One server for the prefix for the whole check, made before any game starts so that none of them owns it;
        // the prefix's desktop lives on the check's display.
        var environment = new Dictionary<string, string>(system.WineEnvironment()) { ["DISPLAY"] = display.Name };
        Tools.Run("sh", null, environment, "-c", "wineserver -p >/dev/null 2>&1 </dev/null; wineboot -i >/dev/null 2>&1 </dev/null");
        return system;
    }

    /// <summary>A file or folder path as the game on this system spells it.</summary>
    public string Arg(string path) => IsWine ? "Z:" + Path.GetFullPath(path).Replace('/', '\\') : path;

    /// <summary>
    /// Starts the game with its output going to files in the scratch folder: under Wine the helpers the first
    /// program starts (wineserver, explorer) outlive it and would hold a pipe open.
    /// </summary>
    public GameProcess Start(PrivateDisplay display, IEnumerable<string> args, IReadOnlyDictionary<string, string> environment = null)
    {
        var n = Interlocked.Increment(ref _runs);
        var output = Path.Combine(_scratch, $"run{n}.out");
        var errors = Path.Combine(_scratch, $"run{n}.err");
        var info = new ProcessStartInfo("sh") { UseShellExecute = false, WorkingDirectory = Path.GetTempPath() };
        foreach (var a in new[] { "-c", "exec \"$0\" \"$@\" >\"$MG_OUT\" 2>\"$MG_ERR\" </dev/null" }) info.ArgumentList.Add(a);
        if (IsWine)
        {
            info.ArgumentList.Add("wine");
            info.ArgumentList.Add(Path.Combine(Environment.GetEnvironmentVariable(WineBuildVariable)!, "MergeGuard.Desktop.exe"));
            foreach (var (k, v) in WineEnvironment()) info.Environment[k] = v;
        }
        else
        {
            info.ArgumentList.Add("dotnet");
            info.ArgumentList.Add(DesktopApp.Dll);
        }
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display.Name;
        info.Environment["MG_OUT"] = output;
        info.Environment["MG_ERR"] = errors;
        if (environment != null)
            foreach (var (k, v) in environment) info.Environment[k] = v;
        return new GameProcess(Process.Start(info)!, output, errors);
    }

    /// <summary>Runs the game to its end; its exit code and output.</summary>
    public (int Exit, string Out, string Err) Run(PrivateDisplay display, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        using var game = Start(display, args, environment);
        if (!game.Process.WaitForExit(DesktopApp.Timeout))
        {
            game.Process.Kill(true);
            throw new TimeoutException($"the game on {Name} did not finish: {string.Join(' ', args)}");
        }
        return (game.Process.ExitCode, game.Output, game.Errors);
    }

    /// <summary>A failed run's exit code and the end of what it said, without the sound library's complaints about a missing card.</summary>
    public static string Failure((int Exit, string Out, string Err) run)
    {
        var said = string.Join('\n', (run.Out + run.Err).Split('\n').Where(l => !l.StartsWith("ALSA lib ", StringComparison.Ordinal)));
        return $"exit {run.Exit}: {(said.Length > 2000 ? said[^2000..] : said)}";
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
        Tools.Run("sh", null, environment, "-c",
            $"wine reg add 'HKCU\\Control Panel\\Desktop' /v LogPixels /t REG_DWORD /d {dpi} /f >/dev/null 2>&1 </dev/null");
    }

    private Dictionary<string, string> WineEnvironment() => new()
    {
        ["WINEPREFIX"] = _prefix,
        ["WINEDEBUG"] = "-all",
        // No Gecko install prompt while the prefix is made (mscoree stays: Wine loads .NET assemblies through it).
        ["WINEDLLOVERRIDES"] = "mshtml=",
    };

    public void Dispose()
    {
        if (!IsWine) return;
        try
        {
            Tools.Run("sh", null, WineEnvironment(), "-c", "wineserver -k >/dev/null 2>&1 </dev/null");
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception or TimeoutException)
        {
        }
    }
}
