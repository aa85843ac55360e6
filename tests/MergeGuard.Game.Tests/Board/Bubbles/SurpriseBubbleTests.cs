/*
 * Follows surprise bubbles from the drop roll through floating, pulsing and the tap to the prize.
 * Most tests start a quest game, let Float bring up a bubble of a chosen table row, tap it at its
 * world position and compare the profile, the counters or the board before and after. Currency,
 * keys and experience are booked at the tap, while the bubble then flies for under a second and
 * the counter text or level follows on arrival. Items and generators drop onto the board and need
 * a free cell.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Bubbles;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Board.Quest;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using static MergeGuard.Game.Tests.Board.Quest.QuestFixture;
using static MergeGuard.Game.Tests.Board.Support.BoardFixture;

namespace MergeGuard.Game.Tests.Board.Bubbles;

/// <summary>
/// Sharing a collection keeps these tests from running beside others in it, which is needed because
/// the spawner and the UI manager are reached through static instances.
/// </summary>
[Collection("Host")]
public sealed class SurpriseBubbleTests
{
    private static readonly Vector2 Where = new(0, 5);

    /// <summary>
    /// Looks the instance up at each use, so no spawner is held over from one test's game to the
    /// next.
    /// </summary>
    private static SurpriseBubbleSpawner Spawner => SurpriseBubbleSpawner.Instance;

    /// <summary>A bubble of <paramref name="row"/> that has floated up and pulses.</summary>
    private static SurpriseBubbleController Float(BoardGame g, int row)
    {
        // Requires a row that exists, since Spawn returns null for one outside the table. The 0.35
        // s covers the rise, so the bubble is pulsing and can be tapped on return.
        var bubble = Spawner.Spawn(Where, row);
        g.Seconds(0.35);
        Assert.True(bubble.IsHighlighting);
        return bubble;
    }

    /// <summary>Moves the clock on a millisecond at a time until the percent draw of the current millisecond is in range.</summary>
    private static int SeekDraw(BoardGame g, int lo, int hi)
    {
        // The seed is the clock's tick count, so the same millisecond gives the same number and
        // each step of 1 ms gives a new seed. Both bounds are inclusive. The caller must spawn
        // before time moves again, or the number found no longer holds; after 100,000 tries, 100 s
        // of clock time, the test fails.
        for (int i = 0; i < 100_000; i++)
        {
            var r = new SeededRandom(g.Clock.TickCount).Range(0, 100);
            if (r >= lo && r <= hi) return r;
            g.Clock.Advance(0.001);
        }
        throw new Xunit.Sdk.XunitException("no draw in " + lo + ".." + hi);
    }

    /// <summary>
    /// An ordinary kill drops a bubble only for numbers up to 15, while a boss also drops one above
    /// that. As the same number then picks the prize, and energy reaches up to 20, an ordinary kill
    /// with this table can only give energy. For a boss, 21 to 50 gives experience and 81 to 99 an
    /// item.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 15, BubbleType.Energy)]
    [InlineData(false, 16, 99, null)]
    [InlineData(true, 16, 20, BubbleType.Energy)]
    [InlineData(true, 21, 50, BubbleType.Exp)]
    [InlineData(true, 81, 99, BubbleType.Item)]
    public void The_drop_roll_and_the_prize_draw_share_the_millisecond_and_so_the_number(bool boss, int lo, int hi,
        BubbleType? prize)
    {
        using var g = QuestGames.Start();
        SeekDraw(g, lo, hi);
        var bubble = SurpriseBubbleSpawner.TrySpawn(Where, BubbleMixed, boss);
        if (prize == null)
        {
            Assert.Null(bubble);
            Assert.Empty(Spawner.Bubbles);
            return;
        }
        Assert.NotNull(bubble);
        Assert.Equal(prize, bubble.Type);
        Assert.Equal(Where, bubble.Node.Position);
    }

    [Fact]
    public void A_new_bubble_floats_up_one_unit_in_a_third_of_a_second_then_pulses_until_its_life_ends()
    {
        using var g = QuestGames.Start();
        var bubble = Spawner.Spawn(Where, BubbleNothing);
        Assert.Equal("Bubble_0", bubble.Node.Name);
        Assert.Equal(BubbleType.Coin, bubble.Type);
        Assert.False(bubble.IsHighlighting);
        g.Seconds(0.32);
        var p = bubble.Node.Position;
        Assert.Equal(Where.Y + 1, p.Y, 3);
        Assert.InRange(p.X, Where.X - 0.2f, Where.X + 0.2f);
        Assert.True(bubble.IsHighlighting);

        // The bubble stays fully opaque for this long before its first pulse, so half of it must
        // still show an opacity of 1.
        var rest = bubble._timeHighlight;
        g.Seconds(rest * 0.5);
        Assert.Equal(1f, bubble._imageBubble.Opacity);
        // Passes the rest of the steady time and half a pulse, which is the faintest point;
        // another 0.5 s brings the bubble back to nearly full.
        g.Seconds(rest * 0.5 + 0.5);
        Assert.InRange(bubble._imageBubble.Opacity, 0.08f, 0.2f);
        Assert.Equal(bubble._imageBubble.Opacity, bubble._imageItem.Opacity);
        g.Seconds(0.5);
        Assert.InRange(bubble._imageBubble.Opacity, 0.85f, 1f);

        // Takes off the time spent since pulsing was allowed, leaving the bubble 0.1 s short of
        // its end. Its life is counted from the end of the rise: it is still alive here, 0.22 s
        // past _timeLife since the spawn.
        g.Seconds(bubble._timeLife - rest - 1.0 - 0.1);
        Assert.True(bubble.IsAlive);
        g.Seconds(0.2);
        Assert.False(bubble.IsAlive);
        Assert.Empty(Spawner.Bubbles);
    }

    [Theory]
    [InlineData(BubbleEnergy, "Energy", 5f)]
    [InlineData(BubblePrestige, "Prestige", 3f)]
    [InlineData(BubbleHard, "Hard", 2f)]
    public void A_currency_bubble_pays_when_tapped_flies_to_its_counter_and_the_bar_shows_it_on_arrival(int row, string counter,
        float amount)
    {
        using var g = QuestGames.Start();
        var p = g.Profile;
        // Reads the profile anew at each call, so the same function serves for the balance before
        // and after the tap.
        float Balance() => counter switch { "Energy" => p.Energy, "Prestige" => p.PrestigeCurrency, _ => p.HardCurrency };
        var ui = UIManager.Instance;
        var icon = counter switch { "Energy" => ui.IconEng, "Prestige" => ui.IconPrestige, _ => ui.IconHard };
        var text = counter switch { "Energy" => ui._txtEnergy, "Prestige" => ui._txtPrestige, _ => ui._txtHard };
        var before = Balance();
        var shown = text.Text;
        var bubble = Float(g, row);

        g.TapAt(bubble.Node.WorldCenter);
        Assert.Equal(before + amount, Balance());
        // The balance has already changed, but the counter keeps its old text until the bubble
        // arrives.
        Assert.Equal(shown, text.Text);
        Assert.False(bubble.IsHighlighting);
        Assert.True(bubble.IsClicked);

        g.Seconds(0.3);
        // A tap on the bubble in flight must not pay a second time.
        g.TapAt(bubble.Node.WorldCenter);
        Assert.Equal(before + amount, Balance());
        Assert.True(bubble.IsAlive);
        Assert.Same(ui.Node, bubble.Node.Parent);

        g.Seconds(0.5);
        Assert.False(bubble.IsAlive);
        Assert.Equal(MergeGuard.Game.Core.Utilities.GetNumberAbbreviation(before + amount), text.Text);
        Assert.True(Vector2.Distance(icon.Position, bubble.Node.Position) < 0.01f);
        Assert.Equal("+" + MergeGuard.Game.Core.Utilities.General(amount), ui._txtResourceBonus.Text);
    }

    /// <summary>
    /// A bubble's experience is added in full at the tap, yet the level rises on arrival and by one
    /// step only: 0 becomes 1 and 1 becomes 2. At level 3 the level stays where it is.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, 1)]
    [InlineData(1, 5f, 2)]
    [InlineData(3, 0f, 3)]
    public void An_experience_bubble_raises_the_level_by_one_at_most_even_past_two_level_rows(int level, float exp, int expected)
    {
        using var g = QuestGames.Start(beforeBoard: p =>
        {
            p.CurLevel = level;
            p.Exp = exp;
        });
        var bubble = Float(g, BubbleExp);
        g.TapAt(bubble.Node.WorldCenter);
        Assert.Equal(exp + ExpBubbleValue, g.Profile.Exp);
        Assert.Equal(level, g.Profile.CurLevel);

        g.Seconds(0.75);
        Assert.Equal(expected, g.Profile.CurLevel);
        Assert.Equal("+" + ExpBubbleValue, UIManager.Instance._txtResourceBonus.Text);
    }

    [Fact]
    public void A_level_up_from_a_bubble_has_the_covering_blocks_check_again_whether_they_open()
    {
        using var g = QuestGames.Start();
        var block = g.Board.Blocks[0];
        Assert.False(block.IsUnlockable);
        // Setting the index by hand tells the blocks nothing, so block 0 opening later shows that
        // the level-up made it check again.
        g.Profile.IdxCurMap = 1;

        var bubble = Float(g, BubbleExp);
        g.TapAt(bubble.Node.WorldCenter);
        g.Seconds(0.75);

        Assert.Equal(1, g.Profile.CurLevel);
        Assert.True(block.IsUnlockable);
        Assert.True(block._btnUnlock.Active);
    }

    [Fact]
    public void An_item_bubble_on_a_full_board_stays_tappable_and_drops_its_item_once_a_cell_is_free()
    {
        using var g = QuestGames.Start();
        // With no free cell the item has nowhere to go, so the two taps below must neither use up
        // the bubble nor add an item.
        RewardBoxTests.FillBoard(g);
        var bubble = Float(g, BubbleItem);
        Assert.Equal(BubbleType.Item, bubble.Type);
        Assert.Equal("item/0/2", bubble._imageItem.Picture);
        var count = g.Board.AllItemsSpawn.Count;

        g.TapAt(bubble.Node.WorldCenter);
        g.TapAt(bubble.Node.WorldCenter);
        Assert.True(bubble.IsAlive);
        Assert.False(bubble.IsClicked);
        Assert.True(bubble.IsHighlighting);
        Assert.Equal(count, g.Board.AllItemsSpawn.Count);

        // Moves the item off cell 0 so that exactly this cell can take the prize, and lets the
        // board settle before the next tap.
        g.DragCell(0, 40);
        g.Settle();
        Assert.Null(g.ItemOn(0));
        var at = bubble.Node.Position;
        g.TapAt(bubble.Node.WorldCenter);

        Assert.False(bubble.IsAlive);
        var apple = g.ItemOn(0);
        Assert.NotNull(apple);
        Assert.Equal((Apple, 2), (apple.IdItem, apple.RankItem));
        Assert.False(apple.IsReady);
        // The item starts small at the bubble's place and grows while moving to its cell; it is
        // not ready until it arrives, within 0.55 s.
        Assert.True(Vector2.Distance(at, apple.Node.Position) < 0.5f);
        Assert.True(apple.Node.Scale.X < 0.2f);
        g.Seconds(0.55);
        Assert.True(apple.IsReady);
        Assert.Equal(Vector2.One, apple.Node.Scale);
        Assert.Equal(g.Cell(0).Node.Position, apple.Node.Position);
    }

    [Fact]
    public void A_generator_bubble_drops_a_generator()
    {
        using var g = QuestGames.Start();
        var bubble = Float(g, BubbleGenerator);
        Assert.Equal("generator/0/0", bubble._imageItem.Picture);
        g.TapAt(bubble.Node.WorldCenter);
        g.Seconds(0.6);
        // The newest item is last in the list. The check that follows makes sure the generator and
        // its cell point at each other.
        var tree = Assert.IsType<GeneratorController>(g.Board.AllItemsSpawn[^1]);
        Assert.True(tree.IsReady);
        Assert.Same(tree, tree.Cell.ItemPlace);
    }

    [Fact]
    public void A_key_bubble_adds_whole_keys_at_once_and_flies_to_the_keys_counter()
    {
        using var g = QuestGames.Start();
        var keys = g.Profile.Keys;
        var bubble = Float(g, BubbleKey);
        g.TapAt(bubble.Node.WorldCenter);
        Assert.Equal(keys + 2, g.Profile.Keys);
        Assert.True(bubble.IsAlive);
        g.Seconds(0.8);
        Assert.False(bubble.IsAlive);
        var ui = UIManager.Instance;
        Assert.True(Vector2.Distance(ui.IconKeys.Position, bubble.Node.Position) < 0.01f);
        Assert.Equal("+2", ui._txtResourceBonus.Text);
        // The icon is still moving at 0.8 s, so the counter reacts to the arrival and not to the
        // tap.
        Assert.True(ui.IconKeys.IsTweening());
    }

    [Fact]
    public void A_bubble_without_a_prize_ignores_taps_until_its_life_ends_and_a_reused_bubble_forgets_its_last_prize()
    {
        using var g = QuestGames.Start();
        var first = Float(g, BubbleKey);
        g.TapAt(first.Node.WorldCenter);
        g.Seconds(0.8);
        Assert.False(first.IsAlive);

        var p = g.Profile;
        var before = (p.Energy, p.Exp, p.Keys, p.PrestigeCurrency, p.HardCurrency);
        var empty = Float(g, BubbleNothing);
        // The spawner hands out the same object again, so the type and picture checked next must
        // have been set anew and not left over from the key prize.
        Assert.Same(first, empty);
        Assert.Equal(BubbleType.Coin, empty.Type);
        Assert.Equal("icon/coin", empty._imageItem.Picture);
        g.TapAt(empty.Node.WorldCenter);
        Assert.True(empty.IsAlive);
        Assert.Equal(before, (p.Energy, p.Exp, p.Keys, p.PrestigeCurrency, p.HardCurrency));
        // The rise is already over, so waiting the full life time from here is enough to see the
        // bubble end without a prize.
        g.Seconds(empty._timeLife);
        Assert.False(empty.IsAlive);
    }

    [Fact]
    public void A_row_outside_the_bubble_table_makes_no_bubble()
    {
        using var g = QuestGames.Start();
        Assert.Null(Spawner.Spawn(Where, 99));
        Assert.Empty(Spawner.Bubbles);
    }

    [Fact]
    public void The_test_screen_has_a_button_that_lets_a_bubble_appear_in_the_battle_area()
    {
        using var host = TestHost.StartGame(cheat: true);
        var button = (Button)host.Root.FindDeep(SurpriseBubbleBuilder.CheatButtonName);
        // The press and the release each get a frame of their own, so that the button sees a
        // complete click.
        host.Input.PointerDown(button.WorldCenter);
        host.Run(1);
        host.Input.PointerUp(button.WorldCenter);
        host.Run(1);
        var bubble = Assert.Single(SurpriseBubbleSpawner.Instance.Bubbles);
        Assert.Equal("Bubble_0", bubble.Node.Name);
    }
}
