namespace MergeGuard.Game.Core.Import;

/// <summary>The records an import produced (by content name, in a fixed order) and the problems it met.</summary>
public sealed class ImportResult
{
    public List<(string Name, object Record)> Records { get; } = new();
    public List<string> Errors { get; } = new();

    /// <summary>The sheet row each imported record came from, for the messages of the checks that follow.</summary>
    public SheetOrigins Origins { get; set; }
    public bool Succeeded => Errors.Count == 0;
}
