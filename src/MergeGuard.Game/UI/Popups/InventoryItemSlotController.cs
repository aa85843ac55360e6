using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// One slot of the inventory popup. A tap on a filled slot puts the stored item back on the board: on the
/// cell it came from while that cell is free, otherwise by the cells recorded at storing, otherwise on the
/// first free cell. It never lands on an occupied cell; with no free cell the tap does nothing.
/// </summary>
public sealed class InventoryItemSlotController : Component
{
    public Button _btnItem;
    public Sprite _imgItem;
    public Sprite _imgLock;

    internal MergeBoardManager Board;

    public SlotInvDatas Data { get; private set; }

    public void Setup(SlotInvDatas slot)
    {
        Data = slot;
        var locked = !slot.IsUnlocked;
        if (_imgLock != null) _imgLock.Active = locked;
        if (_btnItem == null) return;
        if (locked || slot.IdItem < 0)
        {
            _btnItem.Active = false;
            return;
        }
        _btnItem.Active = true;
        (_imgItem ?? _btnItem).SetPicture(BoardPictures.Of(GameManager.Instance.DataManager, slot.IsGenerator, slot.IdItem,
            slot.RankItem));
    }

    public void OnSlotClick()
    {
        var slot = Data;
        var board = Board?.MergeBoardController;
        if (slot == null || board == null || !slot.IsUnlocked || slot.IdItem < 0) return;
        if (board.CellsUnlocked.Count == 0)
        {
            UIToast.Post(UIToast.BoardFull);
            return;
        }
        var inventory = Inventory;
        var cells = board.Cells;
        var home = slot.IdxCell >= 0 && slot.IdxCell < cells.Count ? cells[slot.IdxCell] : null;
        if (home != null && IsFree(home))
        {
            if (SpawnItemAtCell(home) == null) return;
            inventory?.IdxCells.Remove(slot.IdxCell);
        }
        else if (!SpawnItemAtOtherCell())
        {
            return;
        }
        slot.IdItem = -1;
        Setup(slot);
        Board.UpdateProgressQuest();
    }

    /// <summary>Puts the stored item or generator on <paramref name="cell"/>, placed at once.</summary>
    public ItemBase SpawnItemAtCell(CellController cell) =>
        RewardDrop.SpawnPlaced(Board.MergeBoardController, Data.IsGenerator, Data.IdItem, Data.RankItem, cell);

    /// <summary>
    /// The cell the item came from is taken: the first cell recorded by another storing is used (and its
    /// record removed) when it is free, otherwise the first free cell. False when nothing could be put down.
    /// </summary>
    public bool SpawnItemAtOtherCell()
    {
        var board = Board.MergeBoardController;
        var recorded = Inventory?.IdxCells;
        var other = -1;
        if (recorded != null)
            foreach (var idx in recorded)
                if (idx != Data.IdxCell)
                {
                    other = idx;
                    break;
                }
        CellController target = null;
        if (other >= 0)
        {
            recorded.Remove(other);
            if (other < board.Cells.Count && IsFree(board.Cells[other])) target = board.Cells[other];
        }
        if (target == null)
        {
            var free = board.CellsUnlocked;
            if (free.Count == 0) return false;
            target = free[0];
        }
        return SpawnItemAtCell(target) != null;
    }

    private static bool IsFree(CellController cell) => !cell.IsReady && !cell.IsLock && cell.ItemPlace == null;

    private static InventoryData Inventory => UserProfileManager.Instance.UserProfile.MergeBoardData.InventoryData;

    public static InventoryItemSlotController Create(Node parent, Vector2 localPosition, float size)
    {
        var frame = parent.Add(new Sprite("Slot", "ui/cell") { LocalPosition = localPosition, Size = new Vector2(size, size) });
        var button = frame.Add(new Button("BtnItem", null) { Size = new Vector2(size * 0.9f, size * 0.9f) });
        var holder = button.Add(new Node("ItemRoot") { Scale = new Vector2(size * 0.8f, size * 0.8f) / 0.95f });
        var item = holder.Add(new Sprite("Item") { Size = new Vector2(0.95f, 0.95f) });
        var lockIcon = frame.Add(new Sprite("Lock", "ui/lock") { Size = new Vector2(size * 0.45f, size * 0.45f) });
        button.Active = false;
        lockIcon.Active = false;
        var slot = frame.AddComponent(new InventoryItemSlotController { _btnItem = button, _imgItem = item, _imgLock = lockIcon });
        button.AddListener(slot.OnSlotClick);
        return slot;
    }
}
