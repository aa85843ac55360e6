using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Board.Inventory;

/// <summary>
/// The inventory box on the board: it moves and swaps like an item but never merges, and an item or
/// generator dropped on it is stored in the first free unlocked slot.
/// </summary>
public sealed class InventoryController : ItemBase
{
    public new InventoryData Data { get; private set; }

    public override bool IsInventory => true;

    /// <summary>Every unlocked slot holds something (no unlocked slot counts as full).</summary>
    public bool IsFull => IsInventoryFull(Data);

    public static bool IsInventoryFull(InventoryData data)
    {
        if (data?.Slots == null) return true;
        foreach (var slot in data.Slots)
            if (slot.IsUnlocked && slot.IdItem < 0) return false;
        return true;
    }

    public void Setup(InventoryData data, CellController cellStart, bool setPlace)
    {
        _data = null;
        _dataGen = null;
        Data = data;
        if (cellStart.Data != null) cellStart.Data.IsInventory = true;
        SetupView(cellStart, setPlace);
    }

    public override void UpdateAvatar()
    {
        // The box keeps the picture its view was made with.
    }

    public override void OnItemClick()
    {
        if (!_isReady) return;
        if (IsSelected && !IsLock)
        {
            UIPopupManager.Instance?.Show(PopupType.Inventory);
            return;
        }
        _mergeBoard.HidenAllHighlight();
        ShowHighlight(true);
        OnSelected();
    }

    public override void SetInPlace(CellController cell)
    {
        if (Data != null) Data.IdxCellStart = cell.Index;
        base.SetInPlace(cell);
    }

    /// <summary>The box dropped on an occupied cell swaps with an unlocked item and returns from a locked one.</summary>
    public override void SetMerge(CellController cellTarget)
    {
        if (cellTarget.ItemPlace.IsLock)
        {
            SetOldPostion();
            return;
        }
        if (Data != null) Data.IdxCellStart = cellTarget.Index;
        SwapPosItem(cellTarget);
    }

    /// <summary>Stores <paramref name="item"/> in the first unlocked empty slot; the caller removes its view.</summary>
    public void Store(ItemBase item)
    {
        var from = item.Cell != null ? item.Cell.Index : 0;
        Data.IdxCells.Add(from);
        foreach (var slot in Data.Slots)
        {
            if (!slot.IsUnlocked || slot.IdItem >= 0) continue;
            slot.IdxCell = from;
            slot.IsGenerator = item.IsGenerator;
            slot.IdItem = item.IdItem;
            slot.RankItem = item.RankItem;
            return;
        }
    }

    /// <summary>The refusal of a full box: a short rotation punch.</summary>
    public void Shake()
    {
        Node.DoKill(true);
        Node.DoPunchRotation(10f, 0.3f, 10, 1f).SetEase(Ease.Linear);
    }
}
