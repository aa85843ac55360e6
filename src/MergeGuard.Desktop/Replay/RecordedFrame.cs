namespace MergeGuard.Desktop.Replay;

/// <summary>One frame of a recording: its length and the input that came before it.</summary>
public sealed class RecordedFrame
{
    /// <summary>Frame length in seconds, exactly as the game was told it.</summary>
    public float Dt;

    /// <summary>Pointer events as [kind, x, y] in world units; kind 0 down, 1 move, 2 up.</summary>
    public List<float[]> P;

    /// <summary>Game keys pressed in the frame.</summary>
    public List<string> K;
}
