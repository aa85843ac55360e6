using MergeGuard.Engine.Storage;

namespace MergeGuard.Game.Core.Import;

/// <summary>Tabs kept as CSV files in a folder, one file per tab named after it ("Orders.csv").</summary>
public sealed class FolderSheetSource : ISheetSource
{
    /// <summary>The largest sheet file read; the biggest tab is a few kilobytes.</summary>
    public const long MaxSheetBytes = 16 * InputFile.Megabyte;

    private readonly string _folder;
    private readonly CSVReader _reader;

    public FolderSheetSource(string folder, CSVReader reader)
    {
        _folder = folder;
        _reader = reader;
    }

    public static string FileName(string tab) => tab + ".csv";

    public string PathOf(string tab) => Path.Combine(_folder, FileName(tab));

    public List<Dictionary<string, string>> Read(string tab)
    {
        var path = PathOf(tab);
        if (!File.Exists(path)) throw new SheetImportException(tab, $"the file {path} does not exist");
        try
        {
            return _reader.ReadNew(InputFile.ReadAllText(path, MaxSheetBytes, "sheet file"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new SheetImportException(tab, e.Message);
        }
        catch (SheetFormatException e)
        {
            throw new SheetImportException(tab, e.Row, null, e.Problem);
        }
    }
}
