using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Board.Quest;

/// <summary>
/// The quest board beside the merge board: up to five orders, complete ones to the front, recounted from the
/// board whenever the board asks; the reward box; and the reward icons that fly from a delivered order to
/// the resource bar. Order, requirement and icon views come from pools.
/// </summary>
public sealed class QuestBoardController : Component, IQuestBoard
{
    public const int MaxQuests = 5;

    /// <summary>Customer pictures "customer/0" to "customer/7", for orders that name none.</summary>
    public const int CustomerPictures = 8;

    /// <summary>Reward icons fly to the resource bar at this speed (units per second) after <see cref="RewardIconDelay"/>.</summary>
    public const float RewardIconSpeed = 5f;

    public const float RewardIconDelay = 0.2f;

    /// <summary>Display parent of the order views; their sibling order is the display order.</summary>
    public Node _rootQuests;

    /// <summary>Display parent of flying reward icons.</summary>
    public Node RootResourceRw;

    public RewardBoxController RewardBox;

    /// <summary>Horizontal distance between the centres of two order views, and the centre of the first.</summary>
    public float _questSpacing = 1.86f;

    public Vector2 _firstQuestPosition;

    internal MergeBoardManager Manager;

    private readonly List<QuestItemController> _quests = new();
    private readonly List<QuestBoardData> _candidates = new();
    private Pool<QuestItemController> _questPool;
    private Pool<ItemRequireController> _requirePool;
    private Pool<Sprite> _iconPool;
    private Node _pooled;
    private bool _holdArrangement;
    private bool _arrangementDue;
    private bool _isHiden;
    private bool _generatorLeft;
    private readonly HashSet<int> _ready = new();

    /// <summary>The map index the orders were chosen for; a new map brings its orders at once.</summary>
    private int _chosenForMap = -1;

    private readonly string[] _slotNames = { "Quest_0", "Quest_1", "Quest_2", "Quest_3", "Quest_4" };

    /// <summary>The order views, sorted by order id once arranged.</summary>
    public IReadOnlyList<QuestItemController> Quests => _quests;

    public MergeBoardController Board => Manager?.MergeBoardController;

    public int QuestCount => _quests.Count;

    public IReadOnlyList<ItemRequire> GetRequires(int index) =>
        index >= 0 && index < _quests.Count ? QuestItemController.RequireOf(_quests[index].Data)?.ItemRequires : null;

    /// <summary>The order view of order <paramref name="id"/> now on the board, or null.</summary>
    public QuestItemController FindQuest(int id)
    {
        foreach (var q in _quests)
            if (q.Data != null && q.Data.Id == id) return q;
        return null;
    }

    protected override void Awake()
    {
        _pooled = Node.Add(new Node("PooledViews"));
        _pooled.Active = false;
    }

    protected override void OnEnable()
    {
        // Hiding the board page clears the orders; they come back with it.
        if (_isHiden && Manager is { IsSetupDone: true }) ShowQuest();
    }

    /// <summary>
    /// A map finished in battle unlocks its successor's orders: the board offers them the same frame, not after a
    /// delivery or a restart. After a generator has left, made orders nothing can make any more give way to new ones.
    /// </summary>
    protected override void Update()
    {
        if (_isHiden || _chosenForMap < 0 || Manager is not { IsSetupDone: true }) return;
        var profile = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile : null;
        if (profile == null) return;
        var newMap = profile.IdxCurMap != _chosenForMap;
        if (!newMap && (!_generatorLeft || Board is not { IsAnyInFlight: false })) return;
        // An open order popup holds one of the views a rebuild would recycle; the rebuild waits for it to close.
        if (UIPopupManager.IsInstanceValid() && UIPopupManager.Instance.IsShown(PopupType.CollectQuest)) return;
        if (!newMap && !DropUnmakeableOrders(profile)) return;
        RefreshQuestBoard(-1);
    }

    /// <summary>Checked once nothing is flying to the board: the last spawn of a temporary generator still counts.</summary>
    public void GeneratorLeft() => _generatorLeft = true;

    private bool DropUnmakeableOrders(UserProfile profile)
    {
        _generatorLeft = false;
        _ready.Clear();
        foreach (var q in _quests)
            if (q.Data != null && q.IsCompleted) _ready.Add(q.Data.Id);
        return GeneratedOrders.DropUnmakeable(profile, GameManager.Instance.DataManager, BoardSnapshot.Of(Board), _ready) > 0;
    }

    public void ShowQuest()
    {
        _isHiden = false;
        SetupQuest();
        OrderQuest();
        RewardBox?.Show();
    }

    /// <summary>
    /// The first five orders of the table, in table order, that are offered from a map index the player has
    /// reached (never for a negative one) and have not been delivered; made orders fill the places left.
    /// </summary>
    public void SetupQuest()
    {
        RefreshAllQuest();
        var profile = UserProfileManager.Instance.UserProfile;
        var delivered = profile.MergeBoardData.IdxQuestCompleteds;
        _chosenForMap = profile.IdxCurMap;
        _candidates.Clear();
        foreach (var q in GameManager.Instance.DataManager.QuestBoardDatas)
        {
            if (_candidates.Count == MaxQuests) break;
            if (q.LevelUnlock < 0 || q.LevelUnlock > profile.IdxCurMap || delivered.Contains(q.Id)) continue;
            _candidates.Add(q);
        }
        var data = GameManager.Instance.DataManager;
        GeneratedOrders.Fill(profile, _candidates, MaxQuests, data, data.OrderGeneration, BoardSnapshot.Of(Board), Host.Random);
        foreach (var q in _candidates)
        {
            var view = TakeQuest();
            _quests.Add(view);
            view.Setup(q);
        }
        _candidates.Clear();
    }

    /// <summary>
    /// Sorts the orders by id, then moves each complete one to the front of the display and each incomplete
    /// one to the back, in that sequence: complete orders come first (the later in the sequence, the nearer
    /// the front), then the incomplete ones in sequence.
    /// </summary>
    public void OrderQuest()
    {
        if (_holdArrangement)
        {
            _arrangementDue = true;
            return;
        }
        for (int i = 1; i < _quests.Count; i++)
        {
            var q = _quests[i];
            var j = i - 1;
            while (j >= 0 && IdOf(_quests[j]) > IdOf(q))
            {
                _quests[j + 1] = _quests[j];
                j--;
            }
            _quests[j + 1] = q;
        }
        foreach (var q in _quests)
        {
            if (q.IsCompleted) q.Node.SetAsFirstSibling();
            else q.Node.SetAsLastSibling();
        }
        LayoutQuests();
    }

    /// <summary>Recounts every shown requirement of every order; the arrangement is redone once at the end.</summary>
    public void UpdateProgressQuest()
    {
        _holdArrangement = true;
        _arrangementDue = false;
        try
        {
            foreach (var q in _quests)
            {
                var requires = q.ItemsRequire;
                for (int i = 0; i < requires.Count; i++)
                    if (requires[i].Node.Active) requires[i].UpdateProgress(true);
            }
        }
        finally
        {
            _holdArrangement = false;
        }
        if (_arrangementDue) OrderQuest();
        else UpdateMarks();
    }

    /// <summary>Takes every order view off the quest board.</summary>
    public void RefreshAllQuest()
    {
        foreach (var q in _quests) ReturnQuest(q);
        _quests.Clear();
    }

    /// <summary>Rebuilds the orders after a delivery (<paramref name="id"/> is the delivered order; it is not needed).</summary>
    public void RefreshQuestBoard(int id)
    {
        RefreshAllQuest();
        ShowQuest();
        // The cells' order tint follows the orders now offered.
        Manager?.CheckColorAllItem();
    }

    public void Hiden()
    {
        RefreshAllQuest();
        _isHiden = true;
    }

    /// <summary>
    /// Flies a reward icon from <paramref name="from"/> to the resource bar's <paramref name="counter"/>; on
    /// arrival the quest board is rebuilt, the counter punches, shows "+<paramref name="bonusText"/>" and the bar
    /// is redrawn. Without a counter to fly to, the arrival happens at once.
    /// </summary>
    public void FlyRewardIcon(string picture, Vector2 from, Sprite counter, int id, float bonusText)
    {
        if (counter == null)
        {
            Arrive(null, null, id, bonusText);
            return;
        }
        var icon = TakeIcon();
        icon.SetPicture(picture);
        icon.Position = from;
        icon.Scale = Vector2.One;
        icon.Active = true;
        icon.SetAsLastSibling();
        icon.DoMove(counter.Position, RewardIconSpeed).SetSpeedBased().SetDelay(RewardIconDelay).SetEase(Ease.InQuad)
            .OnComplete(() => Arrive(icon, counter, id, bonusText));
    }

    private void Arrive(Sprite icon, Sprite counter, int id, float bonusText)
    {
        var ui = UIManager.Instance;
        if (bonusText > 0 && ui != null) ui.ShowTextResourceBonus(bonusText, (Node)counter ?? ui.IconExp);
        RefreshQuestBoard(id);
        if (counter != null)
        {
            counter.DoKill(true);
            counter.DoPunchScale(0.2f, 0.5f, 1, 1f);
        }
        if (icon != null)
        {
            icon.Active = false;
            _iconPool.Return(icon);
        }
        ui?.UpdateCurrency();
    }

    internal ItemRequireController TakeRequire(Node parent)
    {
        _requirePool ??= new Pool<ItemRequireController>(() => QuestViews.CreateRequire(_pooled, this, false));
        var view = _requirePool.Take();
        view.Node.SetParent(parent);
        view.Node.Active = true;
        return view;
    }

    internal void ReturnRequire(ItemRequireController view)
    {
        view.Clear();
        view.Node.Active = false;
        view.Node.SetParent(_pooled);
        _requirePool.Return(view);
    }

    private QuestItemController TakeQuest()
    {
        _questPool ??= new Pool<QuestItemController>(() => QuestViews.CreateQuest(_pooled, this));
        var view = _questPool.Take();
        view.Node.SetParent(_rootQuests);
        view.Node.Active = true;
        return view;
    }

    private void ReturnQuest(QuestItemController view)
    {
        view.Clear();
        view.Node.Active = false;
        view.Node.Name = "Pooled";
        view.Node.SetParent(_pooled);
        _questPool.Return(view);
    }

    private Sprite TakeIcon()
    {
        _iconPool ??= new Pool<Sprite>(() => RootResourceRw.Add(new Sprite("RewardIcon")));
        return _iconPool.Take();
    }

    /// <summary>Places the order views by their display order and names them by it ("Quest_0" is the front one).</summary>
    private void LayoutQuests()
    {
        var children = _rootQuests.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var node = children[i];
            node.LocalPosition = _firstQuestPosition + new Vector2(i * _questSpacing, 0);
            if (i < _slotNames.Length) node.Name = _slotNames[i];
        }
        UpdateMarks();
    }

    private void UpdateMarks()
    {
        foreach (var q in _quests) q.UpdateCompletedMark();
    }

    private static int IdOf(QuestItemController q) => q.Data?.Id ?? int.MaxValue;
}
