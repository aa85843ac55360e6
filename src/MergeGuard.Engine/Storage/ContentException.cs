namespace MergeGuard.Engine.Storage;

/// <summary>Content that is missing, malformed or addressed by a name outside the content folder.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string message, Exception inner = null) : base(message, inner) { }
}
