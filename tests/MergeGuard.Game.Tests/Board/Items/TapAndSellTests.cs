/*
 * Checks what taps do on a running board: a first tap selects an item, and a second tap on a
 * selected resource collects it. Selection also decides whether the sell button shows and which
 * item SellTarget points at, so the tests follow both through taps, drags and merges. Profile
 * values are read before the action and compared as differences.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Items;

[Collection("Host")]
public sealed class TapAndSellTests
{
    /// <summary>
    /// The gain is 2 x rank + 1: rank 2 on cell 8 gives 5 energy, rank 1 on cell 13 gives 3
    /// experience. The zero in each row checks that the other value stays untouched.
    /// </summary>
    [Theory]
    [InlineData(8, 2, 5, 0)]
    [InlineData(13, 1, 0, 3)]
    public void A_second_tap_on_a_selected_resource_collects_two_times_its_rank_plus_one(int cell, int rank,
        int energyGain, int expGain)
    {
        using var g = BoardGame.Start();
        var item = g.ItemOn(cell);
        Assert.Equal(rank, item.RankItem);
        var energy = g.Profile.Energy;
        var exp = g.Profile.Exp;

        g.TapCell(cell);
        Assert.True(item.IsSelected);
        // The first tap only selects; nothing may be paid before the second.
        Assert.Equal(energy, g.Profile.Energy);
        g.TapCell(cell);

        Assert.Equal(energy + energyGain, g.Profile.Energy);
        Assert.Equal(exp + expGain, g.Profile.Exp);
        Assert.Null(g.ItemOn(cell));
        Assert.Equal(-1, g.Cell(cell).Data.IdItem);
        Assert.DoesNotContain(item, g.Board.AllItemsSpawn);
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(g.Profile.Energy),
            ((Label)g.Node("TxtEnergy")).Text);
    }

    [Fact]
    public void A_second_tap_on_an_ordinary_item_does_nothing_and_selecting_another_moves_the_highlight()
    {
        using var g = BoardGame.Start();
        var gem = g.ItemOn(2);
        g.TapCell(2);
        g.TapCell(2);
        Assert.Same(gem, g.ItemOn(2));
        Assert.True(gem.IsSelected);

        g.TapCell(3);
        Assert.False(gem.IsSelected);
        Assert.True(g.ItemOn(3).IsSelected);
    }

    [Fact]
    public void The_sell_button_shows_for_a_sellable_item_and_selling_pays_one_hard_currency()
    {
        using var g = BoardGame.Start();
        var button = UIManager.Instance.BtnSell;
        Assert.False(button.Active);

        g.TapCell(2);
        // Neither the gem on cell 2 nor the generator on cell 20 can be sold, so selecting them
        // must leave the button hidden.
        Assert.False(button.Active);
        g.TapCell(20);
        Assert.False(button.Active);

        var apple = g.ItemOn(0);
        g.TapCell(0);
        Assert.True(button.Active);
        Assert.Same(apple, g.Manager.SellTarget);
        var hard = g.Profile.HardCurrency;

        g.Tap(g.Node("BtnSell"));
        Assert.Equal(hard + 1, g.Profile.HardCurrency);
        Assert.False(button.Active);
        Assert.Null(g.ItemOn(0));
        Assert.False(g.Cell(0).IsReady);
        Assert.DoesNotContain(apple, g.Board.AllItemsSpawn);
    }

    [Fact]
    public void A_locked_item_is_selected_by_a_tap_but_offers_no_sale_and_cannot_be_dragged()
    {
        using var g = BoardGame.Start();
        var locked = g.ItemOn(10);
        g.TapCell(10);
        Assert.True(locked.IsSelected);
        Assert.False(UIManager.Instance.BtnSell.Active);

        // Cell 12 is empty and would accept an item, so the lock is the only thing that can stop
        // this drag.
        g.DragCell(10, 12);
        g.Settle();
        Assert.Same(locked, g.ItemOn(10));
        Assert.Null(g.ItemOn(12));
    }

    [Fact]
    public void A_dropped_item_is_the_one_selected_and_the_sell_button_follows_it()
    {
        using var g = BoardGame.Start();
        var gem = g.ItemOn(2);
        g.TapCell(2);
        var apple = g.ItemOn(0);
        g.DragCell(0, 12);

        // Read without Settle: selection and sell target have already moved to the dropped apple,
        // whether or not it has finished flying.
        Assert.True(apple.IsSelected);
        Assert.False(gem.IsSelected);
        Assert.Same(apple, g.Manager.SellTarget);
        Assert.True(UIManager.Instance.BtnSell.Active);
    }

    [Fact]
    public void A_merge_that_absorbs_the_item_the_sell_button_was_for_moves_the_button_to_the_merged_item()
    {
        using var g = BoardGame.Start();
        var target = g.ItemOn(1);
        g.TapCell(1);
        Assert.Same(target, g.Manager.SellTarget);
        // Dragging the other apple onto the selected one takes the selected view off the board.
        g.DragCell(0, 1);
        Assert.NotSame(target, g.ItemOn(1));
        Assert.DoesNotContain(target, g.Board.AllItemsSpawn);
        // The old target has left the board, so the button must point at the surviving view; a
        // sale would otherwise act on an item no cell holds.
        Assert.Same(g.ItemOn(1), g.Manager.SellTarget);
        Assert.Equal("Apple", g.Manager._txtSelected.Text);
    }
}
