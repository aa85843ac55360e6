using System.Globalization;

namespace MergeGuard.Game.Core.Content;

/// <summary>
/// The problems found in the content, one line each, naming the table, the row and the field. A record that
/// was imported from a sheet whose <see cref="Origins"/> are known is named by the sheet and its row as the
/// designer sees it (header = row 1); any other by its data file and 0-based position (which is also the id
/// wherever ids are positions).
/// </summary>
public sealed class ContentErrors
{
    private const string StagePrefix = "stage ";

    private readonly List<string> _lines = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Lines => _lines;
    public int Count => _lines.Count;

    /// <summary>Where the checked records came from in the sheets; null when they were read from the data files alone.</summary>
    public Import.SheetOrigins Origins { get; set; }

    public void Add(string table, int row, string field, string problem)
    {
        var at = "[" + row.ToString(CultureInfo.InvariantCulture) + "]";
        if (!FromSheet(table, at + "." + field, field, problem))
            Add($"{table} row {row.ToString(CultureInfo.InvariantCulture)} field {field}: {problem}");
    }

    /// <summary>A row that is not a plain position, such as "stage 3" of a map record.</summary>
    public void Add(string table, string row, string field, string problem)
    {
        if (!(row.StartsWith(StagePrefix, StringComparison.Ordinal) &&
              FromSheet(table, "StageDatas[" + row[StagePrefix.Length..] + "]." + field, field, problem)))
            Add($"{table} {row} field {field}: {problem}");
    }

    /// <summary>A field of a table that is a single record.</summary>
    public void AddField(string table, string field, string problem)
    {
        if (!FromSheet(table, field, field, problem)) Add($"{table} field {field}: {problem}");
    }

    public void Add(string table, string problem) => Add($"{table}: {problem}");

    public void Add(string line)
    {
        if (_seen.Add(line)) _lines.Add(line);
    }

    private bool FromSheet(string table, string path, string field, string problem)
    {
        if (Origins == null || !Origins.TryFind(table, path, out var tab, out var sheetRow)) return false;
        Add($"{tab} sheet row {sheetRow.ToString(CultureInfo.InvariantCulture)} field {field}: {problem}");
        return true;
    }

    public override string ToString() => string.Join("\n", _lines);
}
