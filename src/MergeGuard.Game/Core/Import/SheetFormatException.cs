namespace MergeGuard.Game.Core.Import;

/// <summary>CSV text that cannot be cut into rows, with the spreadsheet row (header = row 1) where the fault is.</summary>
public sealed class SheetFormatException : FormatException
{
    public SheetFormatException(int row, string problem) : base($"row {row}: {problem}")
    {
        Row = row;
        Problem = problem;
    }

    public int Row { get; }

    public string Problem { get; }
}
