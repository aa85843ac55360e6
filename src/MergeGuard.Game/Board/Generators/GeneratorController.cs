using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Board.Generators;

/// <summary>
/// A board item that drops new items when tapped once selected. It runs out of charges and recharges on the
/// wall clock (the end is kept in its cell's record, so it survives restarts and moves with the generator),
/// may leave the board after a number of spawns, and merges with its twin.
/// </summary>
public sealed class GeneratorController : ItemBase
{
    public Sprite _iconRecharging;
    public Sprite _iconFill;

    /// <summary>The badge with the charges left, shown on a generator that recharges while it has charges.</summary>
    public Sprite _charges;
    public Label _txtCharges;

    /// <summary>At this many charges left or fewer the badge turns to its warning colour.</summary>
    public const int LowCharges = 2;

    public static readonly Color ChargesTint = new(0.12f, 0.16f, 0.3f, 0.9f);
    public static readonly Color LowChargesTint = Color.White;

    public const string ChargesPicture = "ui/pill";

    /// <summary>The warning badge: a bright red pill that reads at a glance over any item.</summary>
    public const string LowChargesPicture = "ui/button_red";

    /// <summary>"Forge needs to recharge": the toast when the last charge is spent.</summary>
    public static string OutOfChargesText(GeneratorData gen) =>
        (string.IsNullOrEmpty(gen?.Name) ? "The generator" : gen.Name) + " needs to recharge";

    private int _countRecharging;
    private int _countTemporary;

    // The indicator counts down to this wall-clock moment (UTC ticks), then runs _countdownDone.
    private bool _isCountingDown;
    private long _countdownEnd;
    private Action _countdownDone;
    private Action _hideIndicator;
    private Action _resetRecharg;
    private readonly List<float> _weights = new();

    public override bool IsGenerator => true;

    /// <summary>Spawns made in the current charge.</summary>
    public int CountRecharging => _countRecharging;

    /// <summary>Spawns made since the view was set up.</summary>
    public int CountTemporary => _countTemporary;

    public bool IsOutOfCharges => _dataGen.RechargAmount >= 1 && _countRecharging >= _dataGen.RechargAmount;

    public bool IsRechargeShown => _iconRecharging != null && _iconRecharging.Active;

    /// <summary>Spawns left before the generator runs dry; -1 for one that never does.</summary>
    public int ChargesLeft => _dataGen == null || _dataGen.RechargAmount < 1 ? -1 : Math.Max(0, _dataGen.RechargAmount - _countRecharging);

    public bool IsChargesLow => ChargesLeft >= 0 && ChargesLeft <= LowCharges;

    private int _shownCharges = int.MinValue;

    /// <summary>Redraws the badge: the charges left (0 once dry), nothing while the recharge shows or for an endless generator.</summary>
    private void DrawCharges()
    {
        if (_charges == null) return;
        var left = ChargesLeft;
        var shown = left >= 0 && !IsRechargeShown;
        _charges.Active = shown;
        if (!shown || left == _shownCharges) return;
        _shownCharges = left;
        _txtCharges.Text = left.ToString(CultureInfo.CurrentCulture);
        var low = left <= LowCharges;
        _charges.Tint = low ? LowChargesTint : ChargesTint;
        _charges.SetPicture(low ? LowChargesPicture : ChargesPicture, nativeSize: false);
    }

    protected override void Awake()
    {
        _hideIndicator = HideIndicator;
        _resetRecharg = ResetRecharg;
    }

    public override void Setup(GeneratorData data, CellController cellStart, bool setPlace, int lv)
    {
        _data = null;
        _dataGen = data;
        data.Ranks = lv;
        SetupView(cellStart, setPlace);
        _countTemporary = 0;
        HideIndicator();
        var record = cellStart.Data;
        var now = NowTicks;
        if (data.RechargAmount > 0 && record != null && record.TimeRecharg > 0 && record.TimeRecharg > now)
        {
            var remaining = SecondsBetween(now, record.TimeRecharg);
            _countRecharging = data.RechargAmount;
            ShowCooldownRecharging(true, (float)(remaining / data.RechargCooldown), _resetRecharg);
        }
        else
        {
            _countRecharging = 0;
            if (record != null) record.TimeRecharg = 0;
        }
        _shownCharges = int.MinValue;
        DrawCharges();
    }

    public override void OnItemClick()
    {
        if (!_isReady) return;
        var gen = _dataGen;
        var record = _cell.Data;
        var now = NowTicks;

        if (IsOutOfCharges)
        {
            var remaining = record.TimeRecharg > 0 && record.TimeRecharg > now
                ? SecondsBetween(now, record.TimeRecharg)
                : gen.RechargCooldown;
            var fill = remaining == 0 ? 1f : (float)(remaining / gen.RechargCooldown);
            // The recharge starts at the first tap after the last charge, not when the charge ran out.
            if (fill == 1f) record.TimeRecharg = now + TimeSpan.TicksPerSecond * gen.RechargCooldown;
            ShowCooldownRecharging(true, fill, _hideIndicator);
            OpenCooldownPopup();
        }

        if (!IsSelected || IsLock)
        {
            _mergeBoard.HidenAllHighlight();
            ShowHighlight(true);
            OnSelected();
            return;
        }

        var board = _mergeBoard;
        if (board.CellsUnlocked.Count == 0 || board.IsAllCellLock)
        {
            UIToast.Post(UIToast.BoardFull);
            return;
        }
        var profile = UserProfileManager.Instance.UserProfile;
        var price = GameManager.Instance.PriceSpawnLineItem;
        if (profile.Energy < price)
        {
            UIToast.Post(UIToast.NotEnoughEnergy);
            return;
        }
        if (gen.RechargAmount != 0 && _countRecharging >= gen.RechargAmount) return;

        // Draw first: a weight list that yields no index must leave the generator, its charge and the energy untouched.
        var r = SpawnDraw.DrawAt(Host.Clock.TickCount);
        if (!SpawnDraw.TryPick(gen, gen.Ranks, r, _weights, out var line, out var itemRank))
        {
            Host.Log.Message("no item line or rank for r = " + r.ToString(CultureInfo.InvariantCulture) +
                             " from generator " + gen.Id.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var itemId = gen.LineSpawns[line].IdLineItem;
        var items = board.Data.ItemDatas;
        if (itemId < 0 || itemId >= items.Count)
        {
            Host.Log.Warning("generator " + gen.Id + " drops item " + itemId + ", which is not in the catalogue");
            return;
        }

        var from = _cell;
        SetTemporary();

        if (gen.IsPay)
        {
            profile.Energy -= price;
            UIManager.Instance?.UpdateCurrency();
            board.Manager?.TimeRefillController?.Setup();
        }

        _countRecharging += 1;
        _countTemporary += 1;
        DailyTaskManager.Count(DailyTaskKind.Spawn);
        HideIndicator();
        var audio = Core.Audio.AudioManager.Instance;
        audio?.PlaySoundAtPoint(audio.Spawn, Node.Position);
        if (ChargesLeft == 0) UIToast.Post(OutOfChargesText(gen));

        board.Manager?.Tutorial.OnGeneratorSpawn(this);
        var free = board.CellsUnlocked;
        var target = free[Host.Random.Range(0, free.Count)];
        target.Data.IsLockItem = false;
        board.SpawnFlyingItem(from, target, items[itemId], itemRank, board.Manager?.Tutorial.OnSpawnLandedAction);
    }

    /// <summary>The last spawn of a temporary generator takes it off the board; the spawn still leaves from its cell.</summary>
    public void SetTemporary()
    {
        var gen = _dataGen;
        if (gen.Temporary < 1 || _countTemporary < gen.Temporary - 1) return;
        var cell = _cell;
        if (cell.ItemPlace == this) cell.SetReady();
        if (cell.Data != null) cell.Data.TimeRecharg = 0;
        _mergeBoard.RemoveItem(this, false);
    }

    public override void SetInPlace(CellController cell)
    {
        if (_cell != null && _cell != cell && _cell.ItemPlace == this) ResetupTimeRecharg(cell);
        base.SetInPlace(cell);
    }

    protected override void OnStoredInInventory()
    {
        if (_cell.Data != null) _cell.Data.TimeRecharg = 0;
    }

    public override void SetMerge(CellController cellTarget)
    {
        if (TryStoreInInventory(cellTarget)) return;
        var target = cellTarget.ItemPlace;

        var mergeable = target is GeneratorController other && other.IdItem == IdItem && other.RankItem == RankItem &&
                        RankItem < _mergeBoard.HighestRank(this);
        if (!mergeable)
        {
            if (target.IsLock) SetOldPostion();
            else SwapPosItem(cellTarget);
            return;
        }

        ShowFxMerge(true);
        if (target.IsLock) target.SetUnlockCells();
        _mergeBoard.RemoveItem(target, false);
        _dataGen.Ranks += 1;
        UpdateAvatar();
        // The merged generator keeps the dragged one's charges and pending recharge; the target's are lost.
        SetInPlace(cellTarget);
        ShowEffectMerge(null);
        CheckColorHighlight();
        _mergeBoard.UpdateProgressQuest();
    }

    /// <summary>Moves the pending recharge end from the own cell's record to <paramref name="cellTarget"/>'s.</summary>
    public void ResetupTimeRecharg(CellController cellTarget)
    {
        if (_cell?.Data == null || cellTarget?.Data == null || cellTarget == _cell) return;
        cellTarget.Data.TimeRecharg = _cell.Data.TimeRecharg;
        _cell.Data.TimeRecharg = 0;
    }

    /// <summary>The charges are back.</summary>
    public void ResetRecharg()
    {
        _countRecharging = 0;
        if (_cell?.Data != null) _cell.Data.TimeRecharg = 0;
        HideIndicator();
    }

    /// <summary>
    /// Shows the recharge indicator at <paramref name="fillAmount"/> and lets it run down to 0 over
    /// RechargCooldown x fill seconds; then the charges are back and <paramref name="completed"/> runs.
    /// Nothing happens while the indicator is already shown.
    /// </summary>
    public void ShowCooldownRecharging(bool show, float fillAmount, Action completed)
    {
        if (!show)
        {
            HideIndicator();
            return;
        }
        if (IsRechargeShown) return;
        _iconRecharging.Active = true;
        DrawCharges();
        _iconFill.FillAmount = fillAmount;
        StartCountdown(_dataGen.RechargCooldown * (double)fillAmount, completed);
    }

    /// <summary>
    /// Takes <paramref name="value"/> seconds off the running recharge (the cooldown popup passes the whole
    /// remaining time once paid for, or 3600 for an advert). The stored end moves with it, so the popup and a
    /// restart both see the shortened recharge.
    /// </summary>
    public void ReduceCooldown(int value)
    {
        StopCountdown();
        _iconRecharging.Active = true;
        DrawCharges();
        var now = NowTicks;
        var record = _cell?.Data;
        double remaining = record != null && record.TimeRecharg > 0 && record.TimeRecharg > now
            ? SecondsBetween(now, record.TimeRecharg)
            : 0;
        Host.Log.Message(((long)remaining).ToString(CultureInfo.InvariantCulture) + "--" +
                         value.ToString(CultureInfo.InvariantCulture));
        var left = remaining > value ? Math.Floor(remaining) - value : 0;
        var fill = _dataGen.RechargCooldown > 0 ? (float)(left / _dataGen.RechargCooldown) : 0f;
        _iconFill.FillAmount = fill;
        if (fill > 0)
        {
            if (record != null) record.TimeRecharg = now + (long)(left * TimeSpan.TicksPerSecond);
            StartCountdown(left, _resetRecharg);
        }
        else
        {
            ResetRecharg();
        }
    }

    protected override void Update()
    {
        if (!_isCountingDown) return;
        var left = _countdownEnd - NowTicks;
        if (left > 0)
        {
            var cooldown = _dataGen.RechargCooldown;
            _iconFill.FillAmount = cooldown > 0 ? (float)(left / (double)(cooldown * TimeSpan.TicksPerSecond)) : 0f;
            return;
        }
        _iconFill.FillAmount = 0;
        _isCountingDown = false;
        _countRecharging = 0;
        DrawCharges();
        var done = _countdownDone;
        _countdownDone = null;
        done?.Invoke();
    }

    public override void StopEffects()
    {
        base.StopEffects();
        StopCountdown();
        HideIndicator();
    }

    private void StartCountdown(double seconds, Action done)
    {
        _countdownEnd = NowTicks + (long)(Math.Max(0, seconds) * TimeSpan.TicksPerSecond);
        _countdownDone = done;
        _isCountingDown = true;
    }

    private void StopCountdown()
    {
        _isCountingDown = false;
        _countdownDone = null;
    }

    private void HideIndicator()
    {
        StopCountdown();
        if (_iconRecharging != null) _iconRecharging.Active = false;
        DrawCharges();
    }

    private void OpenCooldownPopup()
    {
        var popups = UIPopupManager.Instance;
        if (popups == null) return;
        popups.Show(PopupType.ReduceCooldown);
        UIPopupReduceCooldown.Of(popups)?.Setup(this);
    }

    private long NowTicks => Host.Clock.UtcNow.Ticks;

    private static double SecondsBetween(long fromTicks, long toTicks) => (toTicks - fromTicks) / (double)TimeSpan.TicksPerSecond;
}
