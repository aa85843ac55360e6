namespace MergeGuard.Game.Core.Import;

/// <summary>Where the importers read the design spreadsheet's tabs from, by tab name.</summary>
public interface ISheetSource
{
    /// <summary>The data rows of a tab, in sheet order. A tab that cannot be read throws.</summary>
    List<Dictionary<string, string>> Read(string tab);
}
