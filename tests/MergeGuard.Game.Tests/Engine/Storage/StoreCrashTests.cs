using System.Diagnostics;
using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json.Linq;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Storage;

/// <summary>
/// Kills a process that saves in a tight loop at random moments (SIGKILL on Linux, so nothing gets to clean
/// up) and checks that every kill leaves a store that opens, holds a whole document, and has lost nothing
/// that a finished flush had written.
/// </summary>
[Trait("Category", "Slow")]
public sealed class StoreCrashTests
{
    private const int Rounds = 25;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);

    [Fact]
    public void A_store_killed_in_the_middle_of_saving_always_reopens_whole()
    {
        var program = FindSaveStress();
        using var folder = new TempFolder();
        var storePath = folder.File("store.json");
        var random = new SeededRandom(20240917);
        var previous = 0;

        for (var round = 0; round < Rounds; round++)
        {
            var delay = random.Range(50, 401);
            var started = RunAndKill(program, folder.Path, delay, out var errors);
            Assert.Equal($"ready {previous}", started);

            var warnings = new List<string>();
            var store = new FileKeyValueStore(storePath, warnings.Add);
            var state = $"round {round}, killed after {delay} ms, opened from {store.LoadedFrom}: {string.Join(" / ", warnings)} {errors}";
            Assert.True(Directory.GetFiles(folder.Path, "*" + FileKeyValueStore.CorruptSuffix + "*").Length == 0, state);
            Assert.True(store.LoadedFrom is StoreLoadOrigin.StoreFile or StoreLoadOrigin.Backup
                || (store.LoadedFrom == StoreLoadOrigin.NewStore && previous == 0), state);
            var counter = store.GetInt("Counter");
            Assert.True(counter >= previous, $"counter went back from {previous} to {counter}; {state}");
            if (counter > 0)
            {
                var document = JObject.Parse(store.GetString("UserData"));
                Assert.Equal(counter, (int)document["Counter"]);
            }
            previous = counter;
        }

        Assert.True(previous > Rounds, $"only {previous} saves in {Rounds} rounds: the writer hardly ran");
    }

    // Returns the writer's start-up line; the kill comes a given time after it, while saves are running.
    private static string RunAndKill(string program, string folder, int delayMs, out string errors)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        start.ArgumentList.Add(program);
        start.ArgumentList.Add(folder);
        var stderr = new StringBuilder();
        using var process = new Process { StartInfo = start };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (stderr) stderr.AppendLine(e.Data);
        };
        process.Start();
        process.BeginErrorReadLine();
        try
        {
            var line = process.StandardOutput.ReadLineAsync();
            Assert.True(line.Wait(StartTimeout), "the save loop did not start");
            Thread.Sleep(delayMs);
            Assert.False(process.HasExited, $"the save loop stopped by itself: {stderr}");
            return line.Result;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (stderr) errors = stderr.ToString();
        }
    }

    private static string DotnetHost()
    {
        var self = Environment.ProcessPath;
        if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        return Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
    }

    // The test project builds the writer (a project reference that links nothing) into its own bin folder;
    // look for it there under this build's configuration and framework.
    private static string FindSaveStress()
    {
        var output = new DirectoryInfo(Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory));
        var framework = output.Name;
        var configuration = output.Parent?.Name ?? "Debug";
        for (var dir = output; dir != null; dir = dir.Parent)
        {
            var project = Path.Combine(dir.FullName, "MergeGuard.SaveStress");
            if (!Directory.Exists(project)) project = Path.Combine(dir.FullName, "tests", "MergeGuard.SaveStress");
            if (!Directory.Exists(project)) continue;
            var dll = Path.Combine(project, "bin", configuration, framework, "MergeGuard.SaveStress.dll");
            Assert.True(File.Exists(dll), $"MergeGuard.SaveStress is not built at {dll}");
            return dll;
        }
        Assert.Fail($"no MergeGuard.SaveStress project above {output.FullName}");
        return null;
    }
}
