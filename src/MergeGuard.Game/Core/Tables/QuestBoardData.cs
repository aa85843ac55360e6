namespace MergeGuard.Game.Core.Tables;

/// <summary>One order of the quest board.</summary>
public sealed class QuestBoardData
{
    public int Id;

    /// <summary>0-based map index from which the order is offered; negative = never.</summary>
    public int LevelUnlock;

    public int IdRequire;
    public int IdReward;

    /// <summary>Customer picture; authored, kept by the importer from the previous record with the same id.</summary>
    public string ImgChar;
}
