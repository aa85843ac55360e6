namespace MergeGuard.Game.Core.Import;

/// <summary>
/// One data row of a sheet with the conversions the loaders use; every failure names the sheet, the
/// spreadsheet row and the column.
/// </summary>
public readonly struct SheetRow
{
    public SheetRow(string sheet, int index, Dictionary<string, string> cells)
    {
        Sheet = sheet;
        Index = index;
        Cells = cells;
    }

    public string Sheet { get; }

    /// <summary>0-based position among the data rows.</summary>
    public int Index { get; }

    /// <summary>The row number a designer sees in the spreadsheet (header = 1).</summary>
    public int Number => Index + 2;

    public Dictionary<string, string> Cells { get; }

    /// <summary>True when every cell is empty: a blank line, skipped by every loader.</summary>
    public bool IsBlank
    {
        get
        {
            foreach (var v in Cells.Values)
                if (v.Length > 0) return false;
            return true;
        }
    }

    public string Text(string column) =>
        Cells.TryGetValue(column, out var v) ? v : throw Fail(column, "the column is missing");

    public bool IsEmpty(string column) => Text(column).Length == 0;

    public int Int(string column) => Convert(column, SheetNumbers.ParseInt);
    public float Real(string column) => Convert(column, SheetNumbers.ParseFloat);
    public bool Bool(string column) => Convert(column, SheetNumbers.ParseBool);

    /// <summary>The real in the cell, or 0 when the cell is empty.</summary>
    public float RealOrZero(string column) => IsEmpty(column) ? 0 : Real(column);

    /// <summary>The whole number in the cell, or 0 when the cell is empty.</summary>
    public int IntOrZero(string column) => IsEmpty(column) ? 0 : Int(column);

    public int Piece(string column, string piece, string text) => ConvertPiece(column, piece, text, SheetNumbers.ParseInt);
    public float RealPiece(string column, string piece, string text) => ConvertPiece(column, piece, text, SheetNumbers.ParseFloat);

    /// <summary>The cell cut at a separator into at least <paramref name="count"/> pieces, empty pieces dropped.</summary>
    public string[] Pieces(string column, char separator, int count, string form)
    {
        var pieces = SheetNumbers.Split(Text(column), separator);
        if (pieces.Length < count)
            throw Fail(column, $"\"{Text(column)}\" is not of the form {form}");
        return pieces;
    }

    public SheetImportException Fail(string column, string problem) => new(Sheet, Number, column, problem);

    private T Convert<T>(string column, Func<string, T> parse)
    {
        var text = Text(column);
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            throw Fail(column, e.Message);
        }
    }

    private T ConvertPiece<T>(string column, string piece, string text, Func<string, T> parse)
    {
        try
        {
            return parse(text);
        }
        catch (FormatException e)
        {
            throw Fail(column, $"{piece}: {e.Message}");
        }
    }
}
