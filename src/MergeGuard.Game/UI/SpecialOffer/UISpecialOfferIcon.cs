using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.UI.SpecialOffer;

/// <summary>The special offer's icon on the main screen: a countdown while the offer runs; a tap opens the offer.</summary>
public sealed class UISpecialOfferIcon : Component
{
    public Label _txtCountdown;
    public bool _isOpen;

    private long _shownSeconds = -1;

    protected override void OnEnable() => _isOpen = true;

    protected override void OnDisable() => _isOpen = false;

    public void OnClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        var popups = UIPopupManager.IsInstanceValid() ? UIPopupManager.Instance : null;
        if (popups == null || popups.IsShown(PopupType.SpecialOffer)) return;
        popups.Show(PopupType.SpecialOffer);
    }

    protected override void Update()
    {
        if (!_isOpen) return;
        var profile = UserProfileManager.Instance.UserProfile;
        if (profile.IsReceivedSpecial)
        {
            // A bought offer is over; its icon must not lead back to a buy button.
            Node.Active = false;
            return;
        }
        var now = Host.Clock.LocalNow;
        if (OfferCountdown.IsRunning(now, profile.TimeSpecialOffer))
        {
            var seconds = OfferCountdown.SecondsLeft(now, profile.TimeSpecialOffer);
            if (seconds != _shownSeconds && _txtCountdown != null)
            {
                _shownSeconds = seconds;
                _txtCountdown.Text = OfferCountdown.Text(now, profile.TimeSpecialOffer);
            }
            return;
        }
        if (profile.IsUnlockedSpecial) Node.Active = false;
    }
}
