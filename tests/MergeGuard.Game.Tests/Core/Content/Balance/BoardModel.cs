/*
 * Simulates a run on the merge board without positions: items are counts per id and rank,
 * generators are a list, and a single number tracks the free cells. The constructor fills these
 * from the first chapter and replays the tutorial merges, then Play repeats one action at a time.
 * Delivering, merging and collecting come first and cost no time; tapping a generator is the
 * fallback and, with the waits it causes, is what moves the clock. Each action changes the shared
 * counts, so the shown orders and their needs are worked out afresh for the next one.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Core.Content.Balance;

/// <summary>
/// A greedy new player on the first chapter: finishes the merge tutorial, then taps the generator that drops
/// what the shown orders lack, merges pairs the orders do not need at their rank, collects resource items,
/// sells unneeded items when the board is full, waits for recharges and energy, and delivers complete orders.
/// The spawn draw is the game's: one r from 0 to 99 picks the line and, with the same r, the rank.
/// </summary>
internal sealed class BoardModel
{
    private const int ShownOrders = 5;
    private const float RefillSeconds = 120;

    private readonly GameContent _c;
    private readonly DataManager _d;
    private readonly IRandom _random;
    /// <summary>
    /// Entries stay when their count falls to zero, so code that walks this dictionary has to check
    /// the count and not just the key.
    /// </summary>
    private readonly Dictionary<(int Id, int Rank), int> _items = new();
    private readonly List<Gen> _gens = new();
    private readonly HashSet<int> _delivered = new();
    /// <summary>
    /// Add and Remove keep this in step for items, but generators go straight into the list, so
    /// each change to _gens during play must adjust it separately.
    /// </summary>
    private int _free;

    public float Energy = 200;
    public float Exp;
    public float Seconds;
    public int Taps, Sold, Merges, EnergySpent, Delivered;
    public float WaitedSeconds;

    private sealed class Gen
    {
        public GeneratorData Data;
        /// <summary>
        /// Used counts taps since the last recharge and goes back to zero; Spawns counts all taps
        /// and decides when a temporary generator is spent.
        /// </summary>
        public int Rank, Used, Spawns;
        public float ReadyAt;
    }

    public BoardModel(GameContent content, int seed)
    {
        _c = content;
        _d = content.DataManager;
        _random = new SeededRandom(seed);
        var chapter = _d.ChapterBoardDatas[0];
        int cells = content.Settings.MaxRow * content.Settings.MaxCol;
        // What lies on a hidden cell fills that cell but is not playable, so it enters the taken
        // set without being added to the items or generators.
        var hidden = new HashSet<int>();
        foreach (var b in chapter.Blocks) hidden.UnionWith(b.IdxCells);
        foreach (var l in chapter.CellNormalBlock) hidden.Add(l.IdxCell);
        var taken = new HashSet<int>(hidden);
        foreach (var i in chapter.Items)
        {
            taken.Add(i.IdxCell);
            if (!hidden.Contains(i.IdxCell)) Add(i.IdItem, i.RankItem);
        }
        foreach (var g in chapter.Generators)
        {
            taken.Add(g.IdxCell);
            if (!hidden.Contains(g.IdxCell)) _gens.Add(new Gen { Data = _d.GeneratorDatas[g.IdItem], Rank = g.RankItem });
        }
        foreach (var i in chapter.ItemsBlock) taken.Add(i.IdxCell);
        foreach (var g in chapter.GeneratorsBlock) taken.Add(g.IdxCell);
        if (chapter.InventoryData != null) taken.Add(chapter.InventoryData.IdxCellStart);
        // This replaces the decrements Add made above, so it must come after the loops. The set
        // counts a cell listed twice only once: 56 cells with 50 distinct taken ones leave 6.
        _free = cells - taken.Count;
        FreeAtStart = _free;
        PlayTutorial();
    }

    public int FreeAtStart { get; }

    /// <summary>
    /// Only the first cell's item is looked up; each further cell must already hold an item of the
    /// same id at the rank reached so far. Four cells give three merges, so an item of rank r ends
    /// at r + 3. Each step removes two pieces and places one, a net gain of one free cell.
    /// </summary>
    private void PlayTutorial()
    {
        var cells = _c.Tutorial.Cells;
        var chapter = _d.ChapterBoardDatas[0];
        var first = chapter.Items.Find(i => i.IdxCell == cells[0]);
        int id = first.IdItem, rank = first.RankItem;
        for (int k = 1; k < cells.Count; k++)
        {
            Remove(id, rank);
            Remove(id, rank);
            rank++;
            MergedInto(id, rank);
        }
    }

    private void Add(int id, int rank)
    {
        _items[(id, rank)] = Count(id, rank) + 1;
        _free--;
    }

    /// <summary>
    /// The caller must know that the item is held, because the count is not checked here.
    /// </summary>
    private void Remove(int id, int rank)
    {
        _items[(id, rank)] = Count(id, rank) - 1;
        _free++;
    }

    private int Count(int id, int rank) => _items.TryGetValue((id, rank), out var n) ? n : 0;

    // A merge result either stays an item or turns into the generator that converts it.
    private void MergedInto(int id, int rank)
    {
        Merges++;
        for (int g = 0; g < _d.GeneratorDatas.Count; g++)
        {
            var gen = _d.GeneratorDatas[g];
            if (gen.Type == GeneratorType.Convert && gen.IdItemConvert == id && gen.RankItemConvert == rank)
            {
                _gens.Add(new Gen { Data = gen, Rank = 0 });
                _free--;
                return;
            }
        }
        Add(id, rank);
    }

    /// <summary>
    /// Takes the first undelivered orders in table order, so a delivery lets the next one move up
    /// into view.
    /// </summary>
    private List<QuestBoardData> Shown()
    {
        var shown = new List<QuestBoardData>();
        foreach (var q in _d.QuestBoardDatas)
            if (q.LevelUnlock == 0 && !_delivered.Contains(q.Id) && shown.Count < ShownOrders) shown.Add(q);
        return shown;
    }

    /// <summary>
    /// Adds up equal requirements across orders: two of an item in one order and one in another
    /// make a need of three.
    /// </summary>
    private Dictionary<(int, int), int> Needs()
    {
        var needs = new Dictionary<(int, int), int>();
        foreach (var q in Shown())
            foreach (var r in _d.RequireDatas[q.IdRequire].ItemRequires)
                if (!r.IsGenerator) needs[(r.IdLineItem, r.Rank)] = (needs.TryGetValue((r.IdLineItem, r.Rank), out var n) ? n : 0) + r.Total;
        return needs;
    }

    /// <summary>Plays until <paramref name="orders"/> orders are delivered or the player is stuck; returns whether it got there.</summary>
    public bool Play(int orders, float maxSeconds = 6 * 3600)
    {
        // The time limit is tested between actions, so a long wait can carry the clock past it
        // before the run gives up.
        while (Delivered < orders)
        {
            if (Seconds > maxSeconds) return false;
            if (DeliverOne() || MergeOne() || CollectOne()) continue;
            if (!TapForNeed()) return false;
        }
        return true;
    }

    private bool DeliverOne()
    {
        foreach (var q in Shown())
        {
            var reqs = _d.RequireDatas[q.IdRequire].ItemRequires;
            // An order that asks for a generator is passed over, which is why Needs leaves such
            // requirements out.
            if (reqs.Exists(r => r.IsGenerator || Count(r.IdLineItem, r.Rank) < r.Total)) continue;
            foreach (var r in reqs)
                for (int k = 0; k < r.Total; k++) Remove(r.IdLineItem, r.Rank);
            var reward = _d.RewardDatas[q.IdReward];
            Energy += reward.RewardEng;
            Exp += reward.RewardExp;
            foreach (var box in reward.RewardGen)
            {
                if (box.IsGen) _gens.Add(new Gen { Data = _d.GeneratorDatas[box.RewardGenerator], Rank = box.RankGenerator });
                else Add(box.RewardGenerator, box.RankGenerator);
                // Add has already taken the cell for an item, so only a generator is counted here.
                // Rewards arrive without a check for room and can push the number below zero,
                // which TapForNeed treats as full.
                if (box.IsGen) _free--;
            }
            _delivered.Add(q.Id);
            Delivered++;
            return true;
        }
        return false;
    }

    private bool MergeOne()
    {
        var needs = Needs();
        foreach (var ((id, rank), n) in _items.ToList())
        {
            if (n < 2 || rank >= _d.ItemRankCount(id) - 1 || _d.ItemDatas[id].Type == ItemType.Resource) continue;
            int keep = needs.TryGetValue((id, rank), out var k) ? k : 0;
            // Two pieces must be spare beyond the need: with a need of 2, three pieces stay as
            // they are and four allow one merge.
            if (n - keep < 2) continue;
            Remove(id, rank);
            Remove(id, rank);
            MergedInto(id, rank + 1);
            return true;
        }
        return false;
    }

    private bool CollectOne()
    {
        foreach (var ((id, rank), n) in _items.ToList())
        {
            if (n <= 0 || _d.ItemDatas[id].Type != ItemType.Resource) continue;
            Remove(id, rank);
            if (_d.ItemDatas[id].ResourceType == ResourceType.Energy) Energy += 2 * rank + 1;
            if (_d.ItemDatas[id].ResourceType == ResourceType.Exp) Exp += 2 * rank + 1;
            return true;
        }
        return false;
    }

    // The line to grow is the lowest missing rank-0 ingredient of the shown orders, counted in rank-0 units.
    private bool TapForNeed()
    {
        // A piece of rank r is worth 2^r units. A need for one rank 3 is 8 units; holding one rank
        // 2 and one rank 0 covers 5, so 3 are missing. Pieces above the needed rank do not count.
        // The largest shortfall wins, and a tie keeps the first found.
        var needs = Needs();
        int want = -1;
        double most = 0;
        foreach (var ((id, rank), total) in needs)
        {
            double have = 0;
            for (int r = 0; r <= rank; r++) have += Count(id, r) * Math.Pow(2, r);
            double missing = total * Math.Pow(2, rank) - have;
            if (missing > most)
            {
                most = missing;
                want = id;
            }
        }
        if (want < 0) return false;
        if (_free <= 0 && !SellOne(needs)) return false;

        Gen best = null;
        float bestWeight = 0;
        foreach (var g in _gens)
        {
            var line = g.Data.LineSpawns.Find(l => l.IdLineItem == want);
            if (line == null || (g.Data.Temporary > 0 && g.Spawns >= g.Data.Temporary)) continue;
            // The weight depends on the generator's own rank. Since the best starts at zero, a
            // generator with no chance of the wanted line is not chosen.
            float w = line.SpawnItemRate[g.Rank];
            if (w > bestWeight)
            {
                best = g;
                bestWeight = w;
            }
        }
        if (best == null) return false;
        if (best.Data.RechargAmount > 0 && best.Used >= best.Data.RechargAmount)
        {
            // The cooldown starts when the model next wants the spent generator, not at its last
            // tap, so it is waited out in full.
            if (best.ReadyAt <= 0) best.ReadyAt = Seconds + best.Data.RechargCooldown;
            Wait(best.ReadyAt - Seconds);
            best.Used = 0;
            best.ReadyAt = 0;
        }
        if (Energy < 1) Wait((1 - Energy) * RefillSeconds);
        if (best.Data.IsPay)
        {
            Energy -= 1;
            EnergySpent++;
        }
        best.Used++;
        best.Spawns++;
        Taps++;
        Seconds += 2;
        int draw = _random.Range(0, 100);
        int lineIndex = GameManager.PickWithDraw(best.Data.LineSpawns.ConvertAll(l => l.SpawnItemRate[best.Rank]), draw);
        var spawned = best.Data.LineSpawns[lineIndex];
        // Drawing again here would unlink rank from line and shift the later draws of the same
        // seed.
        int itemRank = GameManager.PickWithDraw(spawned.SpawnRankItemRate[best.Rank].Rates, draw);
        Add(spawned.IdLineItem, itemRank);
        if (best.Data.Temporary > 0 && best.Spawns >= best.Data.Temporary)
        {
            _gens.Remove(best);
            _free++;
        }
        return true;
    }

    /// <summary>
    /// Goes from the lowest rank up and keeps what could still be merged into a need: one needed
    /// rank 3 keeps four of rank 1, so a fifth may be sold.
    /// </summary>
    private bool SellOne(Dictionary<(int, int), int> needs)
    {
        foreach (var ((id, rank), n) in _items.OrderBy(p => p.Key.Rank))
        {
            int keep = 0;
            foreach (var ((nid, nrank), total) in needs)
                if (nid == id && nrank >= rank) keep += total * (1 << (nrank - rank));
            if (n <= 0 || n <= keep || !_d.ItemDatas[id].canSell) continue;
            Remove(id, rank);
            Sold++;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Energy refills in whole units up to 100, and the remainder is dropped: 300 seconds give 2.
    /// Energy already at 100 or more is left unchanged.
    /// </summary>
    private void Wait(float seconds)
    {
        if (seconds <= 0) return;
        WaitedSeconds += seconds;
        Seconds += seconds;
        if (Energy < 100) Energy = Math.Min(100, Energy + (int)(seconds / RefillSeconds));
    }
}
