using System.Diagnostics;

namespace MergeGuard.Desktop.Diagnostics;

/// <summary>
/// Measures each window frame in phases (update, draw, present) and the bytes the frame allocated on the
/// main thread, keeping a short running average for the on-screen overlay. Times are milliseconds.
/// The main thread's time in the JIT is kept apart, since a frame that first runs some code pays for its
/// compilation inside update or draw.
/// </summary>
internal sealed class FrameTimes
{
    /// <summary>Frames the overlay's averages cover (about half a second at 60 FPS).</summary>
    public const int Window = 30;

    private readonly long[] _frameTicks = new long[Window];
    private int _filled;
    private int _next;
    private long _frameStart;
    private long _phaseStart;
    private long _allocStart;
    private TimeSpan _jitStart;
    private long _methodsStart;

    public double FrameMs { get; private set; }
    public double UpdateMs { get; private set; }
    public double DrawMs { get; private set; }
    public double PresentMs { get; private set; }

    /// <summary>Bytes allocated on the main thread during the last frame.</summary>
    public long AllocatedBytes { get; private set; }

    /// <summary>Milliseconds the main thread spent compiling methods during the last frame.</summary>
    public double JitMs { get; private set; }

    /// <summary>Methods the main thread compiled during the last frame.</summary>
    public long JitMethods { get; private set; }

    /// <summary>Batches the renderer sent in the last frame.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Frames per second over the last <see cref="Window"/> frames.</summary>
    public double Fps
    {
        get
        {
            if (_filled == 0) return 0;
            long sum = 0;
            for (int i = 0; i < _filled; i++) sum += _frameTicks[i];
            return sum <= 0 ? 0 : _filled * (double)Stopwatch.Frequency / sum;
        }
    }

    /// <summary>Marks the end of the previous frame and the start of this one.</summary>
    public void BeginFrame()
    {
        var now = Stopwatch.GetTimestamp();
        if (_frameStart != 0)
        {
            var ticks = now - _frameStart;
            FrameMs = Ms(ticks);
            _frameTicks[_next] = ticks;
            _next = (_next + 1) % Window;
            if (_filled < Window) _filled++;
        }
        _frameStart = now;
        _phaseStart = now;
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _jitStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _methodsStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
    }

    public void EndUpdate() => UpdateMs = Lap();
    public void EndDraw() => DrawMs = Lap();

    public void EndPresent()
    {
        PresentMs = Lap();
        AllocatedBytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        JitMs = (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitStart).TotalMilliseconds;
        JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _methodsStart;
    }

    private double Lap()
    {
        var now = Stopwatch.GetTimestamp();
        var ms = Ms(now - _phaseStart);
        _phaseStart = now;
        return ms;
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
