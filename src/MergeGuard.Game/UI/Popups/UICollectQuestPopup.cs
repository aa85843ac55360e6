using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// The delivery popup of an order: what it asks for with "have/need" counts, a hero of the line-up, what it
/// pays, and the collect button, shown only for a complete order. Lines come from pools.
/// </summary>
public sealed class UICollectQuestPopup : PopupData
{
    public const float RequireSpacing = 1.6f;
    public const float RewardSpacing = 1.55f;

    public Node _rootRequires;
    public Node _rootRewards;
    public Sprite _imgHero;
    public Button _btnCollect;
    public Button _btnClose;

    private readonly List<ItemRequirePopup> _requires = new();
    private readonly List<RewardItemPopup> _rewards = new();
    private readonly Stack<ItemRequirePopup> _idleRequires = new();
    private readonly Stack<RewardItemPopup> _idleRewards = new();
    private QuestItemController _quest;
    private int _questId = -1;

    public QuestItemController Quest => _quest;
    public IReadOnlyList<ItemRequirePopup> RequireLines => _requires;
    public IReadOnlyList<RewardItemPopup> RewardLines => _rewards;

    /// <summary>The delivery popup registered with <paramref name="popups"/>, or null.</summary>
    public static UICollectQuestPopup Of(UIPopupManager popups)
    {
        foreach (var p in popups._popups)
            if (p is UICollectQuestPopup popup) return popup;
        return null;
    }

    public void Setup(QuestItemController quest, RewardData dataRw, IReadOnlyList<ItemRequireController> itemsRequire)
    {
        _quest = quest;
        _questId = quest.Data?.Id ?? -1;
        ClearItems();
        for (int i = 0; i < itemsRequire.Count; i++)
        {
            var line = TakeRequireLine();
            line.Node.LocalPosition = new Vector2(((itemsRequire.Count - 1) * -0.5f + i) * RequireSpacing, 0);
            line.Setup(itemsRequire[i]);
        }
        SetHeroPicture();
        if (dataRw != null) ShowReward(dataRw);
        if (_btnCollect != null) _btnCollect.Active = quest.IsCompleted && !quest.IsDelivered;
    }

    /// <summary>One line per part of the reward that is present: prestige, hard currency, keys, experience, energy, coins, boxes.</summary>
    public void ShowReward(RewardData dataRw)
    {
        if (dataRw.RewardPrestige > 0) AddReward(RewardType.Prestige, dataRw);
        if (dataRw.RewardHard > 0) AddReward(RewardType.Hard, dataRw);
        if (dataRw.RewardKeys > 0) AddReward(RewardType.Key, dataRw);
        if (dataRw.RewardExp > 0) AddReward(RewardType.Exp, dataRw);
        if (dataRw.RewardEng > 0) AddReward(RewardType.Energy, dataRw);
        if (dataRw.RewardCoin > 0) AddReward(RewardType.Coin, dataRw);
        if (dataRw.RewardGen is { Count: > 0 }) AddReward(RewardType.Generator, dataRw);
        for (int i = 0; i < _rewards.Count; i++)
            _rewards[i].Node.LocalPosition = new Vector2(((_rewards.Count - 1) * -0.5f + i) * RewardSpacing, 0);
    }

    /// <summary>Sends every line back to its pool.</summary>
    public void ClearItems()
    {
        foreach (var line in _requires)
        {
            line.Clear();
            line.Node.Active = false;
            _idleRequires.Push(line);
        }
        _requires.Clear();
        foreach (var line in _rewards)
        {
            line.Node.Active = false;
            _idleRewards.Push(line);
        }
        _rewards.Clear();
    }

    /// <summary>
    /// Delivers the order and closes the popup. An order delivered meanwhile, or no longer offered, is not
    /// delivered (again), whatever order its old view shows now.
    /// </summary>
    public void OnCollectClick()
    {
        if (_btnCollect != null) _btnCollect.Active = false;
        // The quest board may have been rebuilt while the popup was open: deliver the view that shows this
        // order now, if the order is still offered.
        var quest = _quest;
        if (quest == null || quest.Data == null || quest.Data.Id != _questId || !quest.Node.Active)
            quest = quest?.QuestBoard?.FindQuest(_questId);
        if (quest != null && !quest.IsDelivered) quest.OnCollectClick(null);
        _quest = null;
        UIPopupManager.Instance?.Hiden();
    }

    /// <summary>The first picture of a hero drawn at random from the filled line-up slots (hero 0 when none is filled).</summary>
    private void SetHeroPicture()
    {
        if (_imgHero == null) return;
        var team = UserProfileManager.Instance.UserProfile.TeamBattle;
        var filled = 0;
        foreach (var hero in team)
            if (hero >= 0) filled++;
        var pick = 0;
        if (filled > 0)
        {
            var k = Host.Random.Range(0, filled);
            foreach (var hero in team)
            {
                if (hero < 0) continue;
                if (k-- == 0)
                {
                    pick = hero;
                    break;
                }
            }
        }
        var cards = GameConfigManager.Instance?.AvatarCardDatas;
        var picture = cards != null && pick < cards.Count && cards[pick]?.AvtRanks is { Count: > 0 } ranks
            ? ranks[0]
            : "hero/" + pick.ToString(CultureInfo.InvariantCulture) + "/0";
        _imgHero.SetPicture(picture);
    }

    private void AddReward(RewardType type, RewardData data)
    {
        var line = _idleRewards.Count > 0 ? _idleRewards.Pop() : RewardItemPopup.Create(_rootRewards);
        line.Node.Active = true;
        line.Node.Name = "Reward_" + _rewards.Count.ToString(CultureInfo.InvariantCulture);
        _rewards.Add(line);
        line.Setup(type, data);
    }

    private ItemRequirePopup TakeRequireLine()
    {
        var line = _idleRequires.Count > 0 ? _idleRequires.Pop() : ItemRequirePopup.Create(_rootRequires);
        line.Node.Active = true;
        line.Node.Name = "Require_" + _requires.Count.ToString(CultureInfo.InvariantCulture);
        _requires.Add(line);
        return line;
    }
}
