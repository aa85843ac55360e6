/*
 * Pins down which pieces on the board OrderHighlight.Matches lights up for the orders on offer,
 * given a piece's kind, id and rank. A small in-memory quest board supplies the requirements, so
 * no game is started.
 */
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Board.Quest;

public sealed class OrderHighlightTests
{
    /// <summary>
    /// Only QuestCount and GetRequires carry data; the display methods are empty because matching
    /// needs nothing from them. Each Add call makes one order out of all its arguments.
    /// </summary>
    private sealed class Orders : IQuestBoard
    {
        private readonly List<List<ItemRequire>> _orders = new();

        public Orders Add(params ItemRequire[] requires)
        {
            _orders.Add(requires.ToList());
            return this;
        }

        public int QuestCount => _orders.Count;
        public IReadOnlyList<ItemRequire> GetRequires(int index) => _orders[index];
        public void ShowQuest() { }
        public void UpdateProgressQuest() { }
        public void Hiden() { }
    }

    private static ItemRequire Req(bool generator, int id, int rank) => new() { IsGenerator = generator, IdLineItem = id, Rank = rank, Total = 1 };

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void An_order_asking_for_a_generator_lights_both_an_item_and_a_generator_with_those_numbers(bool isGenerator, bool lit)
    {
        var orders = new Orders().Add(Req(true, 3, 1));
        Assert.Equal(lit, OrderHighlight.Matches(orders, isGenerator, 3, 1));
    }

    [Fact]
    public void A_generator_is_lit_only_when_its_order_asks_for_some_generator()
    {
        var itemsOnly = new Orders().Add(Req(false, 3, 1));
        Assert.True(OrderHighlight.Matches(itemsOnly, false, 3, 1));
        Assert.False(OrderHighlight.Matches(itemsOnly, true, 3, 1));

        // The generator asked for is 8 at rank 0, yet generator 3 at rank 1 is lit: its numbers
        // match the item requirement, and the order also asks for a generator.
        var mixed = new Orders().Add(Req(false, 3, 1), Req(true, 8, 0));
        Assert.True(OrderHighlight.Matches(mixed, true, 3, 1));
    }

    [Fact]
    public void Another_rank_or_no_quest_board_lights_nothing()
    {
        Assert.False(OrderHighlight.Matches(new Orders().Add(Req(false, 3, 2)), false, 3, 1));
        Assert.False(OrderHighlight.Matches(null, false, 3, 1));
    }
}
