using System.Runtime.InteropServices;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C), SIGHUP and process exit into a quit request that the frame loop honours
/// on the main thread at its next frame, so the game saves as if the window had been closed. A second
/// signal while the first is pending is left to terminate the process.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(3);

    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly ManualResetEventSlim _finished = new();
    private int _requested;

    public QuitSignal()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
            }
        }
        AppDomain.CurrentDomain.ProcessExit += OnProcessExit;
    }

    public bool Requested => Volatile.Read(ref _requested) != 0;

    public void Request() => Interlocked.Exchange(ref _requested, 1);

    /// <summary>The frame loop has quit the game; a waiting process exit may go on.</summary>
    public void MarkFinished() => _finished.Set();

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _requested, 1) != 0) return;
        context.Cancel = true;
    }

    private void OnProcessExit(object sender, EventArgs e)
    {
        Request();
        _finished.Wait(ExitGrace);
    }

    public void Dispose()
    {
        AppDomain.CurrentDomain.ProcessExit -= OnProcessExit;
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
        _finished.Set();
    }
}
