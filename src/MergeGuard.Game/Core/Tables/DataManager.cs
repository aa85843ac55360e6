namespace MergeGuard.Game.Core.Tables;

/// <summary>The read-only tables of the merge board.</summary>
public sealed class DataManager
{
}
