using MergeGuard.Engine.Core;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Quest.Generated;

/// <summary>
/// Makes an order from the board as it stands: it asks only for item lines that a generator on the board drops,
/// at ranks that generator's drops can be merged up to in the free cells (or that the items of that line on the
/// board already merge up to), and pays by the work the order takes.
/// </summary>
public sealed class OrderGenerator
{
    private readonly DataManager _data;
    private readonly OrderGenerationData _rule;
    private readonly List<Option> _options = new();
    private readonly float _maxEnergy;

    /// <param name="energyHeld">The player's energy: an order may take the rule's share of it when that is more than its most.</param>
    public OrderGenerator(DataManager data, OrderGenerationData rule, float energyHeld = 0)
    {
        _data = data;
        _rule = rule ?? new OrderGenerationData();
        _maxEnergy = Math.Max(_rule.MaxEnergy, _rule.HeldEnergyShare * Math.Max(0, energyHeld));
    }

    /// <summary>The most energy an order made now may take.</summary>
    public float MaxEnergy => _maxEnergy;

    /// <summary>One item the board can make: its line and rank, the cells its making needs, the work of one.</summary>
    public readonly record struct Option(int Line, int Rank, int Cells, OrderEffort Effort);

    /// <summary>A new order with id <paramref name="id"/>, or null when the board can make nothing worth asking for.</summary>
    public GeneratedOrderData Make(BoardSnapshot board, IRandom random, int id, string picture)
    {
        var options = Options(board);
        if (options.Count == 0) return null;
        var order = new GeneratedOrderData { Id = id, ImgChar = picture };
        order.Require.Id = -1;
        order.Reward.Id = -1;
        var cells = board.FreeCells;
        var effort = new OrderEffort(0, 0);
        var wanted = random.Range(1, Math.Max(1, _rule.MaxRequirements) + 1);
        for (int k = 0; k < wanted && options.Count > 0; k++)
        {
            var pick = options[random.Range(0, options.Count)];
            var most = Math.Max(1, _rule.MaxTotal);
            var total = random.Range(1, most + 1);
            while (total > 1 && !Fits(pick, total, cells, effort)) total--;
            if (!Fits(pick, total, cells, effort)) break;
            order.Require.ItemRequires.Add(new ItemRequire { IsGenerator = false, IdLineItem = pick.Line, Rank = pick.Rank, Total = total });
            cells -= pick.Cells == 0 ? 0 : pick.Cells + total - 1;
            effort += pick.Effort * total;
            options.RemoveAll(o => o.Line == pick.Line);
        }
        if (order.Require.ItemRequires.Count == 0) return null;
        order.Energy = effort.Energy;
        order.Merges = effort.Merges;
        Pay(order.Reward, effort, _rule.Rates);
        return order;
    }

    // The first items made wait on the board while the last is merged; an order never goes beyond the most energy allowed.
    private bool Fits(Option o, int total, int cells, OrderEffort sofar) =>
        (o.Cells == 0 ? 0 : o.Cells + total - 1) <= cells && sofar.Energy + o.Effort.Energy * total <= _maxEnergy;

    /// <summary>Every line and rank the board can make now, each with its cheapest source on the board.</summary>
    public List<Option> Options(BoardSnapshot board)
    {
        _options.Clear();
        for (int line = 0; line < _data.ItemDatas.Count; line++)
        {
            if (_data.ItemDatas[line].Type != ItemType.Item) continue;
            var top = Math.Min(_rule.MaxRank, TopRank(line));
            var fromItems = MergedReach(board, line);
            for (int rank = Math.Max(0, _rule.MinRank); rank <= top; rank++)
            {
                OrderEffort? best = null;
                var cells = int.MaxValue;
                foreach (var (gid, grank) in board.Generators)
                {
                    if (gid < 0 || gid >= _data.GeneratorDatas.Count) continue;
                    var gen = _data.GeneratorDatas[gid];
                    var low = OrderEffort.LowestDrop(gen, grank, line);
                    if (low < 0 || low > rank) continue;
                    // Merging drops of rank `low` up to `rank` holds one item per rank below it plus the new drop.
                    var need = rank - low + 1;
                    if (need > board.FreeCells) continue;
                    var e = OrderEffort.Of(gen, grank, line, rank);
                    if (e == null) continue;
                    if (best == null || e.Value.Energy < best.Value.Energy)
                    {
                        best = e;
                        cells = need;
                    }
                }
                if (best == null && rank <= fromItems)
                {
                    best = CatalogueEffort(line, rank);
                    cells = 0;
                }
                if (best == null || best.Value.Energy > _maxEnergy) continue;
                _options.Add(new Option(line, rank, cells, best.Value));
            }
        }
        return new List<Option>(_options);
    }

    /// <summary>The highest rank the items of <paramref name="line"/> on the board merge up to: the top bit of their worth.</summary>
    public static int MergedReach(BoardSnapshot board, int line)
    {
        long worth = 0;
        foreach (var (id, rank) in board.Items)
            if (id == line && rank >= 0 && rank < 40) worth += 1L << rank;
        if (worth == 0) return -1;
        var top = 0;
        while (worth > 1)
        {
            worth >>= 1;
            top++;
        }
        return top;
    }

    /// <summary>Pays each currency its rate per energy and per merge, in whole amounts.</summary>
    public static void Pay(RewardData reward, OrderEffort effort, IReadOnlyList<OrderRewardRate> rates)
    {
        foreach (var rate in rates)
        {
            var amount = Math.Max(0, rate.PerEnergy * effort.Energy + rate.PerMerge * effort.Merges);
            switch (rate.Reward)
            {
                case RewardType.Energy: reward.RewardEng += MathF.Round(amount); break;
                case RewardType.Exp: reward.RewardExp += MathF.Round(amount); break;
                case RewardType.Prestige: reward.RewardPrestige += MathF.Round(amount); break;
                case RewardType.Hard: reward.RewardHard += MathF.Floor(amount); break;
                case RewardType.Key: reward.RewardKeys += (int)MathF.Floor(amount); break;
            }
        }
    }

    private int TopRank(int line) =>
        line < _data.AvatarItems.Count && _data.AvatarItems[line]?.AvtRanks != null ? _data.AvatarItems[line].AvtRanks.Count - 1 : 0;

    // Items already on the board are valued at what a generator of the catalogue takes to make them.
    private OrderEffort? CatalogueEffort(int line, int rank)
    {
        OrderEffort? best = null;
        foreach (var gen in _data.GeneratorDatas)
        for (int g = 0; g <= gen.RankMax; g++)
        {
            var e = OrderEffort.Of(gen, g, line, rank);
            if (e != null && (best == null || e.Value.Energy < best.Value.Energy)) best = e;
        }
        return best;
    }
}
