/*
 * Reads the operating system's time on each call; only the elapsed seconds come from a stopwatch,
 * started at construction.
 */
using System.Diagnostics;

namespace MergeGuard.Engine.Time;

public sealed class SystemClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    public DateTime UtcNow => DateTime.UtcNow;
    public DateTime LocalNow => DateTime.Now;
    public int TickCount => Environment.TickCount;
    public double RealSecondsSinceStart => _watch.Elapsed.TotalSeconds;
}
