using System.Runtime.InteropServices;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C), SIGHUP and process exit into a quit request that the frame loop honours
/// on the main thread at its next frame, so the game saves as if the window had been closed. A second
/// signal while the first is pending is left to terminate the process.
/// A frame that does not end soon after the signal (content or a fault that makes one frame endless) would
/// hold the quit save back until the system kills the process: after <see cref="FrameGrace"/> the signal's
/// own thread takes the quit over, runs the session's save and ends the process.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private static readonly TimeSpan ExitGrace = TimeSpan.FromSeconds(3);

    /// <summary>How long a signalled quit waits for the frame in progress before it saves without it.</summary>
    public static readonly TimeSpan FrameGrace = TimeSpan.FromSeconds(0.75);

    private const int Unclaimed = 0, ClaimedByLoop = 1, ClaimedByWatch = 2;
    private int _claim;
    private Action _stuckQuit;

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

    /// <summary>
    /// What to run when a signalled quit finds the frame still running after <see cref="FrameGrace"/>: the quit
    /// save, from another thread than the game's. The process exits with status 0 right after it.
    /// </summary>
    public void WhenFrameIsStuck(Action quit) => Volatile.Write(ref _stuckQuit, quit);

    /// <summary>
    /// Called by the frame loop before it quits the game. False when the stuck-frame quit has already taken
    /// over (the save is done, or being done, and the process is ending): the loop must then do nothing more.
    /// </summary>
    public bool TryClaimQuit()
    {
        var claim = Interlocked.CompareExchange(ref _claim, ClaimedByLoop, Unclaimed);
        if (claim != ClaimedByWatch) return true;
        _finished.Wait();
        return false;
    }

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref _requested, 1) != 0) return;
        context.Cancel = true;
        new Thread(WatchFrame) { IsBackground = true, Name = "quit watch" }.Start();
    }

    private void WatchFrame()
    {
        if (_finished.Wait(FrameGrace)) return;
        var quit = Volatile.Read(ref _stuckQuit);
        if (quit == null || Interlocked.CompareExchange(ref _claim, ClaimedByWatch, Unclaimed) != Unclaimed) return;
        try
        {
            quit();
        }
        catch (Exception e)
        {
            Console.Error.WriteLine("error: the quit save after a stuck frame failed: " + e.Message);
        }
        finally
        {
            _finished.Set();
        }
        Environment.Exit(0);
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
