namespace MergeGuard.Desktop.Replay;

/// <summary>
/// What a run starts from besides its input: the random seed, the clock's start, the window, and the store
/// as it was before the first frame, so a replay begins in exactly the same state.
/// </summary>
public sealed class RecordingHeader
{
    public const string CurrentFormat = "mergeguard-input/1";

    public string Format = CurrentFormat;
    public int Seed;

    /// <summary>The wall clock at the first frame, in UTC ticks of 100 ns.</summary>
    public long UtcStartTicks;

    /// <summary>The millisecond tick counter at the first frame.</summary>
    public int StartTick;

    public double LocalOffsetMinutes;
    public bool Cheat;
    public bool NoTutorial;
    public float WindowWidth;
    public float WindowHeight;

    /// <summary>The store file's text before the run, or null when there was none.</summary>
    public string Store;

    /// <summary>The fingerprint of the content the run played on (<see cref="ContentFingerprint"/>); null in older recordings.</summary>
    public string Content;
}
