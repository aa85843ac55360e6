using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Heroes.Summons;

/// <summary>
/// Opens a chest: the chest animates, 1.2 real seconds later the first card scales in, and each collect
/// hands out the next card until the last collect closes the panel. Every card changes the profile the
/// moment it is drawn.
/// </summary>
public sealed class OpenChestController : Component, IBackHandler
{
    /// <summary>Real seconds between the chest starting to open and the first card.</summary>
    public const float OpenSeconds = 1.2f;

    /// <summary>Seconds a card takes to scale in.</summary>
    public const float CardSeconds = 0.3f;

    public Node _panel;
    public List<ChestView> _chest = new();
    public CardRewardController _card;
    public Button _btnCollect;

    /// <summary>Takes every card still in the chest with one tap; shown while more than one is left.</summary>
    public Button _btnCollectAll;

    public SummonsReward _curSummonReward;
    public int _countCard;

    private ScheduleHandle _firstCard;
    private IBackHandler _previousBack;

    /// <summary>Runs after the last card's collect has closed the panel.</summary>
    public Action Closed;

    /// <summary>Runs when a card has scaled in and its collect button answers (the tutorial points there).</summary>
    public Action CardShown;

    /// <summary>Runs on the last collect, before the panel closes.</summary>
    public Action LastCollected;

    public bool IsShowing => _panel != null && _panel.Active;

    /// <summary>The hero index of each card drawn from the current chest, in order.</summary>
    public List<int> DrawnHeroes { get; } = new();

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    public void ShowPanel(int idChest)
    {
        if (!ReferenceEquals(Host.GetService<IBackHandler>(), this))
        {
            _previousBack = Host.GetService<IBackHandler>();
            Host.SetService<IBackHandler>(this);
        }
        _panel.Active = true;
        _panel.SetAsLastSibling();
        foreach (var c in _chest) c.Node.Active = false;
        if (idChest >= 0 && idChest < _chest.Count)
        {
            _chest[idChest].Node.Active = true;
            _chest[idChest].SetBool(ChestView.IsOpenParameter, false);
        }
        SetCollect(false);
        _card.Node.DoKill();
        _card.Node.Scale = Vector2.Zero;
        _card.Node.Active = false;
    }

    /// <summary>Both collect buttons together; "Collect all" only while a card after this one is left.</summary>
    private void SetCollect(bool on)
    {
        _btnCollect.Active = on;
        _btnCollect.Interactable = on;
        if (_btnCollectAll == null) return;
        var more = _curSummonReward != null && _countCard < _curSummonReward.NumberCards.Count - 1;
        _btnCollectAll.Active = on && more;
        _btnCollectAll.Interactable = on && more;
    }

    /// <summary>Hands out the shown card and every card after it at once, then closes like the last collect.</summary>
    public void OnCollectAllClick()
    {
        var chest = _curSummonReward;
        if (chest == null || !_btnCollect.Interactable) return;
        AudioManager.Instance?.PlaySoundButtonClick();
        var copies = 0;
        for (int i = _countCard + 1; i < chest.NumberCards.Count; i++)
            if (Grant(chest, i) >= 0) copies += chest.NumberCards[i];
        _countCard = chest.NumberCards.Count;
        LastCollected?.Invoke();
        SetCollect(false);
        HidenPanel();
        Closed?.Invoke();
        if (copies > 0) UI.UIToast.Post("+" + copies.ToString(CultureInfo.InvariantCulture) + " more hero cards collected");
    }

    public void Open(int idChest, SummonsReward reward)
    {
        _curSummonReward = reward;
        _countCard = 0;
        DrawnHeroes.Clear();
        if (idChest >= 0 && idChest < _chest.Count) _chest[idChest].SetBool(ChestView.IsOpenParameter, true);
        _firstCard?.Cancel();
        _firstCard = Host.Scheduler.Delay(OpenSeconds, () => ShowCard(_countCard), realTime: true);
    }

    public void OnCollectClick()
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        _btnCollect.Interactable = false;
        if (_btnCollectAll != null) _btnCollectAll.Interactable = false;
        _countCard++;
        ShowCard(_countCard);
        if (_curSummonReward != null && _countCard < _curSummonReward.NumberCards.Count) return;
        LastCollected?.Invoke();
        SetCollect(false);
        HidenPanel();
        Closed?.Invoke();
    }

    public void HidenPanel()
    {
        _firstCard?.Cancel();
        _firstCard = null;
        _countCard = 0;
        _card.Node.DoKill();
        _card.Node.Scale = Vector2.Zero;
        foreach (var c in _chest) c.Node.Active = false;
        _panel.Active = false;
        if (ReferenceEquals(Host.GetService<IBackHandler>(), this)) Host.SetService(_previousBack);
    }

    /// <summary>The collect button is the only way through an opening; back is ignored until the last card.</summary>
    public void OnBack()
    {
    }

    private void ShowCard(int index)
    {
        var chest = _curSummonReward;
        if (chest == null || index >= chest.NumberCards.Count) return;
        var heroIndex = Grant(chest, index);
        if (heroIndex < 0)
        {
            SetCollect(true);
            return;
        }
        var copies = chest.NumberCards[index];
        var hero = Profile.HeroesData[heroIndex];

        var card = _card.Node;
        card.DoKill();
        card.Scale = Vector2.Zero;
        card.Active = true;
        _card.Setup(Avatar(heroIndex), "X" + copies.ToString(CultureInfo.InvariantCulture), hero.HeroName);
        card.DoScale(Vector2.One, CardSeconds).OnComplete(() =>
        {
            SetCollect(true);
            CardShown?.Invoke();
        });
    }

    /// <summary>Draws card <paramref name="index"/>'s hero and adds its copies; the hero's index, or -1 when none could be drawn.</summary>
    private int Grant(SummonsReward chest, int index)
    {
        var profile = Profile;
        var heroIndex = DrawHero(profile, chest, index);
        if (heroIndex < 0)
        {
            // Content validation rules this out; an opening without a hero hands nothing out rather than stall.
            Host.Log.Warning("Chest card " + index + " found no hero to draw; the chest configuration is wrong");
            return -1;
        }
        profile.HeroesData[heroIndex].NumCard += chest.NumberCards[index];
        if (!profile.HeroUnlock.Contains(heroIndex)) profile.HeroUnlock.Add(heroIndex);
        DrawnHeroes.Add(heroIndex);
        return heroIndex;
    }

    /// <summary>The very first card of the profile's first chest is a legendary hero; every other card draws its rarity.</summary>
    private int DrawHero(UserProfile profile, SummonsReward chest, int index)
    {
        var random = Host.Random;
        if (index == 0 && !profile.HasLegendary)
        {
            profile.HasLegendary = true;
            return SummonDraw.DrawHero(profile.HeroesData, RarityType.Legendary, random);
        }
        var rarity = SummonDraw.DrawRarity(chest.Probs, random);
        return rarity < 0 ? -1 : SummonDraw.DrawHero(profile.HeroesData, (RarityType)rarity, random);
    }

    private static string Avatar(int heroIndex)
    {
        var cards = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance.AvatarCardDatas : null;
        if (cards != null && heroIndex < cards.Count && cards[heroIndex]?.AvtRanks is { Count: > 0 } ranks) return ranks[0];
        return "hero/" + heroIndex.ToString(CultureInfo.InvariantCulture);
    }
}
