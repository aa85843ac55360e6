namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// The cover drawn over a block of cells (indexed by <c>BlockData.IdBlock</c>): its picture and the
/// rectangle of cells it covers, counted from the block's anchor cell (its lowest cell index).
/// </summary>
public sealed class BlockTemplateData
{
    public string Picture;
    public int Cols;
    public int Rows;
}
