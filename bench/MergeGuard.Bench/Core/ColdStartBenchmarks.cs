/*
 * Times a complete run of the built desktop game as a child process, from launch to exit. Setup
 * finds the Release build once by climbing from the benchmark's own folder to the one holding the
 * solution file, and fails early if the build is absent. Each measurement then gets a new
 * temporary data folder, whose creation and removal are part of the measured time.
 */
using System.Diagnostics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace MergeGuard.Bench.Core;

/// <summary>A whole process: start the game headless for one frame with an empty data folder, and exit.</summary>
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5)]
public class ColdStartBenchmarks
{
    private string _dll;

    [GlobalSetup]
    public void Setup()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            if (d.GetFiles("MergeGuard.sln").Length == 0) continue;
            _dll = Path.Combine(d.FullName, "src", "MergeGuard.Desktop", "bin", "Release", "net10.0", "MergeGuard.Desktop.dll");
            break;
        }
        if (_dll == null || !File.Exists(_dll))
            throw new InvalidOperationException("build the game first: dotnet build -c Release src/MergeGuard.Desktop");
    }

    [Benchmark]
    public int HeadlessOneFrame()
    {
        var data = Directory.CreateTempSubdirectory("mg-bench-").FullName;
        try
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{_dll}\" --headless --frames 1 --data-dir \"{data}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            using var p = Process.Start(psi)!;
            // Reading to the end drains the pipe before the wait; otherwise a child with much
            // output could block on a full pipe and not exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0) throw new InvalidOperationException("the game exited with " + p.ExitCode);
            return p.ExitCode;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
