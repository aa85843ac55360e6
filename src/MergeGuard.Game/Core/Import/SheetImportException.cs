namespace MergeGuard.Game.Core.Import;

/// <summary>A sheet cell that does not convert, or a column a loader needs that the row lacks.</summary>
public sealed class SheetImportException : Exception
{
    public SheetImportException(string sheet, int row, string column, string problem)
        : base(column != null ? $"{sheet} sheet row {row} column {column}: {problem}" : $"{sheet} sheet row {row}: {problem}")
    {
        Sheet = sheet;
        Row = row;
        Column = column;
    }

    public SheetImportException(string sheet, string problem) : base($"{sheet} sheet: {problem}")
    {
        Sheet = sheet;
    }

    public string Sheet { get; }

    /// <summary>The row as the spreadsheet numbers it: the header is row 1, the first data row is row 2.</summary>
    public int Row { get; }

    public string Column { get; }
}
