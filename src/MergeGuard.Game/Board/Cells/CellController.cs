using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Engine.Input;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Cells;

/// <summary>
/// One cell of the board, bound to the profile's very <see cref="CellBoardData"/> record, which it edits in
/// place: whatever the record holds when the profile is saved is the saved cell.
/// </summary>
public sealed class CellController : Component, IPointerTapHandler
{
    public Sprite _imgBg;
    public Node _lock;
    public Sprite _iconCell;
    public Label _txtLevel;
    public Node _blockPos;
    public string _spriteBg1 = "ui/cell";
    public string _spriteBg2 = "ui/cell_alt";

    /// <summary>The cell's index, its position in the board's list of cells.</summary>
    public int Index;

    internal MergeBoardController Board;

    public CellBoardData Data { get; private set; }

    /// <summary>The cell is taken: something stands on it, or it is locked or covered.</summary>
    public bool IsReady { get; private set; }

    public ItemBase ItemPlace { get; private set; }

    public bool IsLock => (_lock != null && _lock.Active) || (Data != null && Data.IsLock);

    /// <summary>Under a block that has not been opened yet.</summary>
    public bool IsCovered => Data != null && Data.LevelUnlock >= 0;

    public Sprite IconCell => _iconCell;
    public Node BlockPos => _blockPos;

    public void Setup(bool ready, CellBoardData cellData, string icon)
    {
        IsReady = ready;
        Data = cellData;
        if (_lock != null) _lock.Active = cellData.IsLock;

        if (_imgBg != null) _imgBg.Picture = Node.SiblingIndex % 2 == 0 ? _spriteBg1 : _spriteBg2;

        if (_txtLevel != null)
        {
            var badge = cellData.LevelUnlock > 0;
            _txtLevel.Active = badge;
            if (badge) _txtLevel.Text = (cellData.LevelUnlock + 1).ToString(CultureInfo.InvariantCulture);
        }

        if (_iconCell != null)
        {
            _iconCell.Active = icon != null;
            if (icon != null) _iconCell.SetPicture(icon);
        }

        if (!IsLock && ItemPlace == null && cellData.IdItem >= 0) Board?.SpawnFromRecord(this);

        if (ItemPlace != null)
        {
            ItemPlace.Node.Active = !IsLock;
            if (!IsLock && cellData.LevelUnlock >= 0) ItemPlace.Node.Active = false;
        }
    }

    /// <summary>A tap on a locked cell (its lock cover takes taps only while shown) says how it opens.</summary>
    void IPointerTapHandler.OnPointerTap(PointerEventData e)
    {
        if (Data == null || !IsLock) return;
        UIToast.Post(Data.LevelUnlock >= 0 ? UIToast.OpensAtArea(Data.LevelUnlock) : UIToast.LockedCell);
    }

    public void SetInPlace(ItemBase item)
    {
        ItemPlace = item;
        IsReady = true;
        item.Cell = this;
        Board?.NameItem(item, Index);
        if (Data == null) return;
        if (item.IsInventory)
        {
            Data.IsInventory = true;
            Data.IsGenerator = false;
            Data.IdItem = 0;
        }
        else
        {
            Data.IsInventory = false;
            Data.IsGenerator = item.IsGenerator;
            Data.IdItem = item.IdItem;
            Data.RankItem = item.RankItem;
        }
    }

    /// <summary>Frees the cell. The inventory mark, the item lock and a pending recharge stay in the record.</summary>
    public void SetReady()
    {
        ResetColor();
        ItemPlace = null;
        IsReady = false;
        if (Data == null) return;
        Data.IsGenerator = false;
        Data.IdItem = -1;
        Data.RankItem = 0;
    }

    public void ResetColor()
    {
        if (_imgBg != null) _imgBg.Tint = GameManager.Instance != null ? GameManager.Instance.ColorNormal : Color.White;
    }

    public void SetColor(Color color)
    {
        if (_imgBg != null) _imgBg.Tint = color;
    }
}
