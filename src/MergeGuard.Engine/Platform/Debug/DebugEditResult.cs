namespace MergeGuard.Engine.Platform.Debug;

/// <summary>What an edit in the debug panel did: whether a value was stored, and the line the panel shows about it.</summary>
public readonly record struct DebugEditResult(bool Applied, string Message)
{
    public static DebugEditResult Refused(string message) => new(false, message);
    public static DebugEditResult Done(string message) => new(true, message);
}
