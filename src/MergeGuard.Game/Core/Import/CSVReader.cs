using System.Reflection;
using System.Text;
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// Turns one tab of the design spreadsheet (comma-separated text) into rows of named columns, and fills
/// records from such rows by field name. Used by the table importers only; the game never reads sheets.
/// </summary>
public sealed class CSVReader
{
    /// <summary>Stripped from both ends of every cell and column name.</summary>
    public const string TRIM_CHARS = "\"\r";

    private readonly ILog _log;
    private readonly SheetFetcher _fetcher;

    public CSVReader(ILog log, SheetFetcher fetcher = null)
    {
        _log = log ?? new Logger();
        _fetcher = fetcher;
    }

    /// <summary>
    /// Fetches a tab from the spreadsheet service and parses it. A failed transfer throws
    /// <see cref="SheetFetchException"/>: it never yields an empty table that could be written over good content.
    /// </summary>
    public List<Dictionary<string, string>> ReadGSheet(string sheet, int gid) => ReadNew(FetchGSheet(sheet, gid));

    /// <summary>The tab's raw text, logged whole.</summary>
    public string FetchGSheet(string sheet, int gid)
    {
        var fetcher = _fetcher ?? new SheetFetcher();
        var text = fetcher.Fetch(sheet, gid);
        _log.Message(text);
        return text;
    }

    /// <summary>
    /// Parses CSV text in one pass. A quote opens or closes a quoted stretch, in which commas and line feeds belong
    /// to the cell; inside it a doubled quote stands for one literal quote, as the spreadsheet service writes it.
    /// </summary>
    /// <exception cref="SheetFormatException">
    /// A data row has more cells than the header, the header repeats a name, or a quote is never closed (which
    /// would swallow the rest of the sheet into one cell).
    /// </exception>
    public List<Dictionary<string, string>> ReadNew(string data)
    {
        var text = (data ?? "") + "\n";
        var rows = new List<Dictionary<string, string>>();
        var columns = new List<string>();
        var row = new Dictionary<string, string>(StringComparer.Ordinal);
        var cell = new StringBuilder();
        int column = 0, line = 0, quoteOpenedOn = 0;
        bool quoted = false;

        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if ((c == '\n' || c == ',') && !quoted)
            {
                var value = Strip(cell.ToString());
                if (line == 0)
                {
                    columns.Add(value);
                }
                else
                {
                    if (column >= columns.Count)
                        throw new SheetFormatException(line + 1, $"cell {column + 1} has no column (the header has {columns.Count})");
                    if (!row.TryAdd(columns[column], value))
                        throw new SheetFormatException(line + 1, $"the header names the column \"{columns[column]}\" twice");
                }

                cell.Clear();
                quoted = false;
                if (c == '\n')
                {
                    if (line > 0) rows.Add(row);
                    row = new Dictionary<string, string>(StringComparer.Ordinal);
                    line++;
                    column = 0;
                }
                else
                {
                    column++;
                }
            }
            else if (c == '"' && quoted && text[i + 1] == '"')
            {
                cell.Append('"');
                i++;
            }
            else if (c == '"')
            {
                quoted = !quoted;
                if (quoted) quoteOpenedOn = line + 1;
            }
            else
            {
                cell.Append(c);
            }
        }
        if (quoted)
            throw new SheetFormatException(quoteOpenedOn,
                "a quote opens in this row and is never closed, so the rest of the sheet would run into one cell");
        return rows;
    }

    public static string Strip(string text) => text.AsSpan().Trim(TRIM_CHARS).ToString();

    /// <summary>A new record of type <typeparamref name="T"/> filled from the row.</summary>
    public T Create<T>(Dictionary<string, string> row) where T : new() => Populate(new T(), row);

    /// <summary>
    /// Fills the public fields whose names are columns of the row: numbers and booleans are parsed, text is
    /// stored as it stands. A cell that does not convert (or a field of another type) is logged and skipped.
    /// </summary>
    public T Populate<T>(T obj, Dictionary<string, string> row)
    {
        var type = obj.GetType();
        _log.Message(type.Name);
        foreach (var field in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (!row.TryGetValue(field.Name, out var text)) continue;
            try
            {
                field.SetValue(obj, Convert(text, field.FieldType));
            }
            catch (Exception e) when (e is FormatException or OverflowException or ArgumentException)
            {
                _log.Message($"{type.Name}.{field.Name}: {e.Message}");
            }
        }
        if (row.TryGetValue("extend_data", out var extend) && extend.Length > 0) _log.Message(extend);
        return obj;
    }

    private static object Convert(string text, Type type)
    {
        if (type == typeof(string)) return text;
        if (type == typeof(int)) return SheetNumbers.ParseInt(text);
        if (type == typeof(long)) return SheetNumbers.ParseLong(text);
        if (type == typeof(float)) return SheetNumbers.ParseFloat(text);
        if (type == typeof(double)) return SheetNumbers.ParseDouble(text);
        if (type == typeof(bool)) return SheetNumbers.ParseBool(text);
        throw new ArgumentException($"a {type.Name} field cannot be filled from the text \"{text}\"");
    }
}
