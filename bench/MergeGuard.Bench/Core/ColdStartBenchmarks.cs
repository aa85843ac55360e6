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
        var dir = AppContext.BaseDirectory;
        for (var d = new DirectoryInfo(dir); d != null; d = d.Parent)
        {
            var candidates = Directory.GetFiles(Path.Combine(d.FullName), "MergeGuard.Desktop.dll", SearchOption.AllDirectories);
            var release = candidates.FirstOrDefault(c => c.Contains("Release") && c.Contains("src"));
            if (release != null || d.GetFiles("MergeGuard.sln").Length > 0)
            {
                _dll = release ?? candidates.FirstOrDefault();
                break;
            }
        }
        if (_dll == null) throw new InvalidOperationException("build src/MergeGuard.Desktop -c Release first");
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
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            return p.ExitCode;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }
}
