using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Services.Ads;
using MergeGuard.Game.Services.Analytics;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Tutorial;

namespace MergeGuard.Game.UI.Battle;

/// <summary>
/// The battle area's two modes: battle mode (a stage battle of the current stage) and home mode (the
/// idle battle above the board), switched behind a 1 s fade out and a 1 s fade in; the backgrounds,
/// the stage bar, and the buttons that lead between the modes and to the map list and the chest.
/// </summary>
public sealed class UIMainModes : Component
{
    public const int MainTab = UITabController.BoardTabIndex;

    public List<Sprite> _bg = new();
    public Button _btnReward;
    public Button _btnBack;
    public Button _btnUpgrade;
    public Button _btnBattle;
    public Button _btnMap;
    public Button _btnExitBattle;
    public BattleController _battleController;
    public FakeBattleController _fakeBattleController;
    public UIFaderController _fadeController;
    public UIStageBar _uiStageBar;
    public string quitTitle = "Notice";
    public string quitContent = "Are you sure you want to exit the battle?";

    /// <summary>Seconds between entering battle mode and pointing the upgrade step at the hero tab.</summary>
    public const float TutorialDelay = 0.5f;

    private bool _switching;

    public bool IsBattleMode { get; private set; }
    public bool IsSwitching => _switching;
    public BattleController BattleController => _battleController;
    public FakeBattleController FakeBattleController => _fakeBattleController;
    public UIFaderController UIFader => _fadeController;
    public UIStageBar UIStageBar => _uiStageBar;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;
    private static TutorialManager Tutorial => TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;
    private static UIPopupManager Popups => UIPopupManager.IsInstanceValid() ? UIPopupManager.Instance : null;

    /// <summary>The main screen starts: the battle is set up and the game opens in battle mode.</summary>
    public void StartMainScreen()
    {
        if (!HasCurrentMap()) return;
        _battleController.InitBattle();
        OnBattleClick(true);
    }

    /// <summary>The current map's record exists; without content there is no battle to run.</summary>
    public bool HasCurrentMap()
    {
        var content = Host.Content;
        var profiles = UserProfileManager.Instance;
        if (content != null && profiles != null && content.Exists(UserProfile.MapName(profiles.UserProfile.IdxCurMap))) return true;
        Host.Log.Warning("No map record for the current map; the battle area stays empty");
        return false;
    }

    /// <summary>
    /// Enters battle mode. <paramref name="closeAllPopups"/> (the way on from a battle result, the map list or
    /// the chest reward) closes the popups that led here, not the ones the player opened beneath them; without
    /// it the top popup (the one whose button was pressed) closes.
    /// </summary>
    public void OnBattleClick(bool isStart, bool closeAllPopups = false) =>
        EnterBattle(isStart, closeAllPopups ? Entry.HandOver : Entry.Player);

    /// <summary>
    /// The battle goes on to the next stage by itself: behind the same fade, but whatever the player has open
    /// (a popup, the hero screen, another tab) stays as it is.
    /// </summary>
    public void EnterNextStage() => EnterBattle(false, Entry.StageChange);

    private enum Entry { Player, HandOver, StageChange }

    private void EnterBattle(bool isStart, Entry entry)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        // A stage change must not take down a step the player is following on the board or the hero tab.
        if (entry != Entry.StageChange) Tutorial?.HideAllPointers();
        if (!HasCurrentMap()) return;
        if (isStart)
        {
            InitBattle();
            _battleController.SpawnEnemies();
            return;
        }
        if (_switching) return;
        _switching = true;
        _fadeController.Show();
        _fadeController.FadeHide(() =>
        {
            InitBattle(entry);
            _fadeController.FadeShow(() =>
            {
                _fadeController.Hide();
                _switching = false;
                _battleController.SpawnEnemies();
                if (entry != Entry.StageChange || !IsPointerUp()) UIManagerOrNull()?.MeregeBoardManager?.CheckAndShowTutorial();
            });
        });
    }

    public void InitBattle() => InitBattle(Entry.Player);

    private void InitBattle(Entry entry)
    {
        var battle = _battleController;
        battle.ClearEnemies();
        switch (entry)
        {
            case Entry.Player: Popups?.Hiden(); break;
            case Entry.HandOver: Popups?.HidenBattleHandOver(); break;
        }
        battle.IsBattleClose = false;
        _fakeBattleController.StopFakeBattle();
        battle.InitBattle();
        ShowBG();
        battle.Show();
        IsBattleMode = true;
        ShowModeButtons(battle: true);
        _uiStageBar?.UpdateStage(Profile.IdxCurStage + 1);
        if (entry == Entry.Player) ClickTab(MainTab);
        UIManagerOrNull()?.UpdateCurrency();
        var tutorial = Tutorial;
        if (tutorial != null && !IsPointerUp()) tutorial.SetLevelReminder(tutorial.IsLevelReminderDue);
        if (tutorial != null && tutorial.IsHeroLevelGuided && (entry != Entry.StageChange || !IsPointerUp()))
        {
            var ui = UIManagerOrNull();
            if (tutorial.BtnTabHero != null && tutorial.BtnTabHero.IsSelected) ui?.PointTutorialAtHeroTab();
            else if (ui != null) Core.FunctionCommon.DelayTime(TutorialDelay, ui.PointTutorialAtHeroTab);
        }
        else if (tutorial != null && tutorial.IsFenceTutDue && !IsPointerUp())
            Core.FunctionCommon.DelayTime(TutorialDelay + UIFaderController.FadeSeconds, () =>
            {
                if (tutorial.IsFenceTutDue && !IsPointerUp()) HeroTabTutorial.PointAtFence(tutorial);
            });
    }

    private static bool IsPointerUp() => Tutorial is { } t && (t.IsTapPointerShown || t.IsMergePointerShown);

    public void OnHomeClick(bool isStart)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        if (!HasCurrentMap()) return;
        if (isStart)
        {
            InitHome();
            return;
        }
        if (_switching) return;
        _switching = true;
        Popups?.Hiden();
        _fadeController.Show();
        _fadeController.FadeHide(() =>
        {
            InitHome();
            _fadeController.FadeShow(() =>
            {
                _fadeController.Hide();
                _switching = false;
                PointTutorialAtHome();
            });
        });
    }

    /// <summary>Back home: the summon step when a key waits to be spent, else the shop step when it is due.</summary>
    private void PointTutorialAtHome()
    {
        var tutorial = Tutorial;
        if (tutorial == null) return;
        if (!tutorial.IsSummonTut)
        {
            UIManagerOrNull()?.PointTutorialAtSummonTab();
            return;
        }
        if (tutorial.IsShopTut && tutorial.BtnShopTab != null) tutorial.ShowShopTut(true, tutorial.BtnShopTab.Node);
    }

    public void InitHome()
    {
        var battle = _battleController;
        battle.IsBattleClose = true;
        battle.Skills?.StopAllSkill();
        var audio = AudioManager.Instance;
        if (audio != null) audio.IsMergeTab = true;
        Popups?.Hiden();
        _fakeBattleController.StartFakeBattle();
        ShowBG();
        IsBattleMode = false;
        ShowModeButtons(battle: false);
        _uiStageBar?.UpdateStage(0);
        battle.Hiden();
        UIManagerOrNull()?.MeregeBoardManager?.Show();
        ClickTab(MainTab);
    }

    /// <summary>Battle mode offers leaving for home and the exit question; home mode the chest, the upgrade and the way back to battle.</summary>
    private void ShowModeButtons(bool battle)
    {
        SetActive(_btnBack, battle);
        SetActive(_btnExitBattle, battle);
        SetActive(_btnReward, !battle);
        if (!battle) AdvertRewards.Label(_btnReward, AdvertRewards.StageEnergy(Profile));
        SetActive(_btnUpgrade, !battle);
        SetActive(_btnBattle, !battle);
    }

    public void ShowBG()
    {
        foreach (var bg in _bg) bg.Active = false;
        var i = Profile.IdxCurMap;
        if (i >= 0 && i < _bg.Count) _bg[i].Active = true;
    }

    public void OnSettingsClick(bool hidenOtherPop) => Open(PopupType.Setting, hidenOtherPop);

    public void OnMapClick(bool hidenOtherPop) => Open(PopupType.Map, hidenOtherPop);

    public void OnInfoItemsClick(bool hidenOtherPop) => Open(PopupType.InfoItems, hidenOtherPop);

    /// <summary>The chest: a rewarded advert, and only when it pays out, the advert event and the reward popup.</summary>
    public void OnRewardClick(bool hidenOtherPop)
    {
        if (hidenOtherPop) Popups?.Hiden();
        AudioManager.Instance?.PlaySoundButtonClick();
        AdsManager.Instance?.RequestShowAd(AdKind.Rewarded, onCompleted: () =>
        {
            if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventAds(AdPlacement.ChestReward);
            // It opens as the advert closes, under the finger that closed it.
            Popups?.ShowByItself(PopupType.Reward);
        });
    }

    /// <summary>The exit question; yes starts the current wave over behind a fade.</summary>
    public void OnQuitClick(bool hidenOtherPop)
    {
        var popups = Popups;
        if (hidenOtherPop) popups?.Hiden();
        AudioManager.Instance?.PlaySoundButtonClick();
        popups?.ShowNotification(quitTitle, quitContent, () => OnBattleClick(false), null, "");
    }

    private static void Open(PopupType type, bool hidenOtherPop)
    {
        var popups = Popups;
        if (hidenOtherPop) popups?.Hiden();
        AudioManager.Instance?.PlaySoundButtonClick();
        popups?.Show(type);
    }

    /// <summary>Clicks tab <paramref name="index"/> of the tab bar as the player would (nothing when it is already selected).</summary>
    public static void ClickTab(int index)
    {
        var tabs = UIManagerOrNull()?.BtnTabs;
        if (tabs != null && index >= 0 && index < tabs.Count) tabs[index].OnClick();
    }

    private static UIManager UIManagerOrNull() => UIManager.IsInstanceValid() ? UIManager.Instance : null;

    private static void SetActive(Node node, bool active)
    {
        if (node != null) node.Active = active;
    }
}
