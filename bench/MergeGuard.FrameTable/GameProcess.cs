using System.Diagnostics;
using Newtonsoft.Json.Linq;

namespace MergeGuard.FrameTable;

/// <summary>Starts the game and the floor program as child processes on the current display and waits for them.</summary>
public static class GameProcess
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(12);

    /// <summary>The Release build of the desktop game in this checkout.</summary>
    public static string DefaultGame()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "MergeGuard.sln"))) dir = dir.Parent;
        if (dir == null) throw new ArgumentException("no checkout above " + AppContext.BaseDirectory + "; pass --game");
        return Path.Combine(dir.FullName, "src", "MergeGuard.Desktop", "bin", "Release", "net10.0", "MergeGuard.Desktop.dll");
    }

    /// <summary>A data folder holding a started profile with keys and gems to spend, so the chest can be opened, and no time away.</summary>
    public static string Fixture(string game, string folder)
    {
        var dir = Path.Combine(folder, "fixture");
        if (File.Exists(Path.Combine(dir, "store.json"))) return dir;
        Directory.CreateDirectory(dir);
        Run(game, new[] { "--headless", "--no-tutorial", "--frames", "240", "--data-dir", dir }, dir);
        var storePath = Path.Combine(dir, "store.json");
        var store = JObject.Parse(File.ReadAllText(storePath));
        var user = JObject.Parse((string)store["UserData"]);
        user["Keys"] = 1000.0;
        user["HardCurrency"] = 100000.0;
        // No time away: the idle reward would open over every screen.
        user["TimeStart"] = 0L;
        user["TimeLast"] = 0L;
        store["UserData"] = user.ToString(Newtonsoft.Json.Formatting.None);
        File.WriteAllText(storePath, store.ToString());
        foreach (var f in Directory.GetFiles(dir))
            if (Path.GetFileName(f) != "store.json") File.Delete(f);
        return dir;
    }

    /// <summary>A fresh copy of the fixture (none: an empty folder, as a replay wants) with the window saved at <paramref name="size"/>.</summary>
    public static string DataFolder(string fixture, string folder, (int W, int H) size)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, true);
        Directory.CreateDirectory(folder);
        if (fixture != null) File.Copy(Path.Combine(fixture, "store.json"), Path.Combine(folder, "store.json"));
        File.WriteAllText(Path.Combine(folder, "window.json"),
            new JObject { ["Width"] = size.W, ["Height"] = size.H, ["HasPosition"] = false, ["SoftwareRenderer"] = true }.ToString());
        return folder;
    }

    /// <summary>Runs the game (a .dll through dotnet, else the file itself) with <paramref name="args"/> and returns its exit code.</summary>
    public static int Run(string game, IEnumerable<string> args, string workingDirectory)
    {
        var info = game.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)
            ? new ProcessStartInfo("dotnet") { ArgumentList = { game } }
            : new ProcessStartInfo(game);
        foreach (var a in args) info.ArgumentList.Add(a);
        return Wait(info, workingDirectory);
    }

    /// <summary>Runs this program's floor command in a child process.</summary>
    public static int RunFloor(string mode, (int W, int H) size, int frames, string log, string workingDirectory)
    {
        var self = Environment.ProcessPath;
        var info = new ProcessStartInfo(self);
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "floor", mode, $"{size.W}x{size.H}", frames.ToString(), log }) info.ArgumentList.Add(a);
        return Wait(info, workingDirectory);
    }

    /// <summary>Runs the process to its end, once more when the window could not open (a loaded Xvfb drops one now and then).</summary>
    private static int Wait(ProcessStartInfo info, string workingDirectory)
    {
        var exit = WaitOnce(info, workingDirectory, out var stderr);
        if ((exit == 1 && stderr.Contains("GLFW", StringComparison.Ordinal)) || exit == 139) exit = WaitOnce(info, workingDirectory, out stderr);
        if (exit != 0)
            Console.Error.WriteLine($"{Path.GetFileName(info.FileName)} {string.Join(' ', info.ArgumentList)}: exit {exit}\n{stderr}");
        return exit;
    }

    private static int WaitOnce(ProcessStartInfo info, string workingDirectory, out string err)
    {
        info.UseShellExecute = false;
        info.WorkingDirectory = workingDirectory;
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Limit))
        {
            p.Kill(true);
            throw new TimeoutException(info.FileName + " did not finish");
        }
        p.WaitForExit();
        err = stderr.Result + stdout.Result;
        return p.ExitCode;
    }
}
