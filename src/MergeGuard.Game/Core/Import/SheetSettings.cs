namespace MergeGuard.Game.Core.Import;

/// <summary>
/// Where the design spreadsheet lives on the spreadsheet service: the settings file content/sheets/tabs.json
/// maps each tab name to its numeric tab id (gid).
/// </summary>
public sealed class SheetSettings
{
    public const string FileName = "tabs.json";

    /// <summary>The document used when the command line names none.</summary>
    public string DocumentId;

    public Dictionary<string, int> Tabs = new(StringComparer.Ordinal);
}
