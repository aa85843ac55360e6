using System.Globalization;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Board;

/// <summary>
/// The board's part of the tutorial: the pairs of tutorial cells to merge, the generator that the last of them
/// turns into, and the first merge of a generator's item. A pair that is not on the board any more is never
/// shown as an empty overlay: the step it belongs to is taken as done and the next one is shown.
/// </summary>
public sealed class BoardTutorial
{
    /// <summary>Seconds between a tutorial merge (or a landing) and the hand on the next pair.</summary>
    public const float NextPairDelay = 0.7f;

    private readonly MergeBoardManager _manager;

    public BoardTutorial(MergeBoardManager manager)
    {
        _manager = manager;
        OnSpawnLandedAction = OnSpawnLanded;
    }

    /// <summary><see cref="OnSpawnLanded"/>, made once so that a spawn does not allocate a delegate.</summary>
    public Action<ItemController> OnSpawnLandedAction { get; }

    private static TutorialManager Tutorial => TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;
    private static TutorialData Data => UserProfileManager.Instance.UserProfile.TutData;
    private MergeBoardController Board => _manager.MergeBoardController;

    /// <summary>The check at set-up and after each faded return to battle mode.</summary>
    public void CheckAndShowTutorial()
    {
        var tutorial = Tutorial;
        if (tutorial == null || _manager.IsTestBoard || !_manager.IsSetupDone) return;
        if (!tutorial.IsMergeTut)
        {
            if (ShowTutorialPair(tutorial)) return;
            _manager.Host.Log.Message("the tutorial pair for CountItem " + Data.CountItem.ToString(CultureInfo.InvariantCulture) +
                                      " is not on the board; the merge step is taken as done");
            tutorial.SetMergeTutCompleted();
        }
        if (tutorial.IsGeneratorTut && !tutorial.IsSpawnItemrTut)
        {
            ShowFirstItemPair(tutorial);
            return;
        }
        if (!tutorial.IsGeneratorTut)
        {
            var generator = FirstGenerator();
            if (generator != null) tutorial.ShowGeneratorTut(true, generator);
            else tutorial.SetGeneratorTutCompleted();
        }
    }

    /// <summary>A merge that did not convert: the next pair of the merge step, or the end of the spawn-item step.</summary>
    public void AfterMerge()
    {
        var tutorial = Tutorial;
        if (tutorial == null || _manager.IsTestBoard) return;
        var data = Data;
        if (!tutorial.IsMergeTut)
        {
            tutorial.ShowMergeTut(false, null, null, null, null);
            Send(TutorialStep.MergeItems);
            data.CountItem += 1;
            if (data.CountItem < tutorial.CellsData.Count - 1)
            {
                FunctionCommon.DelayTime(NextPairDelay, CheckAndShowTutorial);
                return;
            }
            // The pairs ran out without a conversion; the step is over, and nothing may point past the last cell.
            tutorial.SetMergeTutCompleted();
        }
        if (!tutorial.IsSpawnItemrTut)
        {
            tutorial.SetSpawnItemTutCompleted();
            Send(TutorialStep.MergeItemFromGenerator);
        }
    }

    /// <summary>A merge turned into <paramref name="generator"/>: the merge step is over and the generator step begins.</summary>
    public void AfterConversion(GeneratorController generator)
    {
        var tutorial = Tutorial;
        if (tutorial == null || _manager.IsTestBoard || tutorial.IsGeneratorTut) return;
        tutorial.SetMergeTutCompleted();
        var cells = tutorial.CellsData;
        var last = cells.Count > 0 ? Cell(cells[^1].Id)?.ItemPlace as GeneratorController : null;
        tutorial.ShowGeneratorTut(true, last ?? generator);
    }

    /// <summary>The second tap of a generator spends a charge: its pointer goes.</summary>
    public void OnGeneratorSpawn(GeneratorController generator)
    {
        var tutorial = Tutorial;
        if (tutorial != null && !tutorial.IsGeneratorTut) tutorial.ShowGeneratorTut(false, generator);
    }

    /// <summary>A generator's item landed: the generator step is done and the hand shows its twin, if there is one.</summary>
    public void OnSpawnLanded(ItemController item)
    {
        var tutorial = Tutorial;
        if (tutorial == null || _manager.IsTestBoard || tutorial.IsSpawnItemrTut) return;
        tutorial.SetGeneratorTutCompleted();
        if (FindTwin(item) == null) return;
        var version = item.Version;
        FunctionCommon.DelayTime(NextPairDelay, () =>
        {
            if (item.Version != version || tutorial.IsSpawnItemrTut) return;
            var twin = FindTwin(item);
            if (twin == null || !IsPairReady(item.Cell, twin)) return;
            tutorial.ShowMergeTut(true, item.Cell, twin, item, twin.ItemPlace);
            Send(TutorialStep.SpawnItemFromGenerator);
        });
    }

    private bool ShowTutorialPair(TutorialManager tutorial)
    {
        var cells = tutorial.CellsData;
        var k = Data.CountItem;
        if (k < 0 || k + 1 >= cells.Count) return false;
        var a = Cell(cells[k].Id);
        var b = Cell(cells[k + 1].Id);
        if (!IsPairReady(a, b)) return false;
        tutorial.ShowMergeTut(true, a, b, a.ItemPlace, b.ItemPlace);
        return true;
    }

    /// <summary>
    /// The first ordinary, unlocked, uncovered item in cell order and the first saved cell elsewhere with its
    /// twin: the merge that the spawn-item step waits for, shown again after a restart.
    /// </summary>
    private void ShowFirstItemPair(TutorialManager tutorial)
    {
        ItemController first = null;
        foreach (var cell in Board.Cells)
        {
            if (cell.ItemPlace is ItemController item && !cell.IsCovered && cell.Data != null && !cell.Data.IsLockItem && item.IsReady)
            {
                first = item;
                break;
            }
        }
        if (first == null) return;
        var count = 0;
        CellController twin = null;
        foreach (var record in UserProfileManager.Instance.UserProfile.MergeBoardData.CellsBoardData)
        {
            if (!IsTwinRecord(record, first)) continue;
            count++;
            twin ??= Cell(record.Id);
        }
        _manager.Host.Log.Message("cellsData.Count: " + count.ToString(CultureInfo.InvariantCulture));
        if (twin == null || !IsPairReady(first.Cell, twin)) return;
        tutorial.ShowMergeTut(true, first.Cell, twin, first, twin.ItemPlace);
        Send(TutorialStep.SpawnItemFromGenerator);
    }

    private CellController FindTwin(ItemController item)
    {
        if (item?.Cell == null) return null;
        foreach (var record in UserProfileManager.Instance.UserProfile.MergeBoardData.CellsBoardData)
            if (IsTwinRecord(record, item)) return Cell(record.Id);
        return null;
    }

    private bool IsTwinRecord(CellBoardData record, ItemController item)
    {
        if (record == null || item.Cell == null || record.Id == item.Cell.Index) return false;
        if (record.IsLock || record.IsLockItem || record.LevelUnlock >= 0 || record.IsGenerator || record.IsInventory) return false;
        return record.IdItem == item.IdItem && record.RankItem == item.RankItem;
    }

    /// <summary>Both cells hold placed, unlocked, shown ordinary items of one id and rank that can still merge.</summary>
    private bool IsPairReady(CellController a, CellController b)
    {
        if (a == null || b == null || ReferenceEquals(a, b)) return false;
        if (a.ItemPlace is not ItemController x || b.ItemPlace is not ItemController y) return false;
        if (!x.IsReady || !y.IsReady || !x.IsShown || !y.IsShown || x.IsLock || y.IsLock) return false;
        return x.IdItem == y.IdItem && x.RankItem == y.RankItem && x.RankItem < Board.HighestRank(x);
    }

    private GeneratorController FirstGenerator()
    {
        foreach (var cell in Board.Cells)
            if (cell.Data != null && cell.Data.IsGenerator && cell.ItemPlace is GeneratorController g && g.IsReady && g.IsShown && !g.IsLock)
                return g;
        return null;
    }

    private CellController Cell(int index)
    {
        var cells = Board.Cells;
        return index >= 0 && index < cells.Count ? cells[index] : null;
    }

    private static void Send(TutorialStep step)
    {
        if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventTutorial(step);
    }
}
