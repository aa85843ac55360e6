using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Events;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// One order on the quest board: the customer, the requirements, and the delivery that pays the reward,
/// sends the counted items off the board and has the reward icons fly to the resource bar.
/// </summary>
public sealed class QuestItemController : Component
{
    /// <summary>Real-time seconds between a delivery and the reward icons setting off.</summary>
    public const float RewardDelay = 0.6f;

    /// <summary>Distance between two requirement views, in the order view's units.</summary>
    public const float RequireSpacing = 0.66f;

    public Button _btnQuest;
    public Sprite _imgChar;
    public Node _rootRequires;
    public Button _btnCollect;
    public Sprite _imgCompleted;
    public string _iconEnergy = "icon/energy";
    public string _iconExp = "icon/exp";
    public string _iconPrestige = "icon/prestige";
    public string _iconHard = "icon/hard";
    public string _iconKey = "icon/key";
    public string _iconCoin = "icon/coin";

    internal QuestBoardController QuestBoard;

    private readonly List<ItemRequireController> _itemsRequire = new();

    public QuestBoardData Data { get; private set; }

    public IReadOnlyList<ItemRequireController> ItemsRequire => _itemsRequire;

    /// <summary>Every requirement view is met.</summary>
    public bool IsCompleted
    {
        get
        {
            for (int i = 0; i < _itemsRequire.Count; i++)
                if (!_itemsRequire[i].IsCompleted) return false;
            return true;
        }
    }

    /// <summary>
    /// Set by the delivery. The view stays on the quest board until the reward icons arrive, but it can be
    /// neither opened nor delivered again.
    /// </summary>
    public bool IsDelivered { get; private set; }

    public void Setup(QuestBoardData data)
    {
        if (_btnCollect != null) _btnCollect.Active = false;
        Data = data;
        IsDelivered = false;
        SetAvatarChar(data);
        RefreshItems();
        var require = RequireOf(data);
        if (require != null)
            foreach (var item in require.ItemRequires)
                ShowItemRequire(item);
        LayoutRequires();
        UpdateCompletedMark();
    }

    /// <summary>Adds the view of one requirement under the requirement area.</summary>
    public ItemRequireController ShowItemRequire(ItemRequire data)
    {
        var view = QuestBoard.TakeRequire(_rootRequires);
        _itemsRequire.Add(view);
        view.Setup(data, false, true);
        return view;
    }

    /// <summary>Sends the requirement views back to their pool.</summary>
    public void RefreshItems()
    {
        foreach (var view in _itemsRequire) QuestBoard.ReturnRequire(view);
        _itemsRequire.Clear();
    }

    /// <summary>The customer picture at its natural size; orders without one get a customer by their id.</summary>
    public void SetAvatarChar(QuestBoardData data)
    {
        if (_imgChar == null) return;
        var picture = string.IsNullOrEmpty(data.ImgChar)
            ? "customer/" + (Math.Abs(data.Id) % QuestBoardController.CustomerPictures).ToString(CultureInfo.InvariantCulture)
            : data.ImgChar;
        _imgChar.SetPicture(picture);
    }

    /// <summary>The tap on the order opens the delivery popup.</summary>
    public void OnQuestClick()
    {
        if (IsDelivered || Data == null) return;
        var popups = UIPopupManager.Instance;
        var popup = popups == null ? null : UICollectQuestPopup.Of(popups);
        if (popup == null) return;
        // Items that landed from reward boxes or bubbles are not counted until the next refresh; the popup
        // must not offer or refuse the delivery on an old count.
        for (int i = 0; i < _itemsRequire.Count; i++) _itemsRequire[i].UpdateProgress(true);
        popups.Show(PopupType.CollectQuest);
        popup.Setup(this, RewardOf(Data), _itemsRequire);
    }

    /// <summary>
    /// The delivery: pays the reward, takes the counted items off the board, records the order as delivered
    /// and, 0.6 s later in real time, sends the reward icons off from <paramref name="btnCollect"/> (or this
    /// order's own collect point).
    /// </summary>
    public void OnCollectClick(Node btnCollect)
    {
        if (IsDelivered || Data == null) return;
        var from = (btnCollect ?? _btnCollect ?? Node).Position;
        QuestBoard.Manager?.HideSellButton();
        var reward = RewardOf(Data);
        Reward();
        foreach (var view in _itemsRequire) view.CollectItems();
        if (!GeneratedOrders.Deliver(Profile, Data.Id)) Profile.MergeBoardData.IdxQuestCompleteds.Add(Data.Id);
        IsDelivered = true;
        DailyTaskManager.Count(DailyTaskKind.Deliver);
        UpdateCompletedMark();
        var board = QuestBoard;
        var id = Data.Id;
        Host.Scheduler.Delay(RewardDelay, () => SpawnReward(board, reward, from, id), realTime: true);
    }

    /// <summary>Pays the currencies of the order's reward and queues its boxes. The coin amount has no balance to go to.</summary>
    public void Reward()
    {
        var data = RewardOf(Data);
        if (data == null) return;
        var p = Profile;
        if (data.RewardPrestige > 0) p.PrestigeCurrency += data.RewardPrestige;
        if (data.RewardHard > 0) p.HardCurrency += data.RewardHard;
        if (data.RewardKeys > 0) p.Keys += data.RewardKeys;
        if (data.RewardExp > 0) p.Exp += data.RewardExp;
        if (data.RewardEng > 0) p.Energy += data.RewardEng;
        if (data.RewardGen is { Count: > 0 }) GetReward(data);
    }

    /// <summary>Every box of the reward joins the end of the profile's box queue; the box shows the newest.</summary>
    public void GetReward(RewardData rewardData)
    {
        var boxes = Profile.RewardBoxDatas;
        foreach (var gen in rewardData.RewardGen)
            boxes.Add(new BoxData { IsGenerator = gen.IsGen, IdItem = gen.RewardGenerator, RankItem = gen.RankGenerator });
        QuestBoard.RewardBox?.Show();
    }

    public void SpawnReward(RewardData data) =>
        SpawnReward(QuestBoard, data, (_btnCollect ?? Node).Position, Data?.Id ?? -1);

    /// <summary>
    /// One icon per paid currency, in the order prestige, hard currency, keys, experience, energy, flies to
    /// its counter; each arrival rebuilds the quest board. Without any of them the board is rebuilt at once.
    /// </summary>
    private void SpawnReward(QuestBoardController board, RewardData data, Vector2 from, int id)
    {
        if (board == null || board.IsDestroyed) return;
        var ui = UIManager.Instance;
        var flights = 0;
        if (data != null)
        {
            // Each counter shows what it gained as its icon lands.
            flights += Fly(board, data.RewardPrestige, _iconPrestige, ui?.IconPrestige, from, id, data.RewardPrestige);
            flights += Fly(board, data.RewardHard, _iconHard, ui?.IconHard, from, id, data.RewardHard);
            flights += Fly(board, data.RewardKeys, _iconKey, ui?.IconKeys, from, id, data.RewardKeys);
            flights += Fly(board, data.RewardExp, _iconExp, ui?.IconExp, from, id, data.RewardExp);
            flights += Fly(board, data.RewardEng, _iconEnergy, ui?.IconEng, from, id, data.RewardEng);
        }
        if (flights == 0) board.RefreshQuestBoard(id);
    }

    private static int Fly(QuestBoardController board, float amount, string picture, Sprite counter, Vector2 from, int id,
        float bonusText)
    {
        if (amount <= 0) return 0;
        board.FlyRewardIcon(picture, from, counter, id, bonusText);
        return 1;
    }

    internal void UpdateCompletedMark()
    {
        if (_imgCompleted != null) _imgCompleted.Active = !IsDelivered && _itemsRequire.Count > 0 && IsCompleted;
    }

    /// <summary>Stacks the requirement views in a column, centred on the requirement area.</summary>
    private void LayoutRequires()
    {
        var n = _itemsRequire.Count;
        for (int i = 0; i < n; i++)
            _itemsRequire[i].Node.LocalPosition = new Vector2(0, ((n - 1) * 0.5f - i) * RequireSpacing);
    }

    /// <summary>Forgets the order (the view goes back to its pool).</summary>
    internal void Clear()
    {
        RefreshItems();
        Data = null;
        IsDelivered = false;
    }

    internal static RequireData RequireOf(QuestBoardData data)
    {
        if (data != null && GeneratedOrders.IsGenerated(data.Id)) return GeneratedOrders.Find(Profile, data.Id)?.Require;
        var list = GameManager.Instance.DataManager.RequireDatas;
        return data != null && data.IdRequire >= 0 && data.IdRequire < list.Count ? list[data.IdRequire] : null;
    }

    internal static RewardData RewardOf(QuestBoardData data)
    {
        if (data != null && GeneratedOrders.IsGenerated(data.Id)) return GeneratedOrders.Find(Profile, data.Id)?.Reward;
        var list = GameManager.Instance.DataManager.RewardDatas;
        return data != null && data.IdReward >= 0 && data.IdReward < list.Count ? list[data.IdReward] : null;
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;
}
