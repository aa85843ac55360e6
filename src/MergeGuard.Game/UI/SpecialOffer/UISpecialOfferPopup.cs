using System.Globalization;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.SpecialOffer;

/// <summary>
/// The one-time bundle: its four amounts, the store price, a countdown and the buy button. Left open past
/// the expiry it closes itself and the offer is over; a completed purchase grants the bundle and ends the
/// offer for good.
/// </summary>
public sealed class UISpecialOfferPopup : PopupData
{
    public const string CountdownPrefix = "Offer expires in: ";

    public float _expReward;
    public float _hardReward;
    public float _prestigeReward;
    public float _keyReward;
    public Label _txtExp;
    public Label _txtHard;
    public Label _txtPrestige;
    public Label _txtKeys;
    public Label _txtPrice;
    public Label _txtCountdown;
    public Label _storePriceLabel;
    public Button _btnBuy;
    public Button _btnClose;
    public IapButton _iapButton;
    public CurrencyIconFlights _flights;
    public bool _isOpen;

    private float _listPrice;
    private long _shownSeconds = -1;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void Configure(SpecialOfferData data)
    {
        data ??= new SpecialOfferData();
        _expReward = data._expReward;
        _hardReward = data._hardReward;
        _prestigeReward = data._prestigeReward;
        _keyReward = data._keyReward;
        _listPrice = data.Price;
        _btnClose?.AddListener(() =>
        {
            if (_isOpen && IsTop()) UIPopupManager.Instance.Hiden();
        });
        if (_iapButton != null && !string.IsNullOrEmpty(data.IdProduct))
            _iapButton.Setup(new StoreProduct(data.IdProduct, "Special Offer", data.Price), _storePriceLabel, BuyCompleted,
                UIToast.Post);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        _isOpen = true;
        Profile.IsUnlockedSpecial = true;
        _txtExp.Text = ShownNumbers.Currency(_expReward);
        _txtHard.Text = ShownNumbers.Currency(_hardReward);
        _txtPrestige.Text = ShownNumbers.Currency(_prestigeReward);
        _txtKeys.Text = ShownNumbers.Currency(_keyReward);
        var label = _storePriceLabel?.Text;
        _txtPrice.Text = !string.IsNullOrEmpty(label) ? label : _listPrice.ToString(CultureInfo.InvariantCulture) + "$";
        _shownSeconds = -1;
        Update();
    }

    protected override void OnDisable() => _isOpen = false;

    protected override void Update()
    {
        if (!_isOpen) return;
        var profile = Profile;
        var now = Host.Clock.LocalNow;
        if (!OfferCountdown.IsRunning(now, profile.TimeSpecialOffer))
        {
            if (!profile.IsUnlockedSpecial || profile.IsReceivedSpecial) return;
            profile.IsReceivedSpecial = true;
            _btnBuy.Active = false;
            _isOpen = false;
            // It may have run out under another popup: it closes where it stands and leaves that one open.
            if (UIPopupManager.IsInstanceValid()) UIPopupManager.Instance.Hide(this);
            return;
        }
        _btnBuy.Active = true;
        var seconds = OfferCountdown.SecondsLeft(now, profile.TimeSpecialOffer);
        if (seconds == _shownSeconds) return;
        _shownSeconds = seconds;
        _txtCountdown.Text = CountdownPrefix + OfferCountdown.Text(now, profile.TimeSpecialOffer);
    }

    /// <summary>
    /// The store has completed the offer's purchase. The player has paid, so the bundle is granted even when
    /// the popup closed (or the offer ran out) while the store was still busy.
    /// </summary>
    public void BuyCompleted()
    {
        var profile = Profile;
        profile.IsReceivedSpecial = true;
        profile.Exp += _expReward;
        profile.HardCurrency += _hardReward;
        profile.PrestigeCurrency += _prestigeReward;
        profile.Keys += _keyReward;
        AudioManager.Instance?.PlaySoundButtonClick();
        var ui = UIManager.IsInstanceValid() ? UIManager.Instance : null;
        if (ui != null)
        {
            var from = _btnBuy.Position;
            Fly(from, _expReward, ui.IconExp, "icon/exp");
            Fly(from, _hardReward, ui.IconHard, "icon/hard");
            Fly(from, _prestigeReward, ui.IconPrestige, "icon/prestige");
            Fly(from, _keyReward, ui.IconKeys, "icon/key");
            if (ui.BtnSpecialOffer != null) ui.BtnSpecialOffer.Active = false;
            if (_flights == null) ui.UpdateCurrency();
        }
        if (_isOpen && UIPopupManager.IsInstanceValid()) UIPopupManager.Instance.Hide(this);
        _isOpen = false;
    }

    /// <summary>Each currency flies as its own icon to its own counter.</summary>
    private void Fly(System.Numerics.Vector2 from, float amount, Sprite counter, string picture)
    {
        if (amount <= 0 || _flights == null) return;
        _flights.Fly(from, counter, counter?.Picture ?? picture, counter?.Size);
    }

    private bool IsTop() => UIPopupManager.IsInstanceValid() && ReferenceEquals(UIPopupManager.Instance.TopPopup, this);
}
