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

    /// <summary>What a loss costs, said on the popup: the level reset and the experience that came back.</summary>
    public Label _txtRefund;

    private List<RewardDataDefault> _rewards = new();
    private StageData _lostStage;
    private float _refunded;
    private bool _paid;

    public IReadOnlyList<RewardDataDefault> Rewards => _rewards;

    /// <summary>"Your heroes are back to Lv.1." and, on a line of its own, "1.2K XP came back to spend on them again."</summary>
    public static string RefundText(float refunded) =>
        refunded > 0
            ? "Your heroes are back to Lv.1.\n" + ShownNumbers.Currency(refunded) + " " + CurrencyNames.Exp + " came back to spend on them again."
            : "Your heroes are back to Lv.1.";

    public void Bind()
    {
        _btnHome.RemoveAllListeners();
        _btnHome.AddListener(OnHomeClick);
    }

    /// <summary>The stage that was lost and the experience the level reset gave back, taken when the fence falls.</summary>
    public void Remember(StageData lostStage, float refunded)
    {
        _lostStage = lostStage;
        _refunded = refunded;
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        _paid = false;
        var stage = _lostStage ?? UserProfileManager.Instance.UserProfile.CurStage;
        _lostStage = null;
        if (_txtRefund != null) _txtRefund.Text = RefundText(_refunded);
        _refunded = 0;
        _rewards = stage?.waveRewardData?.RewardLoser ?? new List<RewardDataDefault>();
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
