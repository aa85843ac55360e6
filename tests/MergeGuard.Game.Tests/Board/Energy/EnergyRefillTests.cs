/*
 * Covers energy refill in a running game and across a restart. TimeRefill holds the moment the
 * next point is due, in UTC ticks, and IsRunRefill tells whether the countdown runs; the tests
 * move a manual clock and compare both with the energy and the label. The cap is 100 and an
 * interval is two minutes. Restart cases close one game and start another on the same store with a
 * later clock.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Tests.Board.Support;

namespace MergeGuard.Game.Tests.Board.Energy;

[Collection("Host")]
public sealed class EnergyRefillTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc);
    private static readonly long Interval = TimeSpan.FromMinutes(2).Ticks;

    private static Label Countdown(BoardGame g) => (Label)g.Node("TxtTimeRefill");

    [Fact]
    public void Energy_refills_one_point_every_two_minutes_up_to_the_cap_and_then_the_countdown_stops()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = 97);
        var p = g.Profile;
        Assert.True(p.IsRunRefill);
        Assert.True(Countdown(g).ActiveInHierarchy);
        var due = p.TimeRefill;

        // Stops 0.1 s before the due time: no point yet, although the label already reads "0m0s"
        // because fractions are dropped. The next 0.2 s crosses it.
        g.Seconds(TimeSpan.FromTicks(due - g.Clock.UtcNow.Ticks).TotalSeconds - 0.1);
        Assert.Equal(97, p.Energy);
        Assert.Equal("0m0s", Countdown(g).Text);
        g.Seconds(0.2);
        Assert.Equal(98, p.Energy);
        Assert.InRange(p.TimeRefill - g.Clock.UtcNow.Ticks, Interval - TimeSpan.FromSeconds(0.2).Ticks, Interval);

        // Two more intervals take 98 to 100, where the refill stops; the further 240 s below prove
        // nothing is added past the cap.
        g.Seconds(240);
        Assert.Equal(100, p.Energy);
        Assert.False(p.IsRunRefill);
        Assert.False(Countdown(g).ActiveInHierarchy);
        g.Seconds(240);
        Assert.Equal(100, p.Energy);
    }

    [Theory]
    [InlineData(100f, true)]
    [InlineData(150f, false)]
    public void A_paid_spawn_starts_the_countdown_only_when_it_leaves_energy_below_the_cap(float energy, bool starts)
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = energy);
        Assert.False(g.Profile.IsRunRefill);
        // The first tap on a generator only selects it, so it must be selected before the tap that
        // pays. Energy 100 drops to 99 and starts the countdown, while 150 drops to 149 and does
        // not.
        g.Select(20);
        g.TapCell(20);
        Assert.Equal(energy - 1, g.Profile.Energy);
        Assert.Equal(starts, g.Profile.IsRunRefill);
        Assert.Equal(starts, Countdown(g).ActiveInHierarchy);
        if (starts) Assert.Equal(Interval, g.Profile.TimeRefill - g.Clock.UtcNow.Ticks, TimeSpan.FromSeconds(0.05).Ticks);
    }

    /// <summary>
    /// At 660 s past due, five whole intervals give 90 + 5 = 95 and the remaining 60 s leave 60 s
    /// to wait. At 60 s no interval is complete, so energy stays 90. From 98 the five points stop
    /// at 100 and no due time remains.
    /// </summary>
    [Theory]
    [InlineData(600, 90f, 95f, 120)]
    [InlineData(660, 90f, 95f, 60)]
    [InlineData(60, 90f, 90f, 60)]
    [InlineData(600, 98f, 100f, -1)]
    public void The_start_up_catch_up_credits_whole_intervals_and_keeps_the_part_of_one_already_elapsed(
        int secondsAfterDue, float energy, float credited, int nextDueInSeconds)
    {
        var store = new MemoryKeyValueStore();
        var g1 = BoardGame.Start(store, new ManualClock(Start), beforeBoard: p => p.Energy = energy);
        var due = g1.Profile.TimeRefill;
        Assert.True(g1.Profile.IsRunRefill);
        // The first game must be saved and closed before the second one reads the same store.
        g1.SaveAndClose();

        // The main screen (and the catch-up) comes up 2 s after the clock starts, behind the loading bar.
        var restart = new DateTime(due, DateTimeKind.Utc).AddSeconds(secondsAfterDue - 2);
        using var g2 = BoardGame.Start(store, new ManualClock(restart));
        var p = g2.Profile;
        Assert.Equal(credited, p.Energy);
        if (nextDueInSeconds < 0)
        {
            Assert.False(p.IsRunRefill);
            Assert.False(Countdown(g2).Active);
            return;
        }
        Assert.True(p.IsRunRefill);
        var expectedDue = new DateTime(due, DateTimeKind.Utc).AddSeconds(secondsAfterDue + nextDueInSeconds).Ticks;
        Assert.Equal(expectedDue, p.TimeRefill, TimeSpan.FromSeconds(0.1).Ticks);
    }

    [Fact]
    public void Energy_raised_to_the_cap_by_other_means_leaves_the_countdown_where_it_was()
    {
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = 99);
        var p = g.Profile;
        g.Seconds(10);
        var text = Countdown(g).Text;
        p.Energy = 100;
        // The 10 s and 200 s together pass the due time, but at the cap nothing is credited and
        // the label stays frozen.
        g.Seconds(200);
        Assert.Equal(100, p.Energy);
        Assert.True(p.IsRunRefill);
        Assert.Equal(text, Countdown(g).Text);

        // Since the due time has already passed, one frame below the cap is enough to pay the
        // point.
        p.Energy = 99;
        g.Frames(1);
        Assert.Equal(100, p.Energy);
    }
}
