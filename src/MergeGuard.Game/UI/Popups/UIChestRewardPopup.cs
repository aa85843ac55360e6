using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.UI.Popups;

/// <summary>The advert-paid chest: shows the current stage's win rewards and pays only their energy.</summary>
public sealed class UIChestRewardPopup : PopupData
{
    public Label _txtTitle;
    public Button _btnBattle;
    public List<UIRewardView> _rewardViews = new();

    private bool _leaving;

    protected override void OnEnable()
    {
        if (popup == null) return;
        _leaving = false;
        var profile = UserProfileManager.Instance.UserProfile;
        _txtTitle.Text = string.Format(CultureInfo.InvariantCulture, "Stage {0} - {1}", profile.IdxCurMap + 1, profile.IdxCurStage + 1);
        _btnBattle.RemoveAllListeners();
        _btnBattle.AddListener(OnBattleClick);
        var rewards = profile.CurStage.waveRewardData?.RewardWin;
        UIRewardView.Fill(_rewardViews, rewards);
        if (rewards != null)
            foreach (var entry in rewards)
                if (entry.type == RewardType.Energy) StageRewards.Credit(profile, entry);
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
    }

    private void OnBattleClick()
    {
        if (_leaving) return;
        _leaving = true;
        if (UIManager.IsInstanceValid()) UIManager.Instance.OnBattleClick(false);
    }
}
