using System.Globalization;

namespace MergeGuard.Game.Core.Content;

/// <summary>
/// The problems found in the content, one line each, naming the table, the row (a 0-based position in the
/// table, which is also the id wherever ids are positions) and the field.
/// </summary>
public sealed class ContentErrors
{
    private readonly List<string> _lines = new();
    private readonly HashSet<string> _seen = new(StringComparer.Ordinal);

    public IReadOnlyList<string> Lines => _lines;
    public int Count => _lines.Count;

    public void Add(string table, int row, string field, string problem) =>
        Add($"{table} row {row.ToString(CultureInfo.InvariantCulture)} field {field}: {problem}");

    /// <summary>A row that is not a plain position, such as "stage 3" of a map record.</summary>
    public void Add(string table, string row, string field, string problem) => Add($"{table} {row} field {field}: {problem}");

    /// <summary>A field of a table that is a single record.</summary>
    public void AddField(string table, string field, string problem) => Add($"{table} field {field}: {problem}");

    public void Add(string table, string problem) => Add($"{table}: {problem}");

    public void Add(string line)
    {
        if (_seen.Add(line)) _lines.Add(line);
    }

    public override string ToString() => string.Join("\n", _lines);
}
