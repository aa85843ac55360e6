using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Services.Analytics;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>
/// The upgrade step on the hero tab: the first hero card, its info button, the hero screen's level-up button and
/// then its leave button; plus the pick-hero and battle pointers of the line-up.
/// </summary>
public sealed class HeroTabTutorial : IHeroTabTutorial
{
    /// <summary>Seconds from the tab opening to the hand on the first card.</summary>
    public const float CardDelay = 0.5f;

    /// <summary>Seconds from the tab opening to the pick-hero hand.</summary>
    public const float PickHeroDelay = 0.1f;

    /// <summary>Seconds from the hero screen showing to the hand on its level-up button.</summary>
    public const float LevelUpDelay = 0.5f;

    private readonly TutorialManager _tutorial;

    public HeroTabTutorial(TutorialManager tutorial) => _tutorial = tutorial;

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    /// <summary>The upgrade step is the one being shown: the board steps are behind and the first stage is passed.</summary>
    private bool IsUpgradeDue => _tutorial.IsHeroLevelGuided;

    public void OnHeroTabShown(TeamBattleController tab)
    {
        _tutorial.ShowUpgradeTut(false, null);
        if (!IsUpgradeDue)
        {
            if (!_tutorial.IsPickHeroTut)
                FunctionCommon.DelayTime(PickHeroDelay, () =>
                {
                    var unlocked = tab.CardsHeroUnlock;
                    if (!_tutorial.IsPickHeroTut && unlocked.Count > 1 && tab.Node.ActiveInHierarchy)
                        _tutorial.ShowPickHeroTut(true, unlocked[1].Node);
                });
            return;
        }
        if (!IsUpgradeDue) return;
        FunctionCommon.DelayTime(CardDelay, () =>
        {
            if (IsUpgradeDue && tab.Node.ActiveInHierarchy && tab.PopHeroShow.Count == 0) PointAtFirstCard(_tutorial, tab);
        });
        Send(TutorialStep.HeroTabClick);
    }

    /// <summary>The hand on the first hero of the line-up, or on the first owned card when the line-up is empty.</summary>
    public static void PointAtFirstCard(TutorialManager tutorial, TeamBattleController tab)
    {
        CardController card = null;
        foreach (var slot in tab.SlotsController)
            if (slot.Card != null)
            {
                card = slot.Card;
                break;
            }
        if (card == null)
        {
            var unlocked = tab.CardsHeroUnlock;
            if (unlocked.Count > 0) card = unlocked[0];
        }
        if (card != null) tutorial.ShowUpgradeTut(true, card.Node);
    }

    public bool OnCardOptionClick(CardController card)
    {
        if (IsUpgradeDue)
        {
            _tutorial.ShowUpgradeTut(true, card._btnShowInfo);
            Send(TutorialStep.HeroCardClick);
            return false;
        }
        if (_tutorial.IsPickHeroTut) return true;
        _tutorial.ShowPickHeroTut(true, card._btnUse);
        return false;
    }

    /// <summary>
    /// Picking with the use button is what the pick-hero step teaches, so the pick completes it: a hand left on
    /// a slot after the slot was tapped would have nothing to wait for.
    /// </summary>
    public void OnHeroPicked(CardController card)
    {
        if (!_tutorial.IsPickHeroTut) _tutorial.SetPickHeroTutCompleted();
    }

    public void OnHeroInfoClick(CardController card)
    {
        if (IsUpgradeDue) _tutorial.ShowUpgradeTut(false, null);
    }

    public void OnPanelClosing()
    {
        _tutorial.SetLevelReminder(false);
        _tutorial.ShowUpgradeTut(false, null);
        _tutorial.ShowPickHeroTut(false, null);
    }

    public void OnPanelClosed()
    {
        if (_tutorial.IsFenceTutDue) PointAtFence(_tutorial);
        if (_tutorial.IsBattleTut || !UIManager.IsInstanceValid()) return;
        var battle = UIManager.Instance._modes?._btnBattle;
        if (battle != null && battle.ActiveInHierarchy) _tutorial.ShowBattleTut(true, battle);
    }

    /// <summary>
    /// The level-up button, half a second after the screen opens. A hero the player cannot level up yet gets the
    /// hand on the leave button instead: the step comes back at the next battle entry.
    /// </summary>
    public void OnHeroScreenShown(HeroInfoController screen)
    {
        if (!IsUpgradeDue) return;
        Send(TutorialStep.HeroInfoButtonClick);
        FunctionCommon.DelayTime(LevelUpDelay, () =>
        {
            if (!IsUpgradeDue || !screen.Node.ActiveInHierarchy) return;
            if (screen.CanLevelUp) _tutorial.ShowUpgradeTut(true, screen._btnLevelUp);
            else _tutorial.ShowUpgradeTut(true, screen._btnBack);
        });
    }

    public void OnHeroLevelUp(HeroInfoController screen)
    {
        if (!IsUpgradeDue) return;
        if (_tutorial.IsLevelReminder)
        {
            // The reminder spends what the experience pays for, then leads out; kills keep paying while the
            // screen is open, so once a level is bought the leave button answers too.
            if (screen.CanLevelUp)
            {
                _tutorial.ShowUpgradeTut(true, screen._btnLevelUp, screen._btnBack);
                return;
            }
            _tutorial.SetLevelReminder(false);
            _tutorial.ShowUpgradeTut(true, screen._btnBack);
            return;
        }
        _tutorial.SetUpgradeTutCompleted();
        _tutorial.ShowUpgradeTut(true, screen._btnBack);
        Send(TutorialStep.HeroLevelUpButtonClick);
    }

    /// <summary>The fence step, when the battle is on screen to show its fence.</summary>
    public static void PointAtFence(TutorialManager tutorial)
    {
        var modes = UIManager.IsInstanceValid() ? UIManager.Instance._modes : null;
        if (modes == null || !modes.IsBattleMode || modes.IsSwitching) return;
        tutorial.ShowFenceTut(modes.BattleController?.Fence?.Node);
    }

    private static void Send(TutorialStep step)
    {
        if (AnalyticsManager.IsInstanceValid()) AnalyticsManager.Instance.SendEventTutorial(step);
    }
}
