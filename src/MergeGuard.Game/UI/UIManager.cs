using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.UI;

/// <summary>Runs the main screen: the resource bar, the floating gain text and the screen's buttons.</summary>
public sealed class UIManager : SingletonMonoAwake<UIManager>
{
    public Sprite IconExp;
    public Sprite IconEng;
    public Sprite IconPrestige;
    public Sprite IconHard;
    public Sprite IconKeys;
    public Label _txtResourceBonus;
    public Label _txtEnergy;
    public Label _txtPrestige;
    public Label _txtHard;
    public Label _txtLevel;
    public Button BtnQuit;

    /// <summary>The special-offer icon; the battle entry shows it while an offer runs.</summary>
    public Node BtnSpecialOffer;

    /// <summary>The battle area's modes, buttons and stage bar.</summary>
    public UIMainModes _modes;

    public BattleController BattleController => _modes?.BattleController;
    public FakeBattleController FakeBattleController => _modes?.FakeBattleController;
    public UIStageBar UIStageBar => _modes?.UIStageBar;
    public UIFaderController UIFader => _modes?.UIFader;

    protected override void Start()
    {
        UpdateCurrency();
        BtnQuit?.AddListener(OnQuitClick);
        _modes?.StartMainScreen();
    }

    public void OnBattleClick(bool isStart) => _modes?.OnBattleClick(isStart);
    public void OnHomeClick(bool isStart) => _modes?.OnHomeClick(isStart);
    public void InitBattle() => _modes?.InitBattle();
    public void InitHome() => _modes?.InitHome();
    public void ShowBG() => _modes?.ShowBG();
    public void OnSettingsClick(bool hidenOtherPop) => _modes?.OnSettingsClick(hidenOtherPop);
    public void OnMapClick(bool hidenOtherPop) => _modes?.OnMapClick(hidenOtherPop);
    public void OnInfoItemsClick(bool hidenOtherPop) => _modes?.OnInfoItemsClick(hidenOtherPop);
    public void OnRewardClick(bool hidenOtherPop) => _modes?.OnRewardClick(hidenOtherPop);

    /// <summary>The exit-the-battle question (the resource bar's close button asks about quitting the game instead).</summary>
    public void OnQuitClick(bool hidenOtherPop) => _modes?.OnQuitClick(hidenOtherPop);

    public void ShowIconSpecialOffer()
    {
        if (BtnSpecialOffer != null) BtnSpecialOffer.Active = true;
    }

    public void UpdateCurrency()
    {
        var p = UserProfileManager.Instance.UserProfile;
        if (_txtEnergy != null) _txtEnergy.Text = Utilities.GetNumberAbbreviation(p.Energy);
        if (_txtPrestige != null) _txtPrestige.Text = Utilities.GetNumberAbbreviation(p.PrestigeCurrency);
        if (_txtHard != null) _txtHard.Text = Utilities.GetNumberAbbreviation(p.HardCurrency);
        if (_txtLevel != null) _txtLevel.Text = Utilities.GetNumberAbbreviation(p.Exp);
    }

    /// <summary>"+value" rising 0.2 units from a resource icon over 0.3 s, then cleared.</summary>
    public void ShowTextResourceBonus(float value, Node posIconResource)
    {
        if (_txtResourceBonus == null || posIconResource == null) return;
        var t = _txtResourceBonus;
        t.DoKill();
        t.Position = posIconResource.Position;
        t.Text = "+" + value;
        t.SetAsLastSibling();
        t.DoMove(t.Position + new System.Numerics.Vector2(0, 0.2f), 0.3f).SetEase(Ease.Linear)
            .OnComplete(() => t.Text = "");
    }

    private void OnQuitClick()
    {
        Core.Audio.AudioManager.Instance?.PlaySoundButtonClick();
        UIPopupManager.Instance.ShowNotification("Notice", "Do you want to quit the game?", () => Host.RequestQuit());
    }
}
