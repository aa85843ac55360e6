/*
 * Runs GameInvariants against a live game on the shipped content. One test expects a fresh main
 * screen to break no rule, and the other plants one fault at a time and expects a message that
 * names it. Both let the game run for a second first, so the board and profile exist.
 */
using MergeGuard.Game.Board;
using MergeGuard.Game.Core.Diagnostics;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Popups;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Diagnostics;

/// <summary>
/// Both tests reach static managers, so they must not run beside other tests that start a host.
/// </summary>
[Collection("Host")]
public class GameInvariantsTests
{
    [Fact]
    public void A_fresh_main_screen_holds_every_rule()
    {
        using var host = TestHost.StartGame(content: TestHost.ShippedContent());
        host.RunSeconds(1f);
        // Without items on the board, the rules about cells would pass with nothing to check.
        Assert.NotEmpty(host.Root.GetComponentInChildren<MergeBoardManager>().MergeBoardController.ItemsOnBoard);
        var breaks = new List<string>();
        Assert.Equal(0, new GameInvariants().Check(host, breaks));
    }

    [Theory]
    [InlineData("energy", "Energy is -1")]
    [InlineData("hard", "HardCurrency is NaN")]
    [InlineData("cell", "which holds nothing")]
    [InlineData("popup", "popup Map is on screen but not on the stack")]
    public void Each_broken_rule_is_named(string fault, string message)
    {
        using var host = TestHost.StartGame(content: TestHost.ShippedContent());
        host.RunSeconds(1f);
        var profile = UserProfileManager.Instance.UserProfile;
        var board = host.Root.GetComponentInChildren<MergeBoardManager>().MergeBoardController;
        // The faults are written straight into the state and no frame runs before Check, so the
        // game has no chance to correct them.
        switch (fault)
        {
            case "energy": profile.Energy = -1; break;
            case "hard": profile.HardCurrency = float.NaN; break;
            case "cell":
                var item = board.ItemsOnBoard[0];
                // The cell is emptied while the item stays in ItemsOnBoard and still points to it,
                // so the two sides disagree.
                item.Cell.SetReady();
                break;
            case "popup":
                var map = UIPopupManager.Instance._popups.Find(p => p.type == PopupType.Map)!;
                // Switching the popup on directly bypasses the manager, so its stack does not
                // learn of it.
                map.popup.Active = true;
                break;
        }
        var breaks = new List<string>();
        new GameInvariants().Check(host, breaks);
        Assert.Contains(breaks, b => b.Contains(message));
    }
}
