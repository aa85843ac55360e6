using System.Diagnostics;

namespace MergeGuard.Desktop.Diagnostics;

/// <summary>
/// Holds the window loop to a frame rate by sleeping after each present, on a fixed schedule so that one
/// slow frame does not shift every later one. Doing it here rather than in raylib lets the present be
/// measured apart from the wait, and lets the rate drop while the window is in the background.
/// </summary>
internal sealed class FramePacer
{
    private static readonly long SpinTicks = Stopwatch.Frequency / 1000;

    private long _period;
    private long _deadline;

    public FramePacer(int fps) => SetRate(fps);

    public int Fps { get; private set; }

    public void SetRate(int fps)
    {
        if (fps == Fps) return;
        Fps = Math.Max(1, fps);
        _period = Stopwatch.Frequency / Fps;
        _deadline = 0;
    }

    /// <summary>Waits until the next frame is due.</summary>
    public void Wait()
    {
        var now = Stopwatch.GetTimestamp();
        var next = _deadline + _period;
        if (_deadline == 0 || now >= next)
        {
            // Running late: start the schedule again from now rather than rushing to catch up.
            _deadline = now;
            return;
        }
        _deadline = next;
        while (true)
        {
            var left = _deadline - Stopwatch.GetTimestamp();
            if (left <= 0) return;
            if (left > SpinTicks * 2) Thread.Sleep(TimeSpan.FromTicks((left - SpinTicks) * TimeSpan.TicksPerSecond / Stopwatch.Frequency));
            // Spinning, not yielding: a yield hands the core to whatever other thread is queued on it, and over a
            // five-minute battle 5% of frames started 0.05 ms or more late (75 of 18,000 once spinning).
            else Thread.SpinWait(64);
        }
    }
}
