/*
 * Supplies sheet data to the importer tests without files or network. Sheets parses inline lines
 * with the real CSVReader, and MemorySheetSource serves whole tabs by name through the same
 * parser.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Import;

namespace MergeGuard.Game.Tests.Core.Import;

/// <summary>Sheets written inline as CSV for the importer tests.</summary>
internal static class Sheets
{
    public static CSVReader Reader => new(new Logger());

    /// <summary>
    /// The first line is the header. No line break is added after the last line, since that would
    /// produce an extra row.
    /// </summary>
    public static List<Dictionary<string, string>> Rows(params string[] lines) => Reader.ReadNew(string.Join("\n", lines));
}

/// <summary>Tabs served from memory, by tab name.</summary>
internal sealed class MemorySheetSource : ISheetSource
{
    public Dictionary<string, string> Tabs { get; } = new(StringComparer.Ordinal);

    public List<string> Reads { get; } = new();

    public List<Dictionary<string, string>> Read(string tab)
    {
        // Recorded before the lookup, so a request for a missing tab is listed too.
        Reads.Add(tab);
        if (!Tabs.TryGetValue(tab, out var text)) throw new SheetImportException(tab, "no such tab");
        return Sheets.Reader.ReadNew(text);
    }
}
