using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Items;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// Puts an item or generator named by kind, catalogue id and rank onto the board: placed at once (the
/// inventory's take-out) or flown in from somewhere off the grid (reward boxes, surprise bubbles).
/// </summary>
public static class RewardDrop
{
    /// <summary>A view placed on <paramref name="cell"/> at once, or null when the id is not in its catalogue.</summary>
    public static ItemBase SpawnPlaced(MergeBoardController board, bool isGenerator, int id, int rank, CellController cell)
    {
        if (!IsKnown(board, isGenerator, id)) return null;
        // Nothing stands on a free cell, so a lock mark left in its record belongs to no item.
        if (cell.Data != null) cell.Data.IsLockItem = false;
        ItemBase view = isGenerator
            ? board.SpawnGeneratorItem(cell, null, board.Data.GeneratorDatas[id], true, rank)
            : board.SpawnLineItem(cell, null, board.Data.ItemDatas[id], true, rank);
        view.CheckColorHighlight();
        return view;
    }

    /// <summary>
    /// Spawns the view unplaced, reserves <paramref name="target"/> for it, and lets it grow from nothing to full
    /// size over <paramref name="growSeconds"/> while it flies from <paramref name="fromWorld"/> to the cell,
    /// in <paramref name="flight"/> seconds, or at <paramref name="flight"/> units per second when
    /// <paramref name="speedBased"/>. It is placed when it lands, then <paramref name="landed"/> runs.
    /// Returns null when the id is not in its catalogue.
    /// </summary>
    public static ItemBase SpawnFlying(MergeBoardController board, bool isGenerator, int id, int rank, Vector2 fromWorld,
        CellController target, float growSeconds, float flight, bool speedBased, Action landed)
    {
        if (!IsKnown(board, isGenerator, id)) return null;
        if (target.Data != null) target.Data.IsLockItem = false;
        ItemBase view = isGenerator
            ? board.SpawnGeneratorItem(target, null, board.Data.GeneratorDatas[id], false, rank)
            : board.SpawnLineItem(target, null, board.Data.ItemDatas[id], false, rank);
        target.SetInPlace(view);
        var node = view.Node;
        node.Position = fromWorld;
        view.OldPos = target.Node.Position;
        node.Scale = Vector2.Zero;
        node.SetAsLastSibling();
        var version = view.Version;
        node.DoScale(1f, growSeconds).SetEase(Ease.Linear);
        var move = node.DoMove(target.Node.Position, flight).SetEase(Ease.Linear);
        if (speedBased) move.SetSpeedBased();
        move.OnComplete(() =>
        {
            if (view.Version == version)
            {
                node.Scale = Vector2.One;
                if (view.Cell != null) view.SnapTo(view.Cell);
                view.IsReady = true;
                view.CheckColorHighlight();
            }
            landed?.Invoke();
        });
        return view;
    }

    private static bool IsKnown(MergeBoardController board, bool isGenerator, int id)
    {
        var count = isGenerator ? board.Data.GeneratorDatas.Count : board.Data.ItemDatas.Count;
        if (id >= 0 && id < count) return true;
        board.Host.Log.Warning((isGenerator ? "generator " : "item ") + id.ToString(CultureInfo.InvariantCulture) +
                               " is not in the catalogue; nothing is put on the board");
        return false;
    }
}
