using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Bubbles;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Sim;

/// <summary>
/// The bot's play on the board, one action per call: deliver a complete order, pop a bubble, collect a
/// resource, merge a pair no order still needs as it is, open a reward box, tap the generator that serves
/// the orders best, and sell junk when the board is full.
/// </summary>
public sealed class BoardPlayer
{
    private readonly BotHands _hands;
    private readonly PlayerStyle _style;
    private readonly MergeGuard.Engine.Core.IRandom _random;

    public BoardPlayer(BotHands hands, PlayerStyle style = null, MergeGuard.Engine.Core.IRandom random = null)
    {
        _hands = hands;
        _style = style ?? PlayerStyle.Efficient;
        _random = random ?? new MergeGuard.Engine.Core.SeededRandom(1);
    }

    public int Deliveries { get; set; }
    public int Merges { get; private set; }
    public int Spawns { get; private set; }

    private MergeBoardManager Board => _hands.Game.Host.Root.GetComponentInChildren<MergeBoardManager>();

    /// <summary>Whether the last action was only a chore (a bubble or a resource) rather than work on the orders.</summary>
    public bool LastWasChore { get; private set; }

    public bool BoardShown() => Board is { IsSetupDone: true } b && b.Node.ActiveInHierarchy;

    public bool Act()
    {
        var manager = Board;
        var board = manager.MergeBoardController;
        if (DeliverOrder(manager)) return true;
        LastWasChore = true;
        if (PopBubble()) return true;
        var items = board.ItemsOnBoard;
        var required = RequiredCounts(manager);
        if (CollectResource(items)) return true;
        LastWasChore = false;
        if (Merge(board, items, required)) return true;
        if (OpenRewardBox(manager, board)) return true;
        if (Spawn(board, items, required)) return true;
        if (StartRecharge(items, required)) return true;
        if (ReopenForEnergy(items, required)) return true;
        if (SellJunk(board, items, required)) return true;
        return false;
    }

    private bool DeliverOrder(MergeBoardManager manager)
    {
        if (manager.QuestBoard is not QuestBoardController quests) return false;
        foreach (var q in quests.Quests)
            if (q.Node.ActiveInHierarchy && q.IsCompleted && !q.IsDelivered && q._btnQuest != null)
                return _hands.TapNode(q._btnQuest);
        return false;
    }

    /// <summary>Surprise bubbles from the battle's kills float over the board for a few seconds: tap them.</summary>
    private bool PopBubble()
    {
        var bubbles = _bubbles;
        bubbles.Clear();
        CollectBubbles(_hands.Game.Host.Root, bubbles);
        foreach (var b in bubbles)
            if (b.IsActiveAndEnabled && b.Node.ActiveInHierarchy && b.Node.EffectiveOpacity > 0.5f && _hands.TapNode(b.Node)) return true;
        return false;
    }

    private readonly List<SurpriseBubbleController> _bubbles = new();

    private static void CollectBubbles(Node node, List<SurpriseBubbleController> into)
    {
        if (!node.ActiveInHierarchy) return;
        var b = node.GetComponent<SurpriseBubbleController>();
        if (b != null) into.Add(b);
        foreach (var c in node.Children) CollectBubbles(c, into);
    }

    private static Dictionary<(bool Generator, int Id, int Rank), int> RequiredCounts(MergeBoardManager manager)
    {
        var need = new Dictionary<(bool, int, int), int>();
        if (manager.QuestBoard is not QuestBoardController quests) return need;
        for (int i = 0; i < quests.Quests.Count; i++)
        {
            var q = quests.Quests[i];
            if (!q.Node.ActiveInHierarchy || q.IsDelivered || q.Data == null) continue;
            foreach (var r in quests.GetRequires(i))
            {
                var key = (r.IsGenerator, r.IdLineItem, r.Rank);
                need[key] = (need.TryGetValue(key, out var n) ? n : 0) + r.Total;
            }
        }
        return need;
    }

    private bool CollectResource(IReadOnlyList<ItemBase> items)
    {
        foreach (var item in items)
        {
            if (item.IsGenerator || item.IsInventory || item.IsLock || !item.IsReady) continue;
            if (item.Data == null || item.Data.Type != ItemType.Resource) continue;
            if (!item.IsSelected) _hands.TapNode(item.Node);
            _hands.TapNode(item.Node);
            return true;
        }
        return false;
    }

    private bool Merge(MergeBoardController board, IReadOnlyList<ItemBase> items,
        Dictionary<(bool, int, int), int> required)
    {
        // A careless player merges whatever pair it sees first, even one an order still wants as it is.
        var careless = _style.CarelessMergeChance > 0 && _random.Range(0f, 1f) < _style.CarelessMergeChance;
        for (int i = 0; i < items.Count; i++)
        {
            var a = items[i];
            if (!Movable(a) || a.RankItem >= board.HighestRank(a)) continue;
            var key = (a.IsGenerator, a.IdItem, a.RankItem);
            if (!careless && required.TryGetValue(key, out var need) && CountOf(items, a) <= need) continue;
            for (int j = 0; j < items.Count; j++)
            {
                var b = items[j];
                if (i == j || b.IsInventory || !b.IsReady || b.IsGenerator != a.IsGenerator) continue;
                if (b.IdItem != a.IdItem || b.RankItem != a.RankItem) continue;
                if (_refused.Contains((a, b))) continue;
                var rankBefore = a.RankItem;
                _hands.Drag(a.Node.WorldCenter, b.Node.WorldCenter);
                // A pair the board refuses (one of them behind a cover, say) is not tried again until a merge works.
                if (a.RankItem == rankBefore && b.IsShown)
                {
                    _refused.Add((a, b));
                    return true;
                }
                _refused.Clear();
                Merges++;
                return true;
            }
        }
        return false;
    }

    private readonly HashSet<(ItemBase, ItemBase)> _refused = new();
    private readonly HashSet<GeneratorController> _refusedGenerators = new();

    private static bool Movable(ItemBase item) => item.IsReady && !item.IsLock && !item.IsInventory;

    private static int CountOf(IReadOnlyList<ItemBase> items, bool generator, int id, int rank)
    {
        var n = 0;
        foreach (var i in items)
            if (i.IsGenerator == generator && i.IdItem == id && i.RankItem == rank && !i.IsLock && !i.IsInventory) n++;
        return n;
    }

    private static int CountOf(IReadOnlyList<ItemBase> items, ItemBase like)
    {
        var n = 0;
        foreach (var i in items)
            if (i.IsGenerator == like.IsGenerator && i.IdItem == like.IdItem && i.RankItem == like.RankItem && !i.IsLock) n++;
        return n;
    }

    private bool OpenRewardBox(MergeBoardManager manager, MergeBoardController board)
    {
        if (manager.QuestBoard is not QuestBoardController { RewardBox: { } box } || box.Offered == null) return false;
        if (board.CellsUnlocked.Count == 0 || box._btnBox == null) return false;
        return _hands.TapNode(box._btnBox);
    }

    /// <summary>
    /// Taps the generator that best serves the orders: one that makes a line an order asks for, free ones
    /// first; with no order to serve, the free generators still fill the board with resources.
    /// </summary>
    private bool Spawn(MergeBoardController board, IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        if (board.CellsUnlocked.Count <= 1) return false;
        GeneratorController best = null;
        var bestScore = int.MinValue;
        foreach (var item in items)
        {
            if (item is not GeneratorController g || !Movable(g) || g.IsOutOfCharges || g.IsRechargeShown) continue;
            if (_refusedGenerators.Contains(g)) continue;
            // Every tap needs the price in hand, even on a generator that does not take it.
            if (_hands.Game.Profile.Energy < GameManager.Instance.PriceSpawnLineItem) continue;
            var serves = Serves(g, items, required);
            var score = (serves ? 100 : 0) + (g.DataGen.IsPay ? 0 : 10) + g.RankItem;
            if (!serves && g.DataGen.IsPay) continue;
            if (score > bestScore)
            {
                best = g;
                bestScore = score;
            }
        }
        if (best == null) return false;
        if (!best.IsSelected) _hands.TapNode(best.Node);
        // A generator the pointer cannot reach (under a cover) is left alone until the board changes.
        if (!_hands.TapNode(best.Node))
        {
            _refusedGenerators.Add(best);
            return true;
        }
        _refusedGenerators.Clear();
        Spawns++;
        return true;
    }

    /// <summary>Whether the generator makes a line that an order still lacks an item of.</summary>
    private static bool Serves(GeneratorController g, IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        foreach (var line in g.DataGen.LineSpawns)
            foreach (var (key, need) in required)
            {
                if (key.Item1 || key.Item2 != line.IdLineItem) continue;
                if (CountOf(items, false, key.Item2, key.Item3) < need) return true;
            }
        return false;
    }

    /// <summary>
    /// A generator an order waits on that has used up its charges recharges only once it is tapped again:
    /// tap it to start the countdown (the popup that offers to skip it is closed).
    /// </summary>
    private bool StartRecharge(IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        foreach (var item in items)
        {
            if (item is not GeneratorController g || !Movable(g) || !g.IsOutOfCharges || g.IsRechargeShown) continue;
            if (!Serves(g, items, required) || _refusedGenerators.Contains(g)) continue;
            if (!g.IsSelected) _hands.TapNode(g.Node);
            // The taps ran the game on, so the board's item list is stale: act once and look again next time.
            if (!_hands.TapNode(g.Node) || !g.IsRechargeShown) _refusedGenerators.Add(g);
            return true;
        }
        return false;
    }

    /// <summary>
    /// A recharging generator an order waits on, with energy to spare for its price: tap it to bring back the
    /// recharge popup, whose energy button the player then takes.
    /// </summary>
    private bool ReopenForEnergy(IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        var rate = GameManager.Instance.EnergyPerRechargeMinute;
        if (!(rate > 0)) return false;
        foreach (var item in items)
        {
            if (item is not GeneratorController g || !Movable(g) || !g.IsOutOfCharges || !g.IsRechargeShown) continue;
            if (!g.DataGen.IsPay || g.Cell?.Data == null || _refusedGenerators.Contains(g)) continue;
            var left = (g.Cell.Data.TimeRecharg - _hands.Game.Clock.UtcNow.Ticks) / (double)TimeSpan.TicksPerSecond;
            if (UIPopupReduceCooldown.PriceOf(left) <= 0) continue;
            if (!CanAfford(UIPopupReduceCooldown.EnergyPriceOf(left, rate))) continue;
            if (!Serves(g, items, required)) continue;
            if (!_hands.TapNode(g.Node)) _refusedGenerators.Add(g);
            return true;
        }
        return false;
    }

    /// <summary>Whether paying <paramref name="price"/> energy leaves the player what it likes to keep.</summary>
    public bool CanAfford(int price) => price > 0 && _hands.Game.Profile.Energy - price >= _style.EnergyKept;

    /// <summary>A full board with nothing to merge: sell the lowest item no order asks for.</summary>
    private bool SellJunk(MergeBoardController board, IReadOnlyList<ItemBase> items, Dictionary<(bool, int, int), int> required)
    {
        if (board.CellsUnlocked.Count > 1) return false;
        ItemBase junk = null;
        foreach (var item in items)
        {
            if (item.IsGenerator || item.IsInventory || !Movable(item) || item.Data == null || !item.Data.canSell) continue;
            if (required.Keys.Any(k => !k.Item1 && k.Item2 == item.IdItem)) continue;
            if (junk == null || item.RankItem < junk.RankItem) junk = item;
        }
        if (junk == null) return false;
        if (!junk.IsSelected) _hands.TapNode(junk.Node);
        var sell = UIManager.Instance?.BtnSell;
        return sell != null && sell.ActiveInHierarchy && _hands.TapNode(sell);
    }

}
