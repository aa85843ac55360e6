namespace MergeGuard.Game.Core.Profile;

/// <summary>A cover over several cells that opens when the player reaches a map.</summary>
public sealed class BlockData
{
    /// <summary>Index of the block's view template.</summary>
    public int IdBlock;

    public bool IsOn;

    /// <summary>0-based map index from which the block opens.</summary>
    public int LevelUnlock = -1;

    /// <summary>The anchor cell the cover is drawn on.</summary>
    public int IdxCell;

    public List<int> IdxCells = new();
}
