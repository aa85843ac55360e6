using MergeGuard.Game.Board.Inventory;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.Board.Items;

/// <summary>
/// Everything that stands on a cell: an ordinary item, a generator or the inventory box. It owns the touch
/// handling every kind shares (select, drag, drop onto a target cell) and the moves between cells.
/// </summary>
public abstract class ItemBase : Component, IPointerTapHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>Flight speed of swaps and spawned items, in world units per second.</summary>
    public const float FlySpeed = 10f;

    public const float PopSeconds = 0.3f;

    public Sprite _highlight;
    public Sprite _outline;
    public Sprite _avatar;
    public Sprite _outlineAvt;
    public Sprite _imgLock;
    public Sprite _vfxMerge;

    protected ItemData _data;
    protected GeneratorData _dataGen;
    private ItemData _ownItemData;
    private GeneratorData _ownGeneratorData;

    /// <summary>The record this view keeps for itself across its pooled lives, so a spawn copies into it instead of allocating.</summary>
    public ItemData OwnItemData => _ownItemData ??= new ItemData();

    public GeneratorData OwnGeneratorData => _ownGeneratorData ??= new GeneratorData();
    protected MergeBoardController _mergeBoard;
    protected CellController _cell;

    /// <summary>World position the view returns to.</summary>
    protected Vector2 _oldPos;

    protected bool _isClick;
    protected bool _isReady;

    private Vector2 _pointer;

    /// <summary>Counts the times the view was taken from its pool, so a late callback can tell it was reused.</summary>
    public int Version { get; internal set; }

    /// <summary>Placed and usable. Only a placed view takes pointer presses: one on its way lets them through to what lies below.</summary>
    public bool IsReady
    {
        get => _isReady;
        set
        {
            _isReady = value;
            if (Node != null) Node.HitTestable = value;
        }
    }

    public bool IsSelected => _highlight != null && _highlight.Active;
    public bool IsLock => _imgLock != null && _imgLock.Active;

    public CellController Cell
    {
        get => _cell;
        set => _cell = value;
    }

    public Vector2 OldPos
    {
        get => _oldPos;
        set => _oldPos = value;
    }

    public ItemData Data
    {
        get => _data;
        set => _data = value;
    }

    public GeneratorData DataGen
    {
        get => _dataGen;
        set => _dataGen = value;
    }

    public MergeBoardController MergeBoard => _mergeBoard;

    public virtual bool IsGenerator => false;
    public virtual bool IsInventory => false;

    /// <summary>Catalogue id of the item or generator; -1 for the inventory box.</summary>
    public int IdItem => _data != null ? _data.Id : _dataGen != null ? _dataGen.Id : -1;

    public int RankItem => _data != null ? _data.Ranks : _dataGen != null ? _dataGen.Ranks : 0;

    public bool IsShown => Node != null && Node.Active;

    public virtual void Setup(ItemData data, CellController cellStart, bool setPlace, int lv) { }

    public virtual void Setup(GeneratorData data, CellController cellStart, bool setPlace, int lv) { }

    /// <summary>The set-up every kind shares once its record is bound.</summary>
    protected void SetupView(CellController cellStart, bool setPlace)
    {
        _mergeBoard = cellStart.Board;
        _isClick = true;
        IsReady = setPlace;
        Node.Active = true;
        Node.Scale = Vector2.One;
        Node.Rotation = 0;
        ShowFxMerge(false);
        HidenHighlighAndOutline();
        UpdateAvatar();
        _cell = cellStart;
        SnapTo(cellStart);
        if (!setPlace) return;
        cellStart.SetInPlace(this);
        Node.Active = !cellStart.IsLock;
    }

    public virtual void OnBeginDrag() => Node.SetAsLastSibling();

    public virtual void OnDrag()
    {
        if (!_isReady || IsLock) return;
        Node.Position = _pointer;
        if (_isClick && Node.Position != _oldPos)
        {
            _cell?.ResetColor();
            ShowHighlight(false);
            _isClick = false;
        }
    }

    /// <summary>
    /// The release of a drag: the dropped view is selected (as a first tap would select it), then it goes to
    /// the first empty cell within <see cref="MergeBoardController.DistanceDrag"/>, else to the kind's rule for
    /// an occupied one, else back to its own cell.
    /// </summary>
    public virtual void OnDrop()
    {
        if (!_isReady || IsLock) return;
        _mergeBoard.HidenAllHighlight();
        ShowHighlight(true);
        _isClick = true;
        OnSelected();

        var empty = _mergeBoard.FindEmptyTarget(this);
        var occupied = empty == null ? _mergeBoard.FindOccupiedTarget(this) : null;
        if (TutorialManager.IsInstanceValid() && !TutorialManager.Instance.AllowsDrop(this, empty, occupied))
        {
            SetOldPostion();
            return;
        }
        if (empty != null)
        {
            SetInPlace(empty);
            CheckColorHighlight();
            return;
        }
        if (occupied != null) SetMerge(occupied);
        else SetOldPostion();
    }

    public virtual void OnItemClick() { }

    /// <summary>Runs when the view becomes the selected one: the kind decides about the sell button.</summary>
    protected virtual void OnSelected() => _mergeBoard.Manager?.ShowSelected(this, false);

    /// <summary>What a drop onto an occupied cell does.</summary>
    public abstract void SetMerge(CellController cellTarget);

    /// <summary>
    /// A drop on the inventory box stores the view, or shakes the box and sends the view back when it is full.
    /// False when the target is not the box.
    /// </summary>
    protected bool TryStoreInInventory(CellController cellTarget)
    {
        if (cellTarget.ItemPlace is not InventoryController box) return false;
        if (box.IsFull)
        {
            box.Shake();
            SetOldPostion();
            return true;
        }
        box.Store(this);
        OnStoredInInventory();
        _mergeBoard.RemoveItem(this, true);
        _mergeBoard.UpdateProgressQuest();
        return true;
    }

    /// <summary>Runs after the view went into the inventory and before it leaves the board.</summary>
    protected virtual void OnStoredInInventory() { }

    /// <summary>Moves the view onto <paramref name="cell"/>: frees its own cell and places it there.</summary>
    public virtual void SetInPlace(CellController cell)
    {
        if (_cell != null && _cell != cell && _cell.ItemPlace == this) _cell.SetReady();
        SnapTo(cell);
        cell.SetInPlace(this);
    }

    /// <summary>Snaps the view back onto its own cell.</summary>
    public void SetOldPostion()
    {
        if (_cell != null) SnapTo(_cell);
        else _oldPos = Node.Position;
        CheckColorHighlight();
    }

    /// <summary>
    /// Exchanges cells with the view on <paramref name="cellSwap"/>: both fly at <see cref="FlySpeed"/>, and
    /// when the other one arrives both are placed and the cells exchange their pending recharge ends.
    /// </summary>
    public void SwapPosItem(CellController cellSwap)
    {
        var own = _cell;
        var other = cellSwap.ItemPlace;
        _oldPos = cellSwap.Node.Position;
        other.OldPos = own.Node.Position;
        other.IsReady = false;
        // Neither view may be picked up while the two are on their way.
        IsReady = false;
        _swap = new SwapFlight(other, own, cellSwap, Version, other.Version);
        Node.DoKill();
        Node.DoMove(_oldPos, FlySpeed).SetSpeedBased().SetEase(Ease.Linear).SetRecyclable();
        other.Node.DoKill();
        other.Node.DoMove(other.OldPos, FlySpeed).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(FinishSwap, this).SetRecyclable();
    }

    /// <summary>The two views and cells of a swap in flight; neither view can be picked up until it lands.</summary>
    private readonly record struct SwapFlight(ItemBase Other, CellController Own, CellController CellSwap, int Version,
        int OtherVersion);

    private SwapFlight _swap;

    private static readonly Action<object, int> FinishSwap = static (state, _) => ((ItemBase)state).LandSwap();

    private void LandSwap()
    {
        var (other, own, cellSwap, version, otherVersion) = _swap;
        _swap = default;
        if (other == null || other.Version != otherVersion || Version != version) return;
        Node.DoKill();
        SnapTo(cellSwap);
        other.SnapTo(own);
        other.IsReady = true;
        IsReady = true;
        (own.Data.TimeRecharg, cellSwap.Data.TimeRecharg) = (cellSwap.Data.TimeRecharg, own.Data.TimeRecharg);
        own.SetInPlace(other);
        cellSwap.SetInPlace(this);
        other.CheckColorHighlight();
        CheckColorHighlight();
    }

    /// <summary>Puts the view exactly on the cell (views and cells share one grid space) and makes that its return position.</summary>
    public void SnapTo(CellController cell)
    {
        var board = cell.Board ?? _mergeBoard;
        var inPlace = board == null || (ReferenceEquals(Node.Parent, board.RootItems) && ReferenceEquals(cell.Node.Parent, board.RootCells));
        if (inPlace) Node.LocalPosition = cell.Node.LocalPosition;
        // Lifted by the tutorial: the view and the cell stand in different spaces, so they meet on screen.
        else Node.Position = cell.Node.Position;
        _oldPos = Node.Position;
    }

    public void ShowHighlight(bool show)
    {
        if (_highlight != null) _highlight.Active = show;
        if (_outline != null) _outline.Active = !show;
        if (_outlineAvt != null) _outlineAvt.Active = !show;
    }

    public void HidenHighlighAndOutline()
    {
        if (_highlight != null) _highlight.Active = false;
        if (_outline != null) _outline.Active = false;
        if (_outlineAvt != null) _outlineAvt.Active = false;
    }

    public void HidenAllHighlight() => _mergeBoard?.HidenAllHighlight();

    public void ShowFxMerge(bool show)
    {
        if (_vfxMerge == null) return;
        _vfxMerge.DoKill();
        _vfxMerge.Active = show;
        if (!show) return;
        _vfxMerge.Scale = new Vector2(0.6f, 0.6f);
        _vfxMerge.Opacity = 1f;
        _vfxMerge.DoScale(1.6f, 0.45f).SetEase(Ease.OutQuad).SetRecyclable();
        _vfxMerge.DoFade(0f, 0.45f).SetEase(Ease.InQuad).OnComplete(HideFx, this).SetRecyclable();
    }

    private static readonly Action<object, int> HideFx = static (state, _) =>
    {
        var item = (ItemBase)state;
        if (item._vfxMerge != null) item._vfxMerge.Active = false;
    };

    /// <summary>The pop of a merge: the view grows from nothing to full size.</summary>
    public void ShowEffectMerge(Action complete)
    {
        Node.Scale = Vector2.Zero;
        var t = Node.DoScale(1f, PopSeconds).SetEase(Ease.OutBack);
        if (complete != null) t.OnComplete(complete);
        else t.SetRecyclable();
    }

    /// <summary>Shows the picture of the view's id at its current rank, at the picture's natural size.</summary>
    public virtual void UpdateAvatar()
    {
        var picture = _mergeBoard?.PictureOf(this);
        if (picture == null || _avatar == null) return;
        _avatar.SetPicture(picture);
        if (_outlineAvt != null)
        {
            _outlineAvt.Picture = picture;
            _outlineAvt.Size = _avatar.Size * 1.08f;
        }
    }

    public void SetLock()
    {
        if (_cell?.Data != null) _cell.Data.IsLockItem = true;
        if (_imgLock != null) _imgLock.Active = true;
        if (_cell != null) Node.Active = !_cell.IsLock;
    }

    public void SetUnLock()
    {
        if (_imgLock != null) _imgLock.Active = false;
        if (_cell?.Data != null) _cell.Data.IsLockItem = false;
    }

    /// <summary>Hides the lock mark without touching any cell record (a view going back to its pool).</summary>
    internal void SetUnlockedView()
    {
        if (_imgLock != null) _imgLock.Active = false;
    }

    /// <summary>Tints the cell when a placed, unlocked view answers an order of the quest board.</summary>
    public void CheckColorHighlight()
    {
        if (IsInventory || _cell == null) return;
        _cell.ResetColor();
        if (!_isReady || IsLock) return;
        if (OrderHighlight.Matches(_mergeBoard?.Manager?.QuestBoard, IsGenerator, IdItem, RankItem))
            _cell.SetColor(GameManager.Instance.ColorCompleted);
    }

    /// <summary>Opens the locked cells beside this view's cell (it was merged into while locked).</summary>
    public void SetUnlockCells()
    {
        Host.Log.Message("Unlock Cells");
        if (_cell == null) return;
        if (_cell.Data != null) _cell.Data.IsLockItem = false;
        Span<int> around = stackalloc int[4];
        var board = _mergeBoard;
        BoardGeometry.Neighbours(_cell.Data.Row, _cell.Data.Col, board.MaxRow, board.MaxCol, around);
        for (int i = 0; i < around.Length; i++)
        {
            var index = around[i];
            if (index >= 0 && index < board.Cells.Count) UnlockCell(board.Cells[index]);
        }
    }

    public void UnlockCell(CellController cell)
    {
        var record = cell.Data;
        if (record == null || !record.IsLock || record.LevelUnlock != -1) return;
        record.IsLock = false;
        cell.Setup(cell.ItemPlace != null, record, null);
    }

    /// <summary>Delivery to an order: the view leaves its cell and flies to <paramref name="target"/> in 0.5 s.</summary>
    public void MoveToQuest(Node target)
    {
        IsReady = false;
        HidenHighlighAndOutline();
        if (_cell != null && _cell.ItemPlace == this)
        {
            // A delivered generator takes its pending recharge with it; the cell must not hand it to the next one.
            if (IsGenerator && _cell.Data != null) _cell.Data.TimeRecharg = 0;
            _cell.SetReady();
        }
        Node.DoKill();
        Node.SetAsLastSibling();
        Node.DoMove(target.Position, 0.5f).SetEase(Ease.Linear).OnComplete(RemoveOnArrival, this, Version).SetRecyclable();
    }

    private static readonly Action<object, int> RemoveOnArrival = static (state, version) =>
    {
        var item = (ItemBase)state;
        if (item.Version == version) item._mergeBoard.RemoveItem(item, false);
    };

    /// <summary>Stops every animation of the view, before it goes back to its pool.</summary>
    public virtual void StopEffects()
    {
        Node.DoKill();
        _vfxMerge?.DoKill();
        _highlight?.DoKill();
        _avatar?.DoKill();
        Node.Scale = Vector2.One;
        Node.Rotation = 0;
    }

    void IPointerTapHandler.OnPointerTap(PointerEventData e)
    {
        if (_isReady && IsLock && !IsInventory) UIToast.Post(UIToast.LockedItem);
        OnItemClick();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
        _pointer = e.Position;
        OnBeginDrag();
    }

    void IDragHandler.OnDrag(PointerEventData e)
    {
        _pointer = e.Position;
        OnDrag();
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        _pointer = e.Position;
        OnDrop();
    }
}
