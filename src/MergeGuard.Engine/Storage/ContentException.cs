namespace MergeGuard.Engine.Storage;

/// <summary>Content that is missing, malformed or addressed by a name outside the content folder.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception inner = null) : base(message, inner) { }

    /// <summary>The record or folder name the caller asked for, when the fault is about one.</summary>
    public string Record { get; init; }

    /// <summary>1-based line of a malformed record's fault, 0 when unknown.</summary>
    public int Line { get; init; }

    /// <summary>Position within <see cref="Line"/>, 0 when unknown.</summary>
    public int Position { get; init; }
}
