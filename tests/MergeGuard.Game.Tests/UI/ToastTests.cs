/*
 * Checks the short message shown when a tap on the board can do nothing. The first test causes
 * five kinds of refusal and follows the message until it fades; the second checks that a new
 * message takes over with its own time.
 */
using MergeGuard.Game.Tests.Board.Quest;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.UI;

[Collection("Host")]
public sealed class ToastTests
{
    public enum Tap { NoEnergy, BoardFull, LockedItem, LockedCell, Block }

    [Theory]
    [InlineData(Tap.NoEnergy, "Not enough energy")]
    [InlineData(Tap.BoardFull, "The board is full")]
    [InlineData(Tap.LockedItem, UIToast.LockedItem)]
    [InlineData(Tap.LockedCell, UIToast.LockedCell)]
    [InlineData(Tap.Block, "Opens at area 2")]
    public void A_tap_that_does_nothing_says_why_in_a_message_that_fades_by_itself(Tap tap, string expected)
    {
        using var g = BoardGame.Start();
        var toast = UIToast.Instance;
        Assert.Null(toast.Current);
        var items = g.Board.AllItemsSpawn.Count;
        switch (tap)
        {
            case Tap.NoEnergy:
                // Selected while there is still energy, so the tap that follows is refused for
                // lack of energy and not for a missing selection.
                g.Select(20);
                g.Profile.Energy = 0;
                g.TapCell(20);
                break;
            case Tap.BoardFull:
                RewardBoxTests.FillBoard(g);
                // Counted again because filling the board adds items; the check below is that the
                // refused tap adds none.
                items = g.Board.AllItemsSpawn.Count;
                g.Select(20);
                g.TapCell(20);
                break;
            case Tap.LockedItem:
                g.TapCell(10);
                break;
            case Tap.LockedCell:
                g.TapCell(11);
                break;
            case Tap.Block:
                g.Tap(g.Node("Block_0").FindChild("Cover"));
                break;
        }

        Assert.Equal(expected, toast.Current);
        Assert.Equal(items, g.Board.AllItemsSpawn.Count);
        g.Seconds(0.5);
        Assert.Equal(1f, toast.Node.Opacity, 3);
        // The toast must not catch touches meant for what lies under it. A hit on nothing counts
        // as an empty path and passes.
        Assert.DoesNotContain("Toast", g.Host.Input.HitTest(toast.Node.WorldCenter)?.Path ?? "");
        // Hold time plus a fade in and a fade out, on top of the half second already run, is past
        // the end of the message.
        g.Seconds(UIToast.HoldSeconds + 2 * UIToast.FadeSeconds);
        Assert.Null(toast.Current);
    }

    [Fact]
    public void A_new_message_replaces_the_one_on_screen_and_gets_the_full_time()
    {
        using var g = BoardGame.Start();
        var toast = UIToast.Instance;
        UIToast.Post("first");
        g.Seconds(1.5);
        UIToast.Post("second");
        // This is 2.7 seconds after the first message but 1.2 after the second. Full opacity here
        // and none a second later show that the time restarted with the new message.
        g.Seconds(1.2);
        Assert.Equal("second", toast.Current);
        Assert.Equal(1f, toast.Node.Opacity, 3);
        g.Seconds(1);
        Assert.Null(toast.Current);
    }
}
