using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// A map finished: the stage's win rewards are paid at once; the popup stays until the player taps on, and
/// then the map list takes over, so that the area clear is seen whatever the player was looking at.
/// </summary>
public sealed class UICongratulationPopup : PopupData
{
    public List<UIRewardView> _rewardViews = new();
    public Button _btnNext;

    public void Bind()
    {
        _btnNext.RemoveAllListeners();
        _btnNext.AddListener(OnNextClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        var profile = UserProfileManager.Instance.UserProfile;
        var rewards = profile.CurStage.waveRewardData?.RewardWin;
        UIRewardView.Fill(_rewardViews, rewards);
        StageRewards.CreditAll(profile, rewards);
        AudioManager.Instance?.PlaySoundWin();
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }

    /// <summary>On to the map list, which opens deaf to the first taps like any popup the player did not ask for.</summary>
    public void OnNextClick()
    {
        var popups = UIPopupManager.IsInstanceValid() ? UIPopupManager.Instance : null;
        if (popups == null || !popups.IsShown(type)) return;
        AudioManager.Instance?.PlaySoundButtonClick();
        popups.Hide(this);
        popups.ShowByItself(PopupType.Map);
    }
}
