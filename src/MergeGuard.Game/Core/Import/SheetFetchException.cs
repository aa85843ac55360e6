namespace MergeGuard.Game.Core.Import;

/// <summary>A sheet could not be fetched from the spreadsheet service; nothing was read.</summary>
public sealed class SheetFetchException : Exception
{
    public SheetFetchException(string message, Exception inner = null) : base(message, inner) { }
}
