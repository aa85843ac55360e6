using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// The idle reward: experience and prestige earned while away, paid once by the claim button or twice
/// over after a rewarded advert. Each paid currency flies as an icon to its counter on the resource bar.
/// </summary>
public sealed class UIAfkRewardPopup : PopupData
{
    /// <summary>Units per second of a flying reward icon.</summary>
    public const float FlySpeed = CurrencyIconFlights.Speed;

    public const float FlyDelaySeconds = CurrencyIconFlights.DelaySeconds;

    public Label _txtExp;
    public Label _txtPrestige;
    public Button _btnClaim;
    public Button _btnAds;
    public Button _btnClose;

    /// <summary>Where the flying icons live: above every popup, so they outlast this one.</summary>
    public Node _flightLayer;
    public CurrencyIconFlights _flights;

    /// <summary>Ticks away, as last computed.</summary>
    public long _timeAfk;

    private bool _claimed;

    public bool IsClaimed => _claimed;

    /// <summary>Icons still on their way to the resource bar.</summary>
    public int InFlight => _flights?.InFlight ?? 0;

    public void Bind()
    {
        _btnClaim.RemoveAllListeners();
        _btnClaim.AddListener(OnClaimClick);
        _btnAds.RemoveAllListeners();
        _btnAds.AddListener(OnAdsClick);
        if (_btnClose == null) return;
        _btnClose.RemoveAllListeners();
        _btnClose.AddListener(OnCloseClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        _claimed = false;
        var amounts = Compute();
        _txtExp.Text = "x" + ShownNumbers.Currency(amounts.Exp);
        _txtPrestige.Text = "x" + ShownNumbers.Currency(amounts.Prestige);
    }

    public void OnClaimClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        Claim(1);
    }

    public void OnAdsClick()
    {
        if (_claimed) return;
        AudioManager.Instance?.PlaySoundButtonClick();
        AdsManager.Instance?.RequestShowAd(AdKind.Rewarded, onCompleted: () =>
        {
            // Closed meanwhile: closing without claiming pays nothing.
            if (_claimed || !IsOpen) return;
            if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventAds(AdPlacement.AfkX2Reward);
            Claim(2);
        });
    }

    public void OnCloseClick()
    {
        if (IsTop) UIPopupManager.Instance.Hiden();
    }

    /// <summary>Pays the amounts for the time away times <paramref name="multiplier"/>, once per opening, and closes.</summary>
    public void Claim(int multiplier)
    {
        if (_claimed || !IsOpen) return;
        _claimed = true;
        var amounts = Compute();
        var exp = amounts.Exp * multiplier;
        var prestige = amounts.Prestige * multiplier;
        var profile = UserProfileManager.Instance.UserProfile;
        profile.Exp += exp;
        profile.PrestigeCurrency += prestige;
        var ui = UIManager.IsInstanceValid() ? UIManager.Instance : null;
        if (exp > 0) Fly(_txtExp, ui?.IconExp, ui?.IconExp?.Picture ?? "icon/exp");
        if (prestige > 0) Fly(_txtPrestige, ui?.IconPrestige, ui?.IconPrestige?.Picture ?? "icon/prestige");
        // An advert can end after something else has opened on top: this popup closes, that one stays.
        UIPopupManager.Instance.Hide(this);
    }

    private bool IsOpen => UIPopupManager.IsInstanceValid() && UIPopupManager.Instance.IsShown(type);

    private bool IsTop => UIPopupManager.IsInstanceValid() && UIPopupManager.Instance.TopPopup == this;

    private AfkRewardAmounts Compute()
    {
        var profile = UserProfileManager.Instance.UserProfile;
        _timeAfk = profile.TimeLast - profile.TimeStart;
        var ui = UIManager.IsInstanceValid() ? UIManager.Instance : null;
        return ui?.AfkRewardAmounts() ?? default;
    }

    private void Fly(Node from, Sprite counter, string picture)
    {
        if (_flights != null) _flights.Fly(from.Position, counter, picture, counter?.Size);
        else if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }
}
