namespace MergeGuard.Engine.Time;

/// <summary>The one source of wall-clock time for game code.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
    DateTime LocalNow { get; }

    /// <summary>Milliseconds since the clock started, wrapping like the system tick count.</summary>
    int TickCount { get; }

    /// <summary>Real seconds since the clock started.</summary>
    double RealSecondsSinceStart { get; }
}
