/*
 * Covers a group of board cells until the profile's current map index reaches the block's level,
 * then lets the player open it. Setup binds the saved block record, places the cover and marks the
 * cells as covered; CheckUnlock later re-tests the map index and switches on the button and the
 * looping effects. OnUnlockClick ends the cycle by uncovering the cells and dropping the record
 * from the profile. Board must be assigned before Setup, because placement and cell access both go
 * through it.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Engine.Input;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board.Cells;

/// <summary>
/// A cover over a group of cells. Its cells are taken and their items hidden until the player has reached
/// the block's map and taps the block open (which costs nothing).
/// </summary>
public sealed class BlockController : Component, IPointerTapHandler
{
    public const string TapText = "Tap";

    public Sprite _imgCover;
    public Sprite _imgLock;
    public Button _btnUnlock;
    public Sprite _hand;
    public Sprite _imgKey;
    public Label _txtLevel;
    public Label _txtArea;

    internal MergeBoardController Board;

    private bool _isUnlockable;
    private bool _effectsRunning;
    /// <summary>
    /// Key scale at rest, captured when the pulse starts so that stopping it can restore the size.
    /// </summary>
    private Vector2 _keyScale = Vector2.One;

    public BlockData Data { get; private set; }

    public bool IsUnlockable => _isUnlockable;

    public void Setup(BlockData data)
    {
        Data = data;
        _isUnlockable = ComputeUnlockable();
        // Clears the running flag left by an earlier setup; otherwise the start at the end of this
        // method would return early and leave the key hidden.
        StopUnlockEffects();
        if (_txtArea != null) _txtArea.Active = true;
        if (_txtLevel != null) _txtLevel.Text = (data.LevelUnlock + 1).ToString(CultureInfo.InvariantCulture);
        if (_imgLock != null) _imgLock.Active = data.IsOn;
        if (_imgKey != null) _imgKey.Active = false;
        ShowUnlockButton(_isUnlockable);
        Node.Active = data.IsOn;
        Place();
        SetupCells();
        if (_isUnlockable) StartUnlockEffects();
    }

    public void SetupCells()
    {
        foreach (var index in Data.IdxCells)
        {
            if (index < 0 || index >= Board.Cells.Count) continue;
            var cell = Board.Cells[index];
            if (cell.Data == null) continue;
            // Must precede the cell's Setup, which reads this level to draw its badge and hide its
            // item.
            cell.Data.LevelUnlock = Data.LevelUnlock;
            cell.Setup(true, cell.Data, null);
        }
    }

    /// <summary>Re-checks the map index after a map was passed or a level was reached.</summary>
    public void CheckUnlock()
    {
        if (Data == null) return;
        _isUnlockable = ComputeUnlockable();
        ShowUnlockButton(_isUnlockable);
        if (_isUnlockable) StartUnlockEffects();
    }

    /// <summary>A tap on the cover before its area is reached says when it opens.</summary>
    void IPointerTapHandler.OnPointerTap(PointerEventData e)
    {
        if (Data != null && Data.IsOn && !_isUnlockable) UIToast.Post(UIToast.OpensAtArea(Data.LevelUnlock));
    }

    public void OnUnlockClick()
    {
        if (Data == null || !Data.IsOn) return;
        // Clearing the flag first makes a repeated click return at the guard above.
        Data.IsOn = false;
        StopUnlockEffects();
        Node.Active = false;
        foreach (var index in Data.IdxCells)
        {
            if (index < 0 || index >= Board.Cells.Count) continue;
            var cell = Board.Cells[index];
            if (cell.Data == null) continue;
            // A negative level means uncovered, so the Setup below can show the item again; a cell
            // with no item becomes free.
            cell.Data.LevelUnlock = -1;
            cell.Setup(cell.ItemPlace != null, cell.Data, null);
        }
        var profile = UserProfileManager.Instance.UserProfile;
        profile.MergeBoardData.BlocksData.Remove(Data);
        Board.Manager?.CheckColorAllItem();
    }

    private bool ComputeUnlockable()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        // Both numbers count from zero while the label adds one: level 3 opens at map index 3 and
        // is shown as 4.
        return Data.IsOn && profile.IdxCurMap >= Data.LevelUnlock;
    }

    private void ShowUnlockButton(bool show)
    {
        if (_btnUnlock != null) _btnUnlock.Active = show;
        if (_hand != null) _hand.Active = show;
    }

    /// <summary>
    /// The block sits on its anchor cell's lock anchor; the cover spans the rectangle around every cell it
    /// covers.
    /// </summary>
    private void Place()
    {
        var cells = Board.Cells;
        // An anchor index outside the board leaves position and cover unchanged.
        if (Data.IdxCell < 0 || Data.IdxCell >= cells.Count) return;
        var anchor = cells[Data.IdxCell];
        Node.Position = (anchor.BlockPos ?? anchor.Node).Position;
        var anchorLocal = anchor.Node.LocalPosition;
        Vector2 min = anchorLocal, max = anchorLocal;
        foreach (var index in Data.IdxCells)
        {
            if (index < 0 || index >= cells.Count) continue;
            var p = cells[index].Node.LocalPosition;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var pitch = Board.CellPitch;
        if (_imgCover == null) return;
        _imgCover.LocalPosition = (min + max) * 0.5f - anchorLocal;
        // Cell positions are single points, so one pitch is added per axis. With pitch 100 and
        // cells at (0,0) and (100,0), the size is 200 by 100, centred on (50,0).
        _imgCover.Size = max - min + new Vector2(pitch, pitch);
        var picture = _imgCover.FindChild("Picture");
        if (picture != null) picture.Size = _imgCover.Size;
    }

    private void StartUnlockEffects()
    {
        // Repeated CheckUnlock calls end here; a second start would capture a half-pulsed scale as
        // the resting one.
        if (_effectsRunning) return;
        _effectsRunning = true;
        if (_txtArea != null) _txtArea.Active = false;
        if (_imgKey != null)
        {
            _imgKey.Active = true;
            _keyScale = _imgKey.Scale;
            _imgKey.DoScale(_keyScale * 1.08f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        }
        if (_txtLevel != null) _txtLevel.Text = TapText;
        _hand?.DoPunchRotation(10f, 1f, 2, 1f).SetLoops(-1);
    }

    private void StopUnlockEffects()
    {
        if (!_effectsRunning) return;
        _effectsRunning = false;
        if (_imgKey != null)
        {
            _imgKey.DoKill();
            // Killing the tween can leave the key mid-pulse, so the captured scale is put back.
            _imgKey.Scale = _keyScale;
        }
        if (_hand != null)
        {
            _hand.DoKill();
            _hand.Rotation = 0;
        }
    }
}
