/*
 * Pays the energy among the current stage's win rewards as soon as the popup is enabled, so the
 * buttons only choose where to go next. OnEnable filters the rewards into one list, which it both
 * shows and credits, then refreshes the counters.
 */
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

    /// <summary>Keeps the reward and stays on the board.</summary>
    public Button _btnClose;
    public List<UIRewardView> _rewardViews = new();

    /// <summary>
    /// Shared by both buttons: the first tap wins, and later taps do nothing until the next
    /// enabling resets it.
    /// </summary>
    private bool _leaving;
    private readonly List<RewardDataDefault> _paid = new();

    protected override void OnEnable()
    {
        if (popup == null) return;
        _leaving = false;
        var profile = UserProfileManager.Instance.UserProfile;
        // Both indexes count from zero, so map 0 and stage 4 read "Stage 1 - 5".
        _txtTitle.Text = string.Format(CultureInfo.InvariantCulture, "Stage {0} - {1}", profile.IdxCurMap + 1, profile.IdxCurStage + 1);
        _btnBattle.RemoveAllListeners();
        _btnBattle.AddListener(OnBattleClick);
        if (_btnClose != null)
        {
            _btnClose.RemoveAllListeners();
            _btnClose.AddListener(OnCloseClick);
        }
        // The chest pays the stage's energy only, so it shows only what it pays.
        var rewards = profile.CurStage.waveRewardData?.RewardWin;
        // The list outlives a showing; without clearing, the last showing's entries would be
        // displayed and paid again.
        _paid.Clear();
        if (rewards != null)
            foreach (var entry in rewards)
                if (entry.type == RewardType.Energy) _paid.Add(entry);
        UIRewardView.Fill(_rewardViews, _paid);
        // Each enabling that gets this far pays, so closing the popup forfeits nothing.
        foreach (var entry in _paid) StageRewards.Credit(profile, entry);
        if (UIManager.IsInstanceValid()) UIManager.Instance.UpdateCurrency();
        AdvertRewards.ShowArrived(AdvertRewards.StageEnergy(profile));
    }

    private void OnCloseClick()
    {
        if (_leaving) return;
        _leaving = true;
        if (UIPopupManager.IsInstanceValid()) UIPopupManager.Instance.Hiden();
    }

    private void OnBattleClick()
    {
        if (_leaving) return;
        _leaving = true;
        if (UIManager.IsInstanceValid()) UIManager.Instance.OnBattleClick(false, closeAllPopups: true);
    }
}
