using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>The fence fell: shows the lost stage's consolation, which its home button pays before the battle starts again.</summary>
public sealed class UILosePopup : PopupData
{
    public Sprite _icon;
    public Label _txtNumber;
    public Button _btnHome;
    public string _iconEnergy = "icon/energy";
    public string _iconExp = "icon/exp";
    public string _iconPrestige = "icon/prestige";
    public string _iconHard = "icon/hard";
    public string _iconKey = "icon/key";

    private List<RewardDataDefault> _rewards = new();
    private bool _paid;

    public IReadOnlyList<RewardDataDefault> Rewards => _rewards;

    public void Bind()
    {
        _btnHome.RemoveAllListeners();
        _btnHome.AddListener(OnHomeClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        _paid = false;
        var stage = UserProfileManager.Instance.UserProfile.CurStage;
        _rewards = stage.waveRewardData?.RewardLoser ?? new List<RewardDataDefault>();
        foreach (var entry in _rewards)
        {
            _txtNumber.Text = ShownNumbers.Currency(entry.Number);
            var picture = entry.type switch
            {
                RewardType.Energy => _iconEnergy,
                RewardType.Exp => _iconExp,
                RewardType.Prestige => _iconPrestige,
                RewardType.Hard => _iconHard,
                RewardType.Key => _iconKey,
                _ => null,
            };
            if (picture != null) _icon.SetPicture(picture);
        }
    }

    /// <summary>Pays the remembered consolation once, redraws the counters and starts the battle again.</summary>
    public void OnHomeClick()
    {
        if (_paid) return;
        _paid = true;
        StageRewards.CreditAll(UserProfileManager.Instance.UserProfile, _rewards);
        if (!UIManager.IsInstanceValid()) return;
        UIManager.Instance.UpdateCurrency();
        UIManager.Instance.OnBattleClick(false, closeAllPopups: true);
    }
}
