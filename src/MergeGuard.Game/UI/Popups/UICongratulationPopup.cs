using MergeGuard.Engine.Time;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A map finished: the stage's win rewards are paid at once, and 2 s later (real time) the map list takes over.</summary>
public sealed class UICongratulationPopup : PopupData
{
    public const float SecondsToMaps = 2f;

    public List<UIRewardView> _rewardViews = new();

    private ScheduleHandle _toMaps;

    protected override void OnEnable()
    {
        if (popup == null) return;
        var profile = UserProfileManager.Instance.UserProfile;
        var rewards = profile.CurStage.waveRewardData?.RewardWin;
        UIRewardView.Fill(_rewardViews, rewards);
        StageRewards.CreditAll(profile, rewards);
        AudioManager.Instance?.PlaySoundWin();
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        _toMaps?.Cancel();
        _toMaps = Host.Scheduler.Delay(SecondsToMaps, () =>
        {
            if (UIManager.IsInstanceValid()) UIManager.Instance.OnMapClick(true);
        }, realTime: true);
    }
}
