using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;
using MergeGuard.Game.UI.Views;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>
/// The hero tab: one card per hero, the row of line-up slots, the filters, and the tab's own stack of panels
/// (the line-up stats and the hero screen). Picking a card's use button puts the tab in the placing state
/// (slots wiggle) until a slot is tapped; the slot then takes the card, moving or swapping as needed.
/// </summary>
public sealed class TeamBattleController : Component, ITabPage
{
    /// <summary>Index of the hero screen among the tab's panels.</summary>
    public const int HeroInfoPanel = 1;

    /// <summary>Index of the line-up stats among the tab's panels.</summary>
    public const int LineUpStatsPanel = 0;

    /// <summary>Seconds a panel takes to fade and scale in or out.</summary>
    public const float PanelSeconds = 0.3f;

    public HeroInfoController _heroInfoController;
    public UIItemsStatsController _itemsStats;
    public Node _rootCard;
    public List<SlotController> _slotsController = new();
    public List<CardController> _cardsHero = new();
    public List<Node> _posTeamBattle = new();
    public List<PopupHero> _popupHeroes = new();
    public CardController _cardClick;
    public List<PopupHero> _popHeroShow = new();
    public int _starMax;

    public const string PickFirst = "Tap a hero's card, then Use, to place it";

    /// <summary>"Tap a slot for Robin": what the toast says once a card is picked.</summary>
    public static string PlaceHint(CardController card) => "Tap a slot for " + (card.Data?.HeroName ?? "the hero");

    private PopupHero _animating;

    /// <summary>The tutorial's steps on this tab; none by default.</summary>
    public IHeroTabTutorial Tutorial { get; set; }

    public Node RootCard => _rootCard;
    public List<SlotController> SlotsController => _slotsController;
    public List<CardController> AllCardsHero => _cardsHero;
    public HeroInfoController HeroInfo => _heroInfoController;
    public CardController CardClick => _cardClick;
    public IReadOnlyList<PopupHero> PopHeroShow => _popHeroShow;

    /// <summary>True while a panel fades in or out; panel buttons ignore taps meanwhile.</summary>
    public bool IsPanelAnimating => _animating != null;

    public List<CardController> CardsHeroUnlock
    {
        get
        {
            var list = new List<CardController>();
            foreach (var c in _cardsHero)
                if (c.IsUnlock) list.Add(c);
            return list;
        }
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void OnTabShown() => ShowDataHeroTab();

    public void ShowDataHeroTab()
    {
        SetupSlotBattle();
        CancelPlacing();
        _cardGaps.Clear();
        ReleaseStaleSlots();
        SetupHeroesUnlock();
        ApplyFilter();
        RedrawOpenPanels();
        Tutorial?.OnHeroTabShown(this);
    }

    /// <summary>
    /// One <c>TeamBattle</c> entry per slot. A saved line-up that names a hero the game does not have, or a hero
    /// twice, keeps the first valid mention and empties the others, so every card sits in at most one slot.
    /// </summary>
    public void SetupSlotBattle()
    {
        var profile = Profile;
        profile.TeamBattle = NormalizeTeam(profile.TeamBattle, _slotsController.Count, profile.HeroesData.Count, Host.Log);
    }

    public static List<int> NormalizeTeam(List<int> team, int slots, int heroCount, ILog log)
    {
        team ??= new List<int>();
        var seen = new HashSet<int>();
        for (int i = 0; i < team.Count; i++)
        {
            var h = team[i];
            if (h < 0)
            {
                team[i] = -1;
                continue;
            }
            if (h >= heroCount || !seen.Add(h))
            {
                log?.Warning("TeamBattle slot " + i + " named hero " + h + (h >= heroCount ? ", which does not exist" : " a second time") +
                             "; the slot is emptied");
                team[i] = -1;
            }
        }
        while (team.Count < slots) team.Add(-1);
        return team;
    }

    /// <summary>A panel left open when the tab was left shows the heroes as they are now (a lost battle resets levels).</summary>
    private void RedrawOpenPanels()
    {
        for (int i = 0; i < _popHeroShow.Count; i++)
        {
            var panel = _popHeroShow[i];
            if (_popupHeroes.Count > HeroInfoPanel && panel == _popupHeroes[HeroInfoPanel]) _heroInfoController.ShowInfo();
            else if (panel == _popupHeroes[LineUpStatsPanel]) _itemsStats?.Show();
        }
    }

    /// <summary>A card picked before the tab was left is put down again: reopening starts outside the placing state.</summary>
    private void CancelPlacing()
    {
        if (_cardClick == null) return;
        _cardClick.SetPicked(false);
        _cardClick = null;
        foreach (var s in _slotsController)
        {
            s.StopWiggle();
            s.Card?.SetOptionEnabled(true);
        }
    }

    /// <summary>A slot whose card no longer matches its <c>TeamBattle</c> entry (the line-up was changed elsewhere) gives it back.</summary>
    private void ReleaseStaleSlots()
    {
        var team = Profile.TeamBattle;
        foreach (var slot in _slotsController)
        {
            var card = slot.Card;
            if (card == null) continue;
            var id = slot.Data.id;
            if (id < team.Count && team[id] == card.Id) continue;
            slot.Data.CardController = null;
            card.CurSlot = null;
            ReturnToList(card);
        }
    }

    private void SetupHeroesUnlock()
    {
        var profile = Profile;
        var team = profile.TeamBattle;
        for (int id = 0; id < _cardsHero.Count; id++)
        {
            var card = _cardsHero[id];
            card.Show();
            card.Setup(id);
            if (!profile.HeroUnlock.Contains(id))
            {
                card.Hiden();
                continue;
            }
            for (int i = 0; i < _slotsController.Count && i < team.Count; i++)
                if (team[i] == id) _slotsController[i].SetSlot(card);
            if (card.Data != null && card.Data.Stars > _starMax && !team.Contains(id))
            {
                _starMax = card.Data.Stars;
                card.Node.SetAsLastSibling();
            }
        }
    }

    public void OnOptionClick(CardController card)
    {
        foreach (var c in _cardsHero)
            if (c.Node.ActiveInHierarchy) c.ShowBtn(false);
        var keepLayout = Tutorial?.OnCardOptionClick(card) ?? true;
        if (card._horizontalLayout != null) card._horizontalLayout.Enabled = keepLayout;
        card.ShowBtn(true);
    }

    /// <summary>The use button: the card is picked and every slot wiggles until one is tapped.</summary>
    public void OnHeroClick(CardController card)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        if (card == null || !card.IsUnlock) return;
        Tutorial?.OnHeroPicked(card);
        card.ShowBtn(false);
        SetCardClick(card);
    }

    public void SetCardClick(CardController card)
    {
        foreach (var slot in _slotsController)
            slot.Card?.SetOptionEnabled(false);
        _cardClick?.SetPicked(false);
        _cardClick = card;
        card.SetPicked(true);
        UIToast.Post(PlaceHint(card));
        foreach (var slot in _slotsController) slot.StartWiggle();
    }

    public void OnSlotClick(SlotController slot)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        var picked = _cardClick;
        if (slot == null) return;
        if (picked == null)
        {
            UIToast.Post(PickFirst);
            return;
        }
        foreach (var c in _cardsHero) c.ShowBtn(false);
        foreach (var s in _slotsController) s.StopWiggle();

        var from = picked.CurSlot;
        if (from != slot)
        {
            LeaveGap(picked, slot);
            if (slot.Card != null && from != null)
            {
                var other = slot.Release();
                from.Release();
                from.SetSlot(other);
            }
            else
            {
                from?.Release();
            }
            slot.SetSlot(picked);
        }
        picked.SetPicked(false);
        _cardClick = null;
        foreach (var s in _slotsController)
            s.Card?.SetOptionEnabled(true);
        FollowLineUpInBattles();
    }

    /// <summary>
    /// A card leaves its slot for the card list. While the tab is open it takes the place the card that took
    /// its slot left free, so the cards the player is aiming at never shift; otherwise it goes to the sibling
    /// index of its hero.
    /// </summary>
    public void ReturnToList(CardController card)
    {
        var gap = _cardGaps.NewestGap(_rootCard);
        if (gap != null)
        {
            var at = gap.SiblingIndex;
            _cardGaps.Fill(gap);
            card.SetCardParentSlot(_rootCard, at);
        }
        else
        {
            card.SetCardParentSlot(_rootCard, card.Id);
        }
        card.SetOptionEnabled(true);
        card.Node.Active = _filter.Keeps(card.Data);
    }

    /// <summary>
    /// A card leaving the list for <paramref name="slot"/> leaves an empty place of its size behind and goes
    /// onto the slot at once, so no frame shows the list shifted under the finger.
    /// </summary>
    public void LeaveGap(CardController card, SlotController slot)
    {
        if (card.Node.Parent != _rootCard) return;
        _cardGaps.Open(_rootCard, card.Node.SiblingIndex);
        card.SetCardParentSlot(slot.Data.SlotTrans ?? slot.Node, 1);
        card.Node.LocalPosition = System.Numerics.Vector2.Zero;
    }

    /// <summary>The places seated cards left in the list while the tab is open.</summary>
    public readonly CardGaps _cardGaps = new();

    /// <summary>The idle battle's figure of a hero taken out of the line-up disappears at once.</summary>
    public void HideIdleHero(int heroId)
    {
        var fake = UIManager.IsInstanceValid() ? UIManager.Instance.FakeBattleController : null;
        if (fake == null || heroId < 0 || heroId >= fake.AllHeroes.Count) return;
        var hero = fake.AllHeroes[heroId];
        hero.Seek?.ResetTarget();
        hero.Hiden();
    }

    /// <summary>The idle battle and a running stage battle both take the new line-up at once.</summary>
    private static void FollowLineUpInBattles()
    {
        if (!UIManager.IsInstanceValid()) return;
        var fake = UIManager.Instance.FakeBattleController;
        if (fake != null && fake.IsFakeBattle) fake.FollowLineUp();
        StageLineUp.Follow(UIManager.Instance.BattleController);
    }

    public void OnFillHeroByCommonClick() => ChooseFilter(HeroFilter.Common);
    public void OnFillHeroByRareClick() => ChooseFilter(HeroFilter.Rare);
    public void OnFillHeroByLegendaryClick() => ChooseFilter(HeroFilter.Legendary);
    public void OnFillHeroByDamgeClick() => ChooseFilter(HeroFilter.Damage);
    public void OnFillHeroByTankBuffClick() => ChooseFilter(HeroFilter.Support);
    public void OnFillHeroByControlClick() => ChooseFilter(HeroFilter.Control);
    public void OnShowAllHeroClick() => ChooseFilter(HeroFilter.All);

    /// <summary>The filter buttons and the chosen filter.</summary>
    public HeroListFilter _filter = new();

    public HeroFilter Filter => _filter.Chosen;

    private void ChooseFilter(HeroFilter filter)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        _filter.Chosen = filter;
        ApplyFilter();
    }

    /// <summary>
    /// A filter only shows and hides the cards of the list: what the player owns stays owned (no lock comes or
    /// goes), and the cards in the slots stay where they are.
    /// </summary>
    private void ApplyFilter()
    {
        foreach (var card in _cardsHero)
        {
            card.ShowBtn(false);
            if (card.CurSlot == null) card.Node.Active = _filter.Keeps(card.Data);
        }
        _filter.DrawButtons();
    }

    public void OnHeroInfoClick(CardController card)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        if (card == null || IsPanelAnimating || _popHeroShow.Contains(_popupHeroes[HeroInfoPanel])) return;
        Tutorial?.OnHeroInfoClick(card);
        card.ShowBtn(false);
        _heroInfoController.SetHeroData(card);
        ShowPopupHero(HeroInfoPanel);
    }

    public void OnLineUpStatsClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        if (IsPanelAnimating || _popHeroShow.Contains(_popupHeroes[LineUpStatsPanel])) return;
        ShowPopupHero(LineUpStatsPanel);
    }

    /// <summary>Opens panel <paramref name="idx"/> on top of the tab: fade and scale in over 0.3 s.</summary>
    public void ShowPopupHero(int idx)
    {
        if (idx < 0 || idx >= _popupHeroes.Count) return;
        var panel = _popupHeroes[idx];
        if (_popHeroShow.Contains(panel)) return;
        panel._popup.DoKill();
        panel._board.DoKill();
        panel._board.Scale = Vector2.Zero;
        panel._popup.Opacity = 0;
        panel._popup.Active = false;
        _popHeroShow.Add(panel);
        panel._popup.Active = true;
        panel._popup.SetAsLastSibling();
        _animating = panel;
        if (idx == HeroInfoPanel) _heroInfoController.ShowInfo();
        else if (idx == LineUpStatsPanel) _itemsStats?.Show();
        panel._popup.DoFade(1f, PanelSeconds);
        panel._board.DoScale(Vector2.One, PanelSeconds).OnComplete(() =>
        {
            if (_animating == panel) _animating = null;
        });
    }

    /// <summary>Back on the shown tab closes its top panel; true when a panel was open (also one still animating).</summary>
    public bool TryCloseTopPanel()
    {
        if (!Node.ActiveInHierarchy || _popHeroShow.Count == 0) return false;
        HidenPopupHero();
        return true;
    }

    /// <summary>Closes the top panel: fade and scale out over 0.3 s, then it leaves the stack.</summary>
    public void HidenPopupHero()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        if (_popHeroShow.Count == 0 || IsPanelAnimating) return;
        var panel = _popHeroShow[^1];
        Tutorial?.OnPanelClosing();
        _animating = panel;
        panel._popup.DoFade(0f, PanelSeconds);
        panel._board.DoScale(Vector2.Zero, PanelSeconds).OnComplete(() =>
        {
            panel._popup.Active = false;
            _popHeroShow.Remove(panel);
            if (_animating == panel) _animating = null;
            Tutorial?.OnPanelClosed();
        });
    }
}
