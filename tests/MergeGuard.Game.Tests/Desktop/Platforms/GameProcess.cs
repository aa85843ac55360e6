/*
 * Pairs a running game with its two output files, which are read afresh on each access and so can
 * be inspected while it runs.
 */
using System.Diagnostics;

namespace MergeGuard.Game.Tests.Desktop.Platforms;

/// <summary>A started game whose standard output and error go to files.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly string _output;
    private readonly string _errors;

    public GameProcess(Process process, string output, string errors)
    {
        Process = process;
        _output = output;
        _errors = errors;
    }

    public Process Process { get; }

    public string Output => DesktopApp.ReadShared(_output);

    public string Errors => DesktopApp.ReadShared(_errors);

    /// <summary>
    /// Kills the whole process tree if still running; read the exit code before this.
    /// </summary>
    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(true);
        Process.Dispose();
    }
}
