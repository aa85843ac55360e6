using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// Skips a generator's recharge: for hard currency (10 per hour of the time left, rounded half to even), for
/// energy (a content-set price per minute left, on generators whose taps cost energy), or for a rewarded
/// advert, which takes 3,600 s off. Energy is the board's own currency, so a pile of it buys the charges it
/// would otherwise wait for. The panel opens away from the generator that was tapped, so quick taps on a dry
/// generator land on the dimmed screen, never on a button; and gems are spent only by a second, deliberate
/// tap on the pay button.
/// </summary>
public sealed class UIPopupReduceCooldown : PopupData
{
    /// <summary>Seconds of recharge one hard currency buys: 10 per hour.</summary>
    public const int SecondsPerHardCurrency = 360;

    public const int AdvertSeconds = 3600;

    public const string RemainPrefix = "Remain Cooldown: ";

    /// <summary>What the pay button asks once tapped: a second tap spends.</summary>
    public const string ConfirmText = "Tap again to pay";

    /// <summary>Seconds the pay button stays armed after its first tap.</summary>
    public const float ConfirmSeconds = 3f;

    /// <summary>A second tap sooner than this after the first is a bounce, not a decision.</summary>
    public const float ConfirmMinSeconds = 0.3f;

    public const string EnergyPrefix = "Ready now: ";
    public const string EnergySuffix = " " + CurrencyNames.Energy;

    public const string AdvertHour = "Watch ad: 1h sooner";
    public const string AdvertNow = "Watch ad: ready now";

    /// <summary>Centres the panel may take, tried in order: over the battle, low on the board, mid-screen.</summary>
    public static readonly float[] PanelHeights = { 4.2f, -5.2f, 0f };

    /// <summary>Room kept between the tapped generator and the panel's edge, in units.</summary>
    public const float TapMargin = 0.4f;

    public Label _txtConfirm;
    public Label _txtAds;

    public Label _txtTime;
    public Label _txtPrice;
    public Button _btnPay;
    public Button _btnAds;
    public Button _btnEnergy;
    public Label _txtEnergyPrice;
    public Button _btnClose;

    /// <summary>The picture of the generator that recharges.</summary>
    public Sprite _icon;

    private GeneratorController _genTarget;
    private double _secondsRemain;
    private float _hardPerSeconds = 1f / SecondsPerHardCurrency;
    private bool _isRunTimeCooldown;
    private float _price;
    private long _shownSecond = -1;
    private float _shownPrice = -1;
    private int _energyPrice;
    private int _shownEnergyPrice = -1;
    private double _armedAt = double.NegativeInfinity;

    public GeneratorController GenTarget => _genTarget;
    public double SecondsRemain => _secondsRemain;
    public float Price => _price;
    public bool IsRunTimeCooldown => _isRunTimeCooldown;
    public float HardPerSeconds => _hardPerSeconds;

    /// <summary>Energy the energy button asks for the whole time left; 0 while it is not offered.</summary>
    public int EnergyPrice => _energyPrice;

    /// <summary>The cooldown popup registered with <paramref name="popups"/>, or null.</summary>
    public static UIPopupReduceCooldown Of(UIPopupManager popups)
    {
        foreach (var p in popups._popups)
            if (p is UIPopupReduceCooldown cooldown) return cooldown;
        return null;
    }

    public bool IsPayArmed => Host != null && Host.Time.RealTime - _armedAt <= ConfirmSeconds;

    public void Setup(GeneratorController genTarget)
    {
        _hardPerSeconds = 1f / SecondsPerHardCurrency;
        _genTarget = genTarget;
        if (_icon != null) _icon.Picture = genTarget?._avatar?.Picture;
        _isRunTimeCooldown = true;
        _shownSecond = -1;
        _shownPrice = -1;
        _shownEnergyPrice = -1;
        Disarm();
        PlaceAwayFrom(genTarget?.Cell?.Node ?? genTarget?.Node);
        UpdateTime();
    }

    /// <summary>Puts the panel where none of it covers <paramref name="tapped"/>, the generator the finger is on.</summary>
    private void PlaceAwayFrom(Node tapped)
    {
        if (board == null || tapped == null) return;
        var at = tapped.WorldCenter;
        var size = tapped.Size * tapped.WorldScale;
        var reach = Math.Max(size.X, size.Y) / 2 + TapMargin;
        var half = board.Size * (popup?.WorldScale ?? System.Numerics.Vector2.One) / 2;
        var best = PanelHeights[0];
        var bestGap = float.NegativeInfinity;
        foreach (var y in PanelHeights)
        {
            var centre = popup != null ? popup.Position.Y + y : y;
            var gap = Math.Abs(at.Y - centre) - half.Y - reach;
            if (gap >= 0)
            {
                best = y;
                break;
            }
            if (gap > bestGap)
            {
                bestGap = gap;
                best = y;
            }
        }
        board.LocalPosition = new System.Numerics.Vector2(board.LocalPosition.X, best);
    }

    protected override void Update()
    {
        if (_isRunTimeCooldown) UpdateTime();
        if (_txtConfirm != null && _txtConfirm.Active && !IsPayArmed) Disarm();
    }

    private void UpdateTime()
    {
        var record = _genTarget?.Cell?.Data;
        var remaining = record == null ? 0 : record.TimeRecharg - Host.Clock.UtcNow.Ticks;
        if (remaining > 0)
        {
            _secondsRemain = remaining / (double)TimeSpan.TicksPerSecond;
            var whole = (long)_secondsRemain;
            if (whole != _shownSecond && _txtTime != null)
            {
                _shownSecond = whole;
                _txtTime.Text = RemainText(TimeSpan.FromSeconds(whole));
            }
        }
        else
        {
            _secondsRemain = 0;
            _shownSecond = -1;
            if (_txtTime != null) _txtTime.Text = RemainPrefix + "00:00:00";
        }
        _price = PriceOf(_secondsRemain);
        if (_txtPrice != null && _price != _shownPrice)
        {
            _shownPrice = _price;
            _txtPrice.Text = _price.ToString(CultureInfo.CurrentCulture);
        }
        var offered = _price > 0;
        if (_txtAds != null)
        {
            var ads = _secondsRemain <= AdvertSeconds ? AdvertNow : AdvertHour;
            if (!ReferenceEquals(_txtAds.Text, ads)) _txtAds.Text = ads;
        }
        if (_btnPay != null) _btnPay.Active = offered;
        if (_btnAds != null) _btnAds.Active = offered;
        UpdateEnergyOffer(offered);
        if (!offered) _isRunTimeCooldown = false;
    }

    private void UpdateEnergyOffer(bool offered)
    {
        var rate = GameManager.Instance != null ? GameManager.Instance.EnergyPerRechargeMinute : 0f;
        var pays = _genTarget?.DataGen is { IsPay: true };
        _energyPrice = offered && pays ? EnergyPriceOf(_secondsRemain, rate) : 0;
        if (_btnEnergy != null) _btnEnergy.Active = _energyPrice > 0;
        if (_txtEnergyPrice != null && _energyPrice != _shownEnergyPrice)
        {
            _shownEnergyPrice = _energyPrice;
            _txtEnergyPrice.Text = EnergyText(_energyPrice);
        }
    }

    /// <summary>"Ready now: 120 energy".</summary>
    public static string EnergyText(int price) =>
        EnergyPrefix + price.ToString(CultureInfo.InvariantCulture) + EnergySuffix;

    /// <summary>"Not enough energy: 120 needed, 80 held".</summary>
    public static string EnergyShortText(int price, float held) =>
        UIToast.NotEnoughEnergy + ": " + price.ToString(CultureInfo.InvariantCulture) + " needed, " +
        ((long)Math.Floor(held)).ToString(CultureInfo.InvariantCulture) + " held";

    /// <summary>
    /// <paramref name="perMinute"/> energy for each minute left, a started minute counting whole, so the price
    /// falls a step each minute the player waits; nothing when the rate is 0 or no time is left.
    /// </summary>
    public static int EnergyPriceOf(double secondsRemain, float perMinute)
    {
        var whole = Math.Floor(secondsRemain);
        if (whole <= 0 || !(perMinute > 0)) return 0;
        return (int)Math.Ceiling(Math.Ceiling(whole / 60) * perMinute - 1e-6);
    }

    /// <summary>"Remain Cooldown: 2h:3m:10s": whole hours, then the minutes and seconds components.</summary>
    public static string RemainText(TimeSpan left) =>
        RemainPrefix + ((long)left.TotalHours).ToString(CultureInfo.InvariantCulture) + "h:" +
        left.Minutes.ToString(CultureInfo.InvariantCulture) + "m:" + left.Seconds.ToString(CultureInfo.InvariantCulture) + "s";

    /// <summary>
    /// Whole seconds left at 1/360 hard currency each, rounded to the nearest integer with halves to the even
    /// neighbour (180 s costs 0, 540 s costs 2). Worked in decimal so a half is exactly a half.
    /// </summary>
    public static float PriceOf(double secondsRemain)
    {
        if (secondsRemain <= 0) return 0;
        var exact = (decimal)Math.Floor(secondsRemain) / SecondsPerHardCurrency;
        return (float)Math.Round(exact, MidpointRounding.ToEven);
    }

    /// <summary>The pay button: the first tap asks, a second one within a few seconds spends.</summary>
    public void OnResetCooldownClick()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        if (_genTarget == null) return;
        if (profile.HardCurrency < (int)_price)
        {
            UIToast.Post(UIToast.NotEnoughHard);
            return;
        }
        var now = Host.Time.RealTime;
        if (!IsPayArmed)
        {
            _armedAt = now;
            SetArmed(true);
            return;
        }
        if (now - _armedAt < ConfirmMinSeconds) return;
        Disarm();
        profile.HardCurrency -= _price;
        UIManager.Instance?.UpdateCurrency();
        _genTarget.ReduceCooldown((int)_secondsRemain);
        _isRunTimeCooldown = false;
        UIPopupManager.Instance?.Hiden();
    }

    private void Disarm()
    {
        _armedAt = double.NegativeInfinity;
        SetArmed(false);
    }

    private void SetArmed(bool armed)
    {
        if (_txtConfirm != null) _txtConfirm.Active = armed;
        if (_txtPrice != null) _txtPrice.Active = !armed;
    }

    /// <summary>The energy button: one tap spends the energy it names and ends the recharge at once.</summary>
    public void OnEnergyClick()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        if (_genTarget == null || _energyPrice <= 0) return;
        if (profile.Energy < _energyPrice)
        {
            UIToast.Post(EnergyShortText(_energyPrice, profile.Energy));
            return;
        }
        Disarm();
        profile.Energy -= _energyPrice;
        UIManager.Instance?.UpdateCurrency();
        _genTarget.MergeBoard?.Manager?.TimeRefillController?.Setup();
        _genTarget.ReduceCooldown((int)Math.Ceiling(_secondsRemain));
        _isRunTimeCooldown = false;
        UIPopupManager.Instance?.Hiden();
    }

    public void OnAdsClick()
    {
        var target = _genTarget;
        if (target == null) return;
        AdsManager.Instance?.RequestShowAd(AdKind.Rewarded, () =>
        {
            target.ReduceCooldown(AdvertSeconds);
            _isRunTimeCooldown = false;
            var popups = UIPopupManager.Instance;
            if (popups != null && popups.IsShown(PopupType.ReduceCooldown)) popups.Hiden();
        });
    }
}
