namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// The tutorial's merge cells on the first chapter, in order: the item on cell k is dragged onto cell k + 1,
/// and the last merge converts into a generator.
/// </summary>
public sealed class TutorialCellsData
{
    public List<int> Cells = new();
}
