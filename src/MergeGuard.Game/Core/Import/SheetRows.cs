namespace MergeGuard.Game.Core.Import;

/// <summary>Wraps a parsed tab's rows for the loaders, leaving out blank lines.</summary>
public static class SheetRows
{
    /// <summary>
    /// The data rows with their spreadsheet row numbers. Blank lines (a trailing line feed, an empty line between
    /// rows) are skipped rather than read as a row of empty cells, which every loader would reject.
    /// </summary>
    public static IEnumerable<SheetRow> Of(string sheet, List<Dictionary<string, string>> rows)
    {
        for (int i = 0; i < rows.Count; i++)
        {
            var row = new SheetRow(sheet, i, rows[i]);
            if (!row.IsBlank) yield return row;
        }
    }
}
