namespace MergeGuard.Game.Core.Tables;

/// <summary>A single locked cell of a chapter; it opens when a locked item next to it is merged into.</summary>
public sealed class CellBLockData
{
    public int IdxCell;

    /// <summary>-1 from the chapter sheet: the cell is not tied to a map index.</summary>
    public int Level = -1;

    /// <summary>Picture shown on the locked cell, or null.</summary>
    public string Icon;
}
