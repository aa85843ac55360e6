/*
 * Checks the order generator directly on hand-built board snapshots, without starting a game. One
 * group of tests makes hundreds of orders with seeded random numbers and recomputes whether the
 * board could supply each of them within its free cells. Others cover boards that can supply
 * nothing, the energy cap that grows with held energy, and the effort figures from OrderEffort
 * that the pay is worked out from. They all read the shipped content tables, loaded once.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Game.Board.Quest.Generated;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Core.Content;

namespace MergeGuard.Game.Tests.Board.Quest.Generated;

public sealed class OrderGeneratorTests
{
    /// <summary>
    /// xUnit creates a new test class instance for each case, so a static Lazy keeps the content
    /// from being loaded again every time.
    /// </summary>
    private static readonly Lazy<DataManager> Shipped = new(() => RepoContent.Load().DataManager);

    // Shipped generator ids: 0 Orchard (apple 2, herb 3), 2 Forge (sword 7, shield 8), 5 Treasure Chest (crystal 9, scroll 10).
    private const int Orchard = 0, Forge = 2, Chest = 5;

    /// <summary>
    /// Each row holds a name for failure messages, the generators as (id, rank), the items as
    /// (line, rank), and the number of free cells. In the row with 0 free cells a drop has nowhere
    /// to land, so its orders must be met by merging what is already there.
    /// </summary>
    public static TheoryData<string, (int, int)[], (int, int)[], int> Boards => new()
    {
        { "an orchard and room to merge", new[] { (Orchard, 0) }, new (int, int)[0], 20 },
        { "two generators and little room", new[] { (Orchard, 2), (Forge, 0) }, new (int, int)[0], 3 },
        { "a generator and a full board of swords", new[] { (Chest, 1) }, new[] { (7, 2), (7, 2), (7, 1), (8, 0) }, 0 },
        { "no generator, only items", new (int, int)[0], new[] { (3, 1), (3, 1), (3, 0), (9, 4) }, 6 },
        { "a high-rank forge on an open board", new[] { (Forge, 4) }, new[] { (2, 5) }, 40 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void Made_orders_ask_only_for_what_the_board_as_it_stands_can_make(string board, (int, int)[] generators,
        (int, int)[] items, int free)
    {
        var data = Shipped.Value;
        var snapshot = new BoardSnapshot { FreeCells = free };
        snapshot.Generators.AddRange(generators);
        snapshot.Items.AddRange(items);
        var rule = data.OrderGeneration;
        var generator = new OrderGenerator(data, rule);
        // The fixed seed makes each run produce the same 300 orders, so a failure can be repeated.
        var random = new SeededRandom(7);
        var made = 0;
        for (int n = 0; n < 300; n++)
        {
            var order = generator.Make(snapshot, random, GeneratedOrders.FirstId + n, "customer/0");
            // A null order is allowed now and then; the count after the loop demands more than 250
            // orders out of 300.
            if (order == null) continue;
            made++;
            // The requirements of one order share the free cells, so the budget starts again for
            // each order and shrinks with each requirement that needs drops.
            var cellsLeft = free;
            Assert.InRange(order.Require.ItemRequires.Count, 1, rule.MaxRequirements);
            Assert.True(order.Energy <= rule.MaxEnergy, board);
            foreach (var r in order.Require.ItemRequires)
            {
                Assert.False(r.IsGenerator);
                Assert.Equal(ItemType.Item, data.ItemDatas[r.IdLineItem].Type);
                // Ranks start at 0, so the highest rank of a line is its rank count minus 1.
                Assert.InRange(r.Rank, rule.MinRank, Math.Min(rule.MaxRank, data.ItemRankCount(r.IdLineItem) - 1));
                Assert.InRange(r.Total, 1, rule.MaxTotal);
                var merged = OrderGenerator.MergedReach(snapshot, r.IdLineItem);
                if (r.Rank <= merged) continue;
                // Otherwise a generator on the board drops the line, and its drops merge up to the rank in the free cells.
                var cells = generators
                    .Select(g => (g, low: OrderEffort.LowestDrop(data.GeneratorDatas[g.Item1], g.Item2, r.IdLineItem)))
                    .Where(x => x.low >= 0 && x.low <= r.Rank)
                    .Select(x => r.Rank - x.low + r.Total)
                    .DefaultIfEmpty(int.MaxValue).Min();
                Assert.True(cells <= cellsLeft, $"{board}: {r.Total} x line {r.IdLineItem} rank {r.Rank} needs {cells} cells, {cellsLeft} free");
                cellsLeft -= cells;
            }
        }
        Assert.True(made > 250, $"{board}: only {made} orders made");
    }

    [Fact]
    public void An_empty_board_or_a_full_board_of_unmergeable_items_makes_no_order()
    {
        var generator = new OrderGenerator(Shipped.Value, Shipped.Value.OrderGeneration);
        Assert.Null(generator.Make(new BoardSnapshot { FreeCells = 50 }, new SeededRandom(1), GeneratedOrders.FirstId, "customer/0"));
        // One apple and one herb form no pair to merge, and with no free cell the orchard cannot
        // drop anything.
        var full = new BoardSnapshot { FreeCells = 0, Generators = { (Orchard, 0) }, Items = { (2, 0), (3, 0) } };
        Assert.Null(generator.Make(full, new SeededRandom(1), GeneratedOrders.FirstId, "customer/0"));
    }

    /// <summary>
    /// The cap is the larger of MaxEnergy and 0.3 of the held energy: 100 held gives 30, so 60
    /// stands, while 1000 held gives 300.
    /// </summary>
    [Theory]
    [InlineData(0f, 60f)]
    [InlineData(100f, 60f)]
    [InlineData(1000f, 300f)]
    public void Energy_piled_up_buys_bigger_orders_up_to_its_share(float held, float most)
    {
        var rule = new OrderGenerationData { MaxEnergy = 60, HeldEnergyShare = 0.3f, MaxRank = 7, Rates = Shipped.Value.OrderGeneration.Rates };
        var generator = new OrderGenerator(Shipped.Value, rule, held);
        var board = new BoardSnapshot { FreeCells = 40, Generators = { (Orchard, 0), (Forge, 0) } };
        var random = new SeededRandom(3);
        var orders = Enumerable.Range(0, 200).Select(n => generator.Make(board, random, GeneratedOrders.FirstId + n, "customer/0")).ToList();
        Assert.Equal(most, generator.MaxEnergy);
        Assert.All(orders, o => Assert.InRange(o.Energy, 0, most));
        // Works in both directions: with a cap of 300 at least one order must go above 60, and
        // with a cap of 60 none may.
        Assert.Equal(most > 60, orders.Any(o => o.Energy > 60));
    }

    [Theory]
    // generator, its rank, line -> the taps of a rank-1 item (each rank after doubles them)
    [InlineData(Orchard, 0, 2, 4f)]
    [InlineData(Orchard, 2, 2, 2 / (0.4f * (0.26f + 2 * 0.74f)))]
    [InlineData(Forge, 0, 8, 4f)]
    public void Work_doubles_with_each_rank_and_the_pay_follows_the_work(int gen, int genRank, int line, float rank1Taps)
    {
        var g = Shipped.Value.GeneratorDatas[gen];
        var rates = new List<OrderRewardRate>
        {
            new() { Reward = RewardType.Exp, PerEnergy = 2, PerMerge = 1 },
            new() { Reward = RewardType.Key, PerEnergy = 0, PerMerge = 0.1f },
        };
        var previous = OrderEffort.Of(g, genRank, line, 1)!.Value;
        Assert.Equal(rank1Taps, previous.Energy, 2);
        // An item of the next rank takes two of the previous rank and one more merge, so energy E
        // becomes 2E and merges M become 2M + 1.
        for (int rank = 2; rank <= 6; rank++)
        {
            var e = OrderEffort.Of(g, genRank, line, rank)!.Value;
            Assert.Equal(2 * previous.Energy, e.Energy, 2);
            Assert.Equal(2 * previous.Merges + 1, e.Merges, 2);
            var pay = new RewardData();
            // Pays for two items. With 8 energy and 3 merges each, exp is 2 * (2 * 8 + 3) = 38.
            // Keys depend on merges alone and round down, so 7 merges each give 1.4, paid as 1
            // key.
            OrderGenerator.Pay(pay, e * 2, rates);
            Assert.Equal(MathF.Round(2 * (2 * e.Energy + e.Merges)), pay.RewardExp);
            Assert.Equal((int)MathF.Floor(2 * 0.1f * e.Merges), pay.RewardKeys);
            previous = e;
        }
    }
}
