namespace MergeGuard.Game.Core.Import;

/// <summary>Tabs fetched from the spreadsheet service; the tab ids come from the sheet settings.</summary>
public sealed class ServiceSheetSource : ISheetSource
{
    private readonly CSVReader _reader;
    private readonly string _documentId;
    private readonly IReadOnlyDictionary<string, int> _tabIds;

    /// <param name="reader">A reader built with the fetcher to use.</param>
    public ServiceSheetSource(CSVReader reader, string documentId, IReadOnlyDictionary<string, int> tabIds)
    {
        _reader = reader;
        _documentId = documentId;
        _tabIds = tabIds;
    }

    /// <summary>The raw CSV text of every tab fetched so far, so that it can be kept beside the content.</summary>
    public Dictionary<string, string> Texts { get; } = new(StringComparer.Ordinal);

    public List<Dictionary<string, string>> Read(string tab)
    {
        if (!_tabIds.TryGetValue(tab, out var gid))
            throw new SheetImportException(tab, "the sheet settings give no tab id for it");
        string text;
        try
        {
            text = _reader.FetchGSheet(_documentId, gid);
        }
        catch (SheetFetchException e)
        {
            throw new SheetImportException(tab, e.Message);
        }
        Texts[tab] = text;
        try
        {
            return _reader.ReadNew(text);
        }
        catch (SheetFormatException e)
        {
            throw new SheetImportException(tab, e.Row, null, e.Problem);
        }
    }
}
