/*
 * Plays generators on a real board: a first tap selects, later taps spawn items into free cells,
 * and a generator out of charges recharges or, if temporary, disappears. Cell 20 holds the
 * rechargeable tree with three charges, cell 22 the temporary generator with two and cell 5 one
 * whose weights give no result. The recharge end is kept in the cell's TimeRecharg, so moves,
 * swaps and merges have to carry it along. Tests call Settle where spawned or dragged items must
 * come to rest before the next check.
 */
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Generators;

[Collection("Host")]
public sealed class GeneratorTests
{
    /// <summary>
    /// An item joins AllItemsSpawn when it is spawned, so this count includes items still in
    /// flight.
    /// </summary>
    private static int CountItems(BoardGame g, int id) =>
        g.Board.AllItemsSpawn.Count(i => i is ItemController && i.IdItem == id);

    [Fact]
    public void The_first_tap_selects_and_each_next_tap_spawns_one_item_for_one_energy()
    {
        using var g = BoardGame.Start();
        var apples = CountItems(g, Apple);
        var energy = g.Profile.Energy;

        g.TapCell(20);
        Assert.True(g.ItemOn(20).IsSelected);
        Assert.Equal(apples, CountItems(g, Apple));

        g.TapCell(20);
        Assert.Equal(apples + 1, CountItems(g, Apple));
        Assert.Equal(energy - 1, g.Profile.Energy);
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(energy - 1),
            ((MergeGuard.Engine.Scene.Label)g.Node("TxtEnergy")).Text);
    }

    [Fact]
    public void A_spawned_item_flies_at_ten_units_per_second_to_a_free_cell_and_is_placed_when_it_lands()
    {
        using var g = BoardGame.Start();
        var free = g.Board.CellsUnlocked.Count;
        g.Select(20);
        g.TapCell(20);

        // The newest item is last in the list. Its target cell is taken at launch, before it
        // lands, which keeps another spawn from choosing the same cell; only ItemsOnBoard waits
        // for the landing.
        var flying = g.Board.AllItemsSpawn.Last();
        Assert.False(flying.IsReady);
        var target = flying.Cell;
        Assert.Same(flying, target.ItemPlace);
        Assert.Equal(free - 1, g.Board.CellsUnlocked.Count);
        Assert.DoesNotContain(flying, g.Board.ItemsOnBoard);

        var distance = System.Numerics.Vector2.Distance(g.Cell(20).Node.Position, target.Node.Position);
        // Flight time is distance divided by 10, so the checks fall 0.05 s before and 0.05 s after
        // the expected landing.
        g.Seconds(distance / 10f - 0.05f);
        Assert.False(flying.IsReady);
        g.Seconds(0.1f);
        Assert.True(flying.IsReady);
        Assert.Equal(target.Node.Position, flying.Node.Position);
        Assert.Equal((Apple, 0, false), (target.Data.IdItem, target.Data.RankItem, target.Data.IsGenerator));
    }

    [Fact]
    public void Three_charges_give_three_items_and_the_fourth_tap_starts_the_recharge_and_opens_the_popup()
    {
        using var g = BoardGame.Start();
        var tree = g.Select(20);
        var apples = CountItems(g, Apple);
        for (int i = 0; i < 3; i++)
        {
            g.TapCell(20);
            g.Settle();
        }
        Assert.Equal(apples + 3, CountItems(g, Apple));
        // Using the last charge does not start the recharge: TimeRecharg stays 0 until the next
        // tap on the empty generator.
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
        Assert.False(tree.IsRechargeShown);

        g.TapCell(20);
        var now = g.Clock.UtcNow.Ticks;
        Assert.Equal(apples + 3, CountItems(g, Apple));
        // TimeRecharg is an end time in UTC ticks, not a duration, so the current time is
        // subtracted. One second of slack covers frames run by the tap.
        Assert.InRange(g.Cell(20).Data.TimeRecharg - now, TimeSpan.FromSeconds(TreeCooldown - 1).Ticks,
            TimeSpan.FromSeconds(TreeCooldown).Ticks);
        Assert.True(tree.IsRechargeShown);
        Assert.InRange(tree._iconFill.FillAmount, 0.99f, 1f);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        Assert.Same(tree, UIPopupReduceCooldown.Of(UIPopupManager.Instance).GenTarget);
    }

    [Fact]
    public void Taps_during_the_recharge_reopen_the_popup_and_after_the_cooldown_the_generator_spawns_three_more()
    {
        using var g = BoardGame.Start();
        var tree = g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        var end = g.Cell(20).Data.TimeRecharg;
        g.Seconds(0.5);
        UIPopupManager.Instance.Hiden();
        g.Frames(2);

        // With the earlier half second and a few frames, slightly more than half the cooldown has
        // passed, so the fill sits just under 0.5.
        g.Seconds(TreeCooldown / 2.0);
        g.TapCell(20);
        g.Frames(1);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.ReduceCooldown));
        // A tap during the recharge only reopens the popup; the end time must not move.
        Assert.Equal(end, g.Cell(20).Data.TimeRecharg);
        Assert.InRange(tree._iconFill.FillAmount, 0.45f, 0.51f);
        UIPopupManager.Instance.Hiden();
        g.Frames(2);

        g.Seconds(TreeCooldown / 2.0 + 1);
        Assert.False(tree.IsRechargeShown);
        // The end of the recharge also resets the used charges, which is why three more spawns
        // work and then run it dry again.
        Assert.False(tree.IsOutOfCharges);
        var apples = CountItems(g, Apple);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        Assert.Equal(apples + 3, CountItems(g, Apple));
        Assert.True(tree.IsOutOfCharges);
    }

    [Fact]
    public void The_board_shows_each_generators_charges_left_warns_as_they_run_low_and_says_when_it_runs_dry()
    {
        using var g = BoardGame.Start();
        var tree = g.Select(20);
        // Null stands for a hidden badge, which lets one comparison cover both visibility and
        // text.
        string Badge() => tree._charges.Active ? tree._txtCharges.Text : null;
        bool Low() => tree._charges.Picture == GeneratorController.LowChargesPicture;
        Assert.Equal(("3", false), (Badge(), Low()));
        Assert.False(g.On<GeneratorController>(22)._charges.Active, "a generator that never recharges has no count");

        // Full at 3 the badge looks normal; at 2 it already switches to the low picture.
        g.TapCell(20);
        Assert.Equal(("2", true), (Badge(), Low()));
        g.TapCell(20);
        g.TapCell(20);
        Assert.Equal(("0", true), (Badge(), Low()));
        // The toast comes with the last spawn, before the tap that starts the recharge and hides
        // the badge.
        Assert.Equal(GeneratorController.OutOfChargesText(tree.DataGen), Game.UI.UIToast.Instance.Current);
        g.Settle();

        g.TapCell(20);
        Assert.True(tree.IsRechargeShown);
        Assert.Null(Badge());
        UIPopupManager.Instance.Hiden();
        g.Seconds(TreeCooldown + 1);
        Assert.Equal(("3", false), (Badge(), Low()));
    }

    [Fact]
    public void A_temporary_generator_leaves_the_board_with_its_last_spawn()
    {
        using var g = BoardGame.Start();
        var temp = g.Select(22);
        var gems = CountItems(g, Gem);
        var energy = g.Profile.Energy;

        g.TapCell(22);
        g.Settle();
        // The first of its two charges leaves the generator in place; the second removes it from
        // the board and clears the cell's generator flag. Neither spawn costs energy.
        Assert.Same(temp, g.ItemOn(22));
        g.TapCell(22);
        g.Settle();

        Assert.Equal(gems + 2, CountItems(g, Gem));
        Assert.DoesNotContain(temp, g.Board.AllItemsSpawn);
        Assert.False(g.Cell(22).Data.IsGenerator);
        Assert.Equal(energy, g.Profile.Energy);
        Assert.False(temp.IsShown);
    }

    [Fact]
    public void A_weight_list_that_yields_no_index_spawns_nothing_and_changes_nothing()
    {
        using var g = BoardGame.Start();
        var broken = g.Select(5);
        var items = g.Board.AllItemsSpawn.Count;
        var energy = g.Profile.Energy;

        g.TapCell(5);
        g.Settle();

        Assert.Equal(items, g.Board.AllItemsSpawn.Count);
        Assert.Equal(energy, g.Profile.Energy);
        // The failed draw must come before any cost: no charge is counted, no energy is taken and
        // so no refill starts.
        Assert.Equal(0, broken.CountRecharging);
        Assert.False(g.Profile.IsRunRefill);
    }

    /// <summary>
    /// A spawn costs 1, so 0.5 is too little. The temporary generator charges nothing, yet it is
    /// held to the same minimum.
    /// </summary>
    [Theory]
    [InlineData(0.5f, Tree)]
    [InlineData(0.5f, Temp)]
    public void Below_the_spawn_price_no_generator_spawns_paying_or_not(float energy, int generator)
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = energy);
        var cell = generator == Tree ? 20 : 22;
        g.Select(cell);
        var items = g.Board.AllItemsSpawn.Count;
        g.TapCell(cell);
        g.Settle();
        Assert.Equal(items, g.Board.AllItemsSpawn.Count);
        Assert.Equal(energy, g.Profile.Energy);
    }

    [Fact]
    public void With_no_free_cell_a_tap_spawns_nothing()
    {
        using var g = BoardGame.Start();
        // Spawning removes the cell from CellsUnlocked, so the loop walks a copy; changing a list
        // while enumerating it throws.
        foreach (var cell in g.Board.CellsUnlocked.ToList())
            g.Board.SpawnLineItem(cell, null, g.Board.Data.ItemDatas[Gem], true, 0);
        var tree = g.Select(20);
        var energy = g.Profile.Energy;
        var items = g.Board.AllItemsSpawn.Count;
        g.TapCell(20);
        Assert.Equal(items, g.Board.AllItemsSpawn.Count);
        Assert.Equal(energy, g.Profile.Energy);
        Assert.Equal(0, tree.CountRecharging);
    }

    [Fact]
    public void Moving_a_recharging_generator_takes_its_recharge_along_and_a_merge_keeps_the_dragged_ones()
    {
        using var g = BoardGame.Start();
        var tree = g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        var end = g.Cell(20).Data.TimeRecharg;
        UIPopupManager.Instance.Hiden();
        g.Frames(2);

        g.DragCell(20, 21);
        Assert.Same(tree, g.ItemOn(21));
        // The end time moves with the generator and the old cell goes back to 0, so nothing left
        // there looks like a recharge.
        Assert.Equal(end, g.Cell(21).Data.TimeRecharg);
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);

        // The twin has the same id and rank 0, so the drag below merges instead of swapping. The
        // dragged instance survives with rank 1 and its pending recharge, and the twin leaves the
        // board.
        var twin = g.Board.SpawnGeneratorItem(g.Cell(29), null, g.Board.Data.GeneratorDatas[Tree], true, 0);
        g.DragCell(21, 29);
        g.Settle();
        Assert.Same(tree, g.ItemOn(29));
        Assert.Equal(1, tree.RankItem);
        Assert.Equal(end, g.Cell(29).Data.TimeRecharg);
        Assert.True(tree.IsOutOfCharges);
        Assert.DoesNotContain(twin, g.Board.AllItemsSpawn);
    }

    [Fact]
    public void A_swap_hands_each_pending_recharge_to_the_cell_its_generator_lands_on()
    {
        using var g = BoardGame.Start();
        g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        var end = g.Cell(20).Data.TimeRecharg;
        UIPopupManager.Instance.Hiden();
        g.Frames(2);
        // A gem on the target cell turns the drag into a swap, so both cells' recharge values must
        // be exchanged rather than one simply moved.
        g.Board.SpawnLineItem(g.Cell(21), null, g.Board.Data.ItemDatas[Gem], true, 0);

        g.DragCell(20, 21);
        g.Settle();
        Assert.IsType<GeneratorController>(g.ItemOn(21));
        Assert.Equal(end, g.Cell(21).Data.TimeRecharg);
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
    }

    [Fact]
    public void Shortening_a_recharge_by_more_than_is_left_ends_it_at_once()
    {
        using var g = BoardGame.Start();
        var tree = g.Select(20);
        for (int i = 0; i < 3; i++) g.TapCell(20);
        g.Settle();
        g.TapCell(20);
        // Leaves about 120 s of the recharge. Taking off 3600 s puts the end in the past, which
        // must finish it immediately, refill the charges and clear the cell's end time.
        g.Seconds(TreeCooldown - 120);

        tree.ReduceCooldown(3600);

        Assert.False(tree.IsOutOfCharges);
        Assert.False(tree.IsRechargeShown);
        Assert.Equal(0, g.Cell(20).Data.TimeRecharg);
    }
}
