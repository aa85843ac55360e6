using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// What the board needs from the quest board beside it: the offered orders, for the order highlight of a
/// cell, and the refreshes the board triggers after merges, spawns and sales.
/// </summary>
public interface IQuestBoard
{
    /// <summary>Number of orders on the quest board, in their list order.</summary>
    int QuestCount { get; }

    /// <summary>The requirements of order <paramref name="index"/> (in list order).</summary>
    IReadOnlyList<ItemRequire> GetRequires(int index);

    void ShowQuest();

    /// <summary>Recount every shown requirement against the items now on the board.</summary>
    void UpdateProgressQuest();

    void Hiden();

    /// <summary>A generator has left the board: the orders made for it may ask for what can no longer be made.</summary>
    void GeneratorLeft() { }
}
