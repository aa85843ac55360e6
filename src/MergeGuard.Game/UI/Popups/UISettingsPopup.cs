using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Popups;

/// <summary>Sound effects and music on or off; a switch takes effect at once and is kept in the profile.</summary>
public sealed class UISettingsPopup : PopupData
{
    public UISettingToggle _sound = new();
    public UISettingToggle _music = new();
    public Button _btnClose;

    public void Bind()
    {
        _sound._btn.RemoveAllListeners();
        _sound._btn.AddListener(OnSoundClick);
        _music._btn.RemoveAllListeners();
        _music._btn.AddListener(OnMusicClick);
        _btnClose.RemoveAllListeners();
        _btnClose.AddListener(OnCloseClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        Redraw();
    }

    public void OnSoundClick()
    {
        var p = Profile;
        p.IsSoundOn = !p.IsSoundOn;
        Redraw();
        // After the switch, so turning sound on is confirmed by the click and turning it off is silent.
        AudioManager.Instance?.PlaySoundButtonClick();
    }

    public void OnMusicClick()
    {
        var p = Profile;
        p.IsMusicOn = !p.IsMusicOn;
        Redraw();
        AudioManager.Instance?.PlaySoundButtonClick();
    }

    public void OnCloseClick()
    {
        if (UIPopupManager.IsInstanceValid() && UIPopupManager.Instance.TopPopup == this) UIPopupManager.Instance.Hiden();
    }

    private void Redraw()
    {
        var p = Profile;
        _sound.Show(p.IsSoundOn);
        _music.Show(p.IsMusicOn);
        AudioManager.Instance?.TurnOnAudio(p.IsSoundOn, p.IsMusicOn);
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;
}
