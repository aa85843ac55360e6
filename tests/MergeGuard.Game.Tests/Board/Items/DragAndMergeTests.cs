/*
 * Exercises drags on a running board and checks which view ends on which cell, what the cell's
 * saved record says and which views remain in AllItemsSpawn. A drop can merge, swap, move to an
 * empty cell, open locked neighbours, turn a seed into a generator or send the item back. DragCell
 * plays a whole drag, and Settle lets the flights it started finish. Tests about the time in
 * between read state before Settle, or step the game with Frames and Seconds.
 */
using System.Numerics;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Items;

[Collection("Host")]
public sealed class DragAndMergeTests
{
    [Fact]
    public void An_item_dragged_onto_its_twin_merges_into_the_next_rank_on_the_target_cell()
    {
        using var g = BoardGame.Start();
        // Both views are held before the drag because the cell lookups change: the dragged view
        // survives as the merged item, and the twin leaves the board.
        var dragged = g.ItemOn(0);
        var twin = g.ItemOn(1);

        g.DragCell(0, 1);
        g.Settle();

        Assert.Same(dragged, g.ItemOn(1));
        Assert.Equal((Apple, 1), (dragged.IdItem, dragged.RankItem));
        Assert.Equal("item/0/1", dragged._avatar.Picture);
        var target = g.Cell(1).Data;
        Assert.Equal((Apple, 1, false), (target.IdItem, target.RankItem, target.IsGenerator));
        Assert.Null(g.ItemOn(0));
        Assert.False(g.Cell(0).IsReady);
        Assert.Equal(-1, g.Cell(0).Data.IdItem);
        Assert.DoesNotContain(twin, g.Board.AllItemsSpawn);
        // The node is named after the cell it stands on, so the name changes from cell 0 to cell 1
        // with the merge.
        Assert.Equal("Item_1", dragged.Node.Name);
        Assert.True(dragged.IsSelected);
    }

    [Fact]
    public void While_the_battle_fades_to_its_next_stage_the_board_keeps_its_drags_and_taps_and_only_the_battle_area_is_blocked()
    {
        using var g = BoardGame.Start();
        var dragged = g.ItemOn(0);
        Vector2 from = g.Cell(0).Node.WorldCenter, to = g.Cell(1).Node.WorldCenter;
        // The pointer is driven by hand instead of with DragCell, so that the fade can begin while
        // the item is still held. The move to 30 percent of the way starts the drag first.
        g.Host.Input.PointerDown(from);
        g.Frames(1);
        g.Host.Input.PointerMove(Vector2.Lerp(from, to, 0.3f));
        g.Frames(1);

        UIManager.Instance.OnBattleClick(false);
        // Long enough for the fade to be running, yet short enough that it is still active for
        // both drags below.
        g.Seconds(0.6);
        var fader = UIManager.Instance.UIFader.Node;
        Assert.True(fader.Active);
        g.Host.Input.PointerMove(to);
        g.Frames(1);
        g.Host.Input.PointerUp(to);
        g.Seconds(0.1);
        Assert.Same(dragged, g.ItemOn(1));
        Assert.Equal((Apple, 1), (dragged.IdItem, dragged.RankItem));

        // The merge above left a rank 1 apple on cell 1, so the rank 1 apple from cell 24 is its
        // twin and the result is rank 2.
        var second = g.ItemOn(24);
        g.DragCell(24, 1);
        g.Seconds(0.3);
        Assert.True(fader.Active);
        Assert.Same(second, g.ItemOn(1));
        Assert.Equal((Apple, 2), (second.IdItem, second.RankItem));
        // The hit test shows how far the block reaches: over the cell the pointer finds the item,
        // over the battle area it finds the blocker.
        Assert.Same(g.ItemOn(1).Node, g.Host.Input.HitTest(to));
        var battle = g.Node("BattleArea");
        Assert.Equal("InputBlock", g.Host.Input.HitTest(battle.WorldCenter)?.Name);
    }

    [Fact]
    public void Two_items_at_the_highest_rank_swap_cells_instead_of_merging()
    {
        using var g = BoardGame.Start();
        var a = g.ItemOn(2);
        var b = g.ItemOn(3);
        // The gems already have rank 2, the highest of their kind, so there is no next rank to
        // merge into and the drop becomes a swap.
        Assert.Equal(2, g.Board.HighestRank(a));

        g.DragCell(2, 3);
        // Checked before Settle: the displaced item is still flying and counts as not ready until
        // it lands.
        Assert.False(b.IsReady);
        g.Settle();

        Assert.Same(a, g.ItemOn(3));
        Assert.Same(b, g.ItemOn(2));
        Assert.True(a.IsReady && b.IsReady);
        Assert.Equal((Gem, 2), (a.IdItem, a.RankItem));
        Assert.Equal(g.Cell(2).Node.Position, b.Node.Position);
        Assert.Equal(g.Cell(3).Node.Position, a.Node.Position);
        Assert.Equal((Gem, 2), (g.Cell(2).Data.IdItem, g.Cell(2).Data.RankItem));
    }

    [Fact]
    public void Selling_an_item_while_it_swaps_is_refused_and_the_swap_lands_on_both_cells()
    {
        using var g = BoardGame.Start();
        var a = g.ItemOn(2);
        var b = g.ItemOn(3);
        var hard = g.Profile.HardCurrency;

        g.DragCell(2, 3);
        // Points the sell button at the item while it is in flight, with no tap that would first
        // need the item to land.
        g.Manager.ShowSellButton(a);
        g.Tap(UIManager.Instance.BtnSell);
        g.Settle();

        Assert.Equal(hard, g.Profile.HardCurrency);
        Assert.Equal("Wait for the item to land", UIToast.Instance.Current);
        Assert.Same(a, g.ItemOn(3));
        Assert.Same(b, g.ItemOn(2));
        // The link is checked in both directions, from cell to item and from item to cell, since a
        // sale halfway through could leave one of them stale.
        Assert.Same(g.Cell(3), a.Cell);
        Assert.Same(g.Cell(2), b.Cell);
    }

    [Fact]
    public void A_removed_view_never_lands_from_a_flight_it_began_before()
    {
        using var g = BoardGame.Start();
        var a = g.ItemOn(2);
        var b = g.ItemOn(3);
        g.DragCell(2, 3);
        // Takes the view away during its flight. The end of that flight must not write it back
        // into a cell, so every cell is searched, not just the two involved.
        g.Board.RemoveItem(a, true);
        g.Settle();

        Assert.DoesNotContain(g.Board.Cells, c => ReferenceEquals(c.ItemPlace, a));
        Assert.False(a.Node.Active);
    }

    [Fact]
    public void A_swap_flies_both_views_at_ten_units_per_second()
    {
        using var g = BoardGame.Start();
        var b = g.ItemOn(3);
        var from = g.Cell(3).Node.Position;
        var to = g.Cell(2).Node.Position;
        g.DragCell(2, 3);
        // Distance already covered while DragCell ran; it is subtracted so that only the next
        // three frames are measured.
        var travelled = System.Numerics.Vector2.Distance(from, b.Node.Position);
        g.Frames(3);
        var moved = System.Numerics.Vector2.Distance(from, b.Node.Position) - travelled;
        // Three frames at 60 per second take 0.05 seconds, which at ten units per second makes 0.5
        // units, give or take 0.02.
        Assert.InRange(moved, 10f * 3 / 60f - 0.02f, 10f * 3 / 60f + 0.02f);
        // The whole way must be longer than the measured part, otherwise the view could have
        // landed early and the speed would be meaningless.
        Assert.True(System.Numerics.Vector2.Distance(from, to) > moved);
    }

    [Fact]
    public void An_item_dropped_on_a_locked_twin_merges_and_opens_the_locked_cells_beside_it()
    {
        using var g = BoardGame.Start();
        var locked = g.ItemOn(10);
        Assert.True(locked.IsLock);
        // Cells 11 and 18 are the right and lower neighbours of 10, as a row is 8 cells long. They
        // must be locked beforehand for their opening to prove anything.
        Assert.True(g.Cell(11).IsLock && g.Cell(18).IsLock);
        Assert.DoesNotContain(g.Cell(11), g.Board.CellsUnlocked);

        g.DragCell(24, 10);
        g.Settle();

        var merged = g.ItemOn(10);
        Assert.False(merged.IsLock);
        Assert.Equal((Apple, 2), (merged.IdItem, merged.RankItem));
        Assert.False(g.Cell(10).Data.IsLockItem);
        // The lock exists both on the live cell and in its saved data, and both have to be
        // cleared.
        Assert.False(g.Cell(11).IsLock || g.Cell(11).Data.IsLock);
        Assert.False(g.Cell(18).IsLock);
        Assert.False(g.Node("Cell_11").FindChild("Lock").Active);
        Assert.Contains(g.Cell(11), g.Board.CellsUnlocked);
        Assert.Contains(g.Cell(18), g.Board.CellsUnlocked);
        // The vacated cell 24 joins the list of usable free cells together with the two that were
        // opened.
        Assert.Contains(g.Cell(24), g.Board.CellsUnlocked);
    }

    [Fact]
    public void An_item_dropped_on_a_locked_item_of_another_kind_returns_to_its_cell()
    {
        using var g = BoardGame.Start();
        var seed = g.ItemOn(16);
        g.DragCell(16, 10);
        g.Settle();

        Assert.Same(seed, g.ItemOn(16));
        Assert.Equal(g.Cell(16).Node.Position, seed.Node.Position);
        Assert.True(g.ItemOn(10).IsLock);
        Assert.True(g.Cell(11).IsLock);
    }

    [Fact]
    public void An_empty_cell_in_range_wins_over_an_occupied_one_that_comes_first()
    {
        using var g = BoardGame.Start();
        var apple = g.ItemOn(0);
        // Halfway between cell 8 (an energy item) and cell 9 (empty): both within the drop distance.
        var between = (g.Cell(8).Node.WorldCenter + g.Cell(9).Node.WorldCenter) / 2;
        // Cell 8 comes before cell 9, so simply taking the first cell in range would pick the
        // occupied one.
        g.Drag(0, between);
        g.Settle();

        Assert.Same(apple, g.ItemOn(9));
        Assert.Equal((Battery, 2), (g.ItemOn(8).IdItem, g.ItemOn(8).RankItem));
        Assert.False(g.Cell(0).IsReady);
    }

    [Fact]
    public void A_drop_on_a_covered_cell_or_far_from_any_cell_snaps_back()
    {
        using var g = BoardGame.Start();
        var apple = g.ItemOn(0);
        g.DragCell(0, 46);
        g.Settle();
        Assert.Same(apple, g.ItemOn(0));

        // The average of four centres is the corner where the cells meet, half a diagonal from
        // each. That is out of drop range, unlike the midpoint between two neighbours.
        var gap = (g.Cell(32).Node.WorldCenter + g.Cell(33).Node.WorldCenter + g.Cell(40).Node.WorldCenter +
                   g.Cell(41).Node.WorldCenter) / 4;
        g.Drag(0, gap);
        g.Settle();
        Assert.Same(apple, g.ItemOn(0));
        Assert.Equal(g.Cell(0).Node.Position, apple.Node.Position);
    }

    [Fact]
    public void A_merge_that_reaches_a_conversion_leaves_a_rank_zero_generator_of_that_kind()
    {
        using var g = BoardGame.Start();
        var seed = g.ItemOn(16);
        g.DragCell(16, 17);
        g.Settle();

        var generator = g.On<GeneratorController>(17);
        Assert.Equal((Sprout, 0), (generator.IdItem, generator.RankItem));
        var record = g.Cell(17).Data;
        Assert.Equal((true, Sprout, 0), (record.IsGenerator, record.IdItem, record.RankItem));
        // In a plain merge the dragged view lives on, but here it is removed as well, because a
        // generator view takes its place.
        Assert.DoesNotContain(seed, g.Board.AllItemsSpawn);
        Assert.False(g.Cell(16).IsReady);
        Assert.Equal("Generator_17", generator.Node.Name);
        Assert.True(g.Host.Logger().Contains("convert Generator"));
    }

    [Fact]
    public void An_item_already_at_a_conversion_rank_turns_into_the_generator_where_it_stands_when_it_cannot_merge()
    {
        using var g = BoardGame.Start(beforeBoard: p => { });
        // Spawning the seed directly at the conversion rank skips the merge that would have
        // converted it, leaving the conversion to the drag.
        var seed = g.Board.SpawnLineItem(g.Cell(25), null, g.Board.Data.ItemDatas[Seed], true, 2);
        g.DragCell(25, 0);
        g.Settle();

        // The apple on cell 0 is no twin, so the seed neither merges nor swaps: the generator
        // appears on 25 and the apple stays where it was.
        var generator = g.On<GeneratorController>(25);
        Assert.Equal(Sprout, generator.IdItem);
        Assert.Equal((Apple, 0), (g.ItemOn(0).IdItem, g.ItemOn(0).RankItem));
        Assert.DoesNotContain(seed, g.Board.AllItemsSpawn);
    }
}
