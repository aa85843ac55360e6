using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A boss stage won (not the map's last): pays nothing; next, or an advert, leads to the next stage.</summary>
public sealed class UIWinPopup : PopupData
{
    public Button _btnNext;
    public Button _btnAds;

    private bool _leaving;

    public void Bind()
    {
        _btnNext.RemoveAllListeners();
        _btnNext.AddListener(OnNextClick);
        _btnAds.RemoveAllListeners();
        _btnAds.AddListener(OnAdsRewardClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        _leaving = false;
        var profile = UserProfileManager.Instance.UserProfile;
        if (AnalyticsManager.IsInstanceValid())
            AnalyticsManager.Instance.SendEventLevel("Map_" + (profile.IdxCurMap + 1).ToString(CultureInfo.InvariantCulture),
                (profile.IdxCurStage + 1).ToString(CultureInfo.InvariantCulture), AnalyticsManager.StatusWin);
        UIManagerBattle()?.ClearWave(true);
        AdvertRewards.Label(_btnAds, AdvertRewards.StageEnergy(profile));
    }

    public void OnNextClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        Leave();
    }

    public void OnAdsRewardClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        AdsManager.Instance?.RequestShowAd(AdKind.Rewarded, onCompleted: () =>
        {
            if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventAds(AdPlacement.WinReward);
            if (_leaving) return;
            // The advert pays what its button said: the next stage's energy, rising from the energy counter.
            var profile = UserProfileManager.Instance.UserProfile;
            var energy = AdvertRewards.StageEnergy(profile);
            profile.Energy += energy;
            AdvertRewards.ShowArrived(energy);
            Leave();
        });
    }

    // The battle entry closes this popup only after its 1 s fade; a second press meanwhile must not start another.
    private void Leave()
    {
        if (_leaving) return;
        _leaving = true;
        if (UIManager.IsInstanceValid()) UIManager.Instance.OnBattleClick(false, closeAllPopups: true);
    }

    private static BattleController UIManagerBattle() =>
        UIManager.IsInstanceValid() ? UIManager.Instance.BattleController : null;
}
