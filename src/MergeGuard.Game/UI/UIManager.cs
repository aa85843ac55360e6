using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI.Battle;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Tutorial;
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Services.Ads;

namespace MergeGuard.Game.UI;

/// <summary>Runs the main screen: the resource bar, the floating gain text and the screen's buttons.</summary>
public sealed class UIManager : SingletonMonoAwake<UIManager>, IBackHandler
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
    public Label _txtKeys;
    public Button BtnQuit;
    public Button BtnSettings;
    public Button BtnInfoItems;

    private bool _afkRewardShown;

    /// <summary>The sell button of the selected board item.</summary>
    public Button BtnSell;

    public MergeBoardManager _meregeBoardManager;
    public List<UITabController> _btnTabs = new();
    public List<Node> _tabs = new();

    /// <summary>The hero tab, whose open panels Back closes before it asks about quitting.</summary>
    public TeamBattleController _teamBattle;

    public MergeBoardManager MeregeBoardManager => _meregeBoardManager;
    public List<UITabController> BtnTabs => _btnTabs;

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
        Host.SetService<IBackHandler>(this);
        UpdateCurrency();
        BtnQuit?.AddListener(OnQuitClick);
        BtnSettings?.AddListener(() => OnSettingsClick(false));
        BtnInfoItems?.AddListener(() => OnInfoItemsClick(false));
        _modes?.StartMainScreen();
        StartPopups();
    }

    /// <summary>After the battle has started: the summon tutorial when it is due, else the idle reward once the upgrade step is done.</summary>
    private void StartPopups()
    {
        var p = UserProfileManager.Instance.UserProfile;
        var tut = p.TutData ?? new TutorialData();
        TutorialOrNull()?.SetBlockUI();
        if (!tut.IsSummonsTut && p.Keys > 0)
        {
            FunctionCommon.DelayTime(0.5f, PointTutorialAtSummonTab);
            return;
        }
        if (tut.IsUpgradeTut) ShowAfkReward();
    }

    /// <summary>The summon step at the summon tab, while it is still due and a key is there to spend (the tab bar has no automatic layout to switch off).</summary>
    public void PointTutorialAtSummonTab()
    {
        var tutorial = TutorialOrNull();
        var p = UserProfileManager.Instance.UserProfile;
        if (tutorial == null || tutorial.IsSummonTut || !(p.Keys > 0) || tutorial.BtnSummonTab == null) return;
        if (tutorial.BtnSummonTab.IsSelected) tutorial.SummonsController?.PointTutorialAtBuy();
        else tutorial.ShowSummonTut(true, tutorial.BtnSummonTab.Node, null);
    }

    /// <summary>The upgrade step at the hero tab, or at the first hero of the line-up when the tab is open.</summary>
    public void PointTutorialAtHeroTab()
    {
        var tutorial = TutorialOrNull();
        if (tutorial == null || !tutorial.IsHeroLevelGuided || tutorial.BtnTabHero == null) return;
        if (tutorial.BtnTabHero.IsSelected)
        {
            var team = Host.Root.GetComponentInChildren<MergeGuard.Game.Battle.LineUp.TeamBattleController>();
            if (team != null) HeroTabTutorial.PointAtFirstCard(tutorial, team);
            return;
        }
        tutorial.ShowUpgradeTut(true, tutorial.BtnTabHero.Node);
    }

    private static TutorialManager TutorialOrNull() =>
        TutorialManager.IsInstanceValid() ? TutorialManager.Instance : null;

    /// <summary>Stamps the return time and opens the idle reward when the time away pays anything, at most once per start.</summary>
    public void ShowAfkReward()
    {
        var p = UserProfileManager.Instance.UserProfile;
        if (p.TimeStart > 0) p.TimeLast = Host.Clock.LocalNow.Ticks;
        if (p.TimeStart >= p.TimeLast) return;
        if (_afkRewardShown || AfkRewardAmounts().IsEmpty) return;
        _afkRewardShown = true;
        UIPopupManager.Instance?.ShowWhenFree(PopupType.AfkReward);
    }

    /// <summary>What the profile's time away pays on the current stage.</summary>
    public AfkRewardAmounts AfkRewardAmounts()
    {
        var rows = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance.AfkRewardDatas : null;
        var maxHours = GameManager.IsInstanceValid() ? GameManager.Instance.MaxTimeAfkReward : 4.0;
        return UI.Popups.AfkRewardAmounts.For(UserProfileManager.Instance.UserProfile, CurrentStageOrNull(), rows, maxHours);
    }

    /// <summary>The current stage record, or null when the profile points past the content.</summary>
    public StageData CurrentStageOrNull()
    {
        var p = UserProfileManager.Instance.UserProfile;
        if (Host.Content == null || !Host.Content.Exists(UserProfile.MapName(p.IdxCurMap))) return null;
        var stages = p.CurMap?.StageDatas;
        return stages != null && p.IdxCurStage >= 0 && p.IdxCurStage < stages.Count ? stages[p.IdxCurStage] : null;
    }

    public void OnBattleClick(bool isStart, bool closeAllPopups = false) => _modes?.OnBattleClick(isStart, closeAllPopups);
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

    private bool _offerPopupPending;

    /// <summary>
    /// Opens the offer popup once the battle set-up that asked for it is over. The start of the game sets the
    /// battle up twice in one frame with a popup close between; opened at once, the offer would be closed again.
    /// </summary>
    public void ShowPopupSpecialOffer()
    {
        if (_offerPopupPending) return;
        _offerPopupPending = true;
        Host.Scheduler.Start(OpenOfferAfterSetUp());
    }

    private System.Collections.IEnumerator OpenOfferAfterSetUp()
    {
        yield return null;
        _offerPopupPending = false;
        var popups = UIPopupManager.IsInstanceValid() ? UIPopupManager.Instance : null;
        var profile = UserProfileManager.Instance.UserProfile;
        if (popups == null || profile.IsUnlockedSpecial || profile.IsReceivedSpecial || popups.IsShown(PopupType.SpecialOffer) ||
            popups.IsWaiting(PopupType.SpecialOffer)) yield break;
        popups.ShowWhenFree(PopupType.SpecialOffer);
    }

    public void UpdateCurrency()
    {
        var p = UserProfileManager.Instance.UserProfile;
        ShowNumber(_txtEnergy, ref _shownEnergy, p.Energy);
        ShowNumber(_txtPrestige, ref _shownPrestige, p.PrestigeCurrency);
        ShowNumber(_txtHard, ref _shownHard, p.HardCurrency);
        ShowNumber(_txtLevel, ref _shownExp, p.Exp);
        ShowNumber(_txtKeys, ref _shownKeys, p.Keys);
    }

    // The counters are refreshed after every kill and spawn; a text is only made when its number changed.
    private float _shownEnergy = float.NaN, _shownPrestige = float.NaN, _shownHard = float.NaN, _shownExp = float.NaN,
        _shownKeys = float.NaN;

    private static void ShowNumber(Label label, ref float shown, float value)
    {
        if (label == null || (value == shown && label.Text != null)) return;
        shown = value;
        label.Text = ShownNumbers.Currency(value);
    }

    private readonly Dictionary<float, string> _bonusTexts = new();

    private static readonly Action<object, int> ClearText = static (state, _) => ((Label)state).Text = "";

    /// <summary>Units below the counter's middle where a gain starts, clear of the bar and its digits.</summary>
    public const float BonusDrop = 1.1f;

    /// <summary>Units a gain rises toward its counter, and the seconds it takes.</summary>
    public const float BonusRise = 0.3f, BonusSeconds = 0.8f;

    /// <summary>
    /// "+value" under a resource counter, rising toward it and cleared before it reaches the bar, so the
    /// counter's own digits stay readable; a gain under one whole unit shows nothing.
    /// </summary>
    public void ShowTextResourceBonus(float value, Node posIconResource)
    {
        if (_txtResourceBonus == null || posIconResource == null) return;
        var t = _txtResourceBonus;
        t.DoKill();
        t.Position = posIconResource.Position + new System.Numerics.Vector2(0.55f, -BonusDrop);
        KeepOffStageBar(t);
        if (!_bonusTexts.TryGetValue(value, out var text))
        {
            if (_bonusTexts.Count > 512) _bonusTexts.Clear();
            text = ShownNumbers.Gain(value);
            _bonusTexts[value] = text;
        }
        t.Text = text;
        t.SetAsLastSibling();
        t.DoMove(t.Position + new System.Numerics.Vector2(0, BonusRise), BonusSeconds).SetEase(Ease.OutQuad)
            .OnComplete(ClearText, t).SetRecyclable();
    }

    /// <summary>Units between the stage bar's lower edge and a gain that has risen as far as it goes.</summary>
    public const float BonusGapBelowBar = 0.05f;

    /// <summary>
    /// A gain under the middle counters would land on the stage bar and read as part of its count
    /// ("Stage 03/10+2"): it rises beneath the bar instead.
    /// </summary>
    private void KeepOffStageBar(Label gain)
    {
        var bar = UIStageBar?.Node;
        if (bar == null || !bar.ActiveInHierarchy) return;
        var (gainMin, gainMax) = WorldBox(gain);
        var (barMin, barMax) = WorldBox(bar);
        if (gainMax.X <= barMin.X || gainMin.X >= barMax.X || gainMax.Y <= barMin.Y - BonusRise || gainMin.Y >= barMax.Y) return;
        var half = (gainMax.Y - gainMin.Y) * 0.5f;
        gain.Position = new System.Numerics.Vector2(gain.Position.X, barMin.Y - BonusGapBelowBar - BonusRise - half);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) WorldBox(Node node)
    {
        var a = node.LocalToWorld(node.RectMin);
        var b = node.LocalToWorld(node.RectMin + node.Size);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }

    /// <summary>Every other selected tab takes its normal look; every other page is hidden at opacity 0.</summary>
    public void UnSelectedTabs(UITabController tabClick)
    {
        foreach (var tab in _btnTabs)
            if (tab != tabClick && tab.IsSelected) tab.UnSelected();
        foreach (var page in _tabs)
        {
            if (page == tabClick.TabActive) continue;
            page.Opacity = 0;
            page.Active = false;
        }
    }

    /// <summary>Sells the selected board item for 1 hard currency, whatever the item.</summary>
    public void OnSellBtnClick(ItemBase itemTarget)
    {
        if (itemTarget == null || itemTarget.MergeBoard == null) return;
        // An item on its way to a cell (a swap, a spawn) is placed by its flight when it lands; selling it first
        // would leave that landing to put a pooled view on the board.
        if (!itemTarget.IsReady)
        {
            UIToast.Post(UIToast.WaitForLanding);
            return;
        }
        UserProfileManager.Instance.UserProfile.HardCurrency += 1;
        if (BtnSell != null) BtnSell.Active = false;
        itemTarget.MergeBoard.RemoveItem(itemTarget, true);
        _meregeBoardManager?.UpdateProgressQuest();
        UpdateCurrency();
    }

    /// <summary>
    /// Back closes what is on top: an advert on screen first (early, so it pays nothing; left playing, it would
    /// go on to pay while the player believed it closed), else the top popup; with none open it takes down a
    /// tutorial pointer, else it asks before quitting. A battle result has no way on but its own button (closing
    /// it would leave the battle ended and empty), so back presses that button.
    /// </summary>
    public void OnBack()
    {
        if (Host.GetService<IAdService>() is SimulatedAdService { FullScreenShowing: { } advert })
        {
            advert.Close();
            return;
        }
        var popups = UIPopupManager.Instance;
        switch (popups?.TopPopup)
        {
            case null:
                if (_teamBattle != null && _teamBattle.TryCloseTopPanel()) break;
                if (TutorialOrNull()?.HideAllPointers() == true) break;
                OnQuitClick();
                break;
            case UILosePopup lose: lose.OnHomeClick(); break;
            case UIWinPopup win: win.OnNextClick(); break;
            case UICongratulationPopup congratulation: congratulation.OnNextClick(); break;
            default: popups.Hiden(); break;
        }
    }

    private void OnQuitClick()
    {
        Core.Audio.AudioManager.Instance?.PlaySoundButtonClick();
        UIPopupManager.Instance.ShowNotification("Notice", "Do you want to quit the game?", () => Host.RequestQuit());
    }
}
