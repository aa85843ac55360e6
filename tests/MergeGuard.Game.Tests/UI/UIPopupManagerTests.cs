/*
 * Checks the popup manager's stack in a started game: opening with its animation, closing from the
 * top, the shared yes/no confirmation, and the back and quit paths that end in it. Most tests call
 * Start, which puts a bare Map popup in the manager, then open popups, run the host past the
 * animation and read PopupsShow. Time moves only when a test ticks or runs the host.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.UI;

[Collection("Host")]
public class UIPopupManagerTests
{
    /// <summary>
    /// Swaps whatever is registered for Map for an empty shell. The old entries go first, so that a
    /// lookup by type can find only the returned one.
    /// </summary>
    private static (GameHost host, UIPopupManager manager, PopupData map) Start()
    {
        var host = TestHost.StartGame();
        var manager = UIPopupManager.Instance;
        manager._popups.RemoveAll(p => p.type == PopupType.Map);
        var map = PopupLayerBuilder.Shell<PopupData>(manager.Node, host.Screen, "PopupMap", PopupType.Map, new Vector2(8, 10));
        manager._popups.Add(map);
        return (host, manager, map);
    }

    /// <summary>
    /// Press and release fall in the same tick, at the node's centre at that moment. Callers
    /// therefore let a popup finish growing in before they tap its buttons.
    /// </summary>
    private static void Tap(GameHost host, Node node)
    {
        host.Input.PointerDown(node.WorldCenter);
        host.Input.PointerUp(node.WorldCenter);
        host.Tick(TestHost.Step);
    }

    [Fact]
    public void Show_animates_in_over_a_third_of_a_second_then_reports_completion()
    {
        var (host, manager, map) = Start();
        using var _ = host;
        var done = 0;
        manager.Show(PopupType.Map, () => done++);
        // 0.15 s is a little under half of the animation, hence the wide range for the scale; the
        // further 0.2 s makes 0.35 s, just past its end.
        host.RunSeconds(0.15f);
        Assert.InRange(map.board.Scale.X, 0.3f, 0.7f);
        Assert.Equal(0, done);
        host.RunSeconds(0.2f);
        Assert.Equal((1, 1f, 1f), (done, map.board.Scale.X, map.popup.Opacity));
        Assert.True(host.Logger().Contains("pop show: Map"));
    }

    [Fact]
    public void Hiden_closes_only_the_top_popup_and_nothing_when_empty()
    {
        var (host, manager, map) = Start();
        using var _ = host;
        // Called on an empty stack, where it must do nothing and not throw.
        manager.Hiden();
        manager.Show(PopupType.Map);
        manager.ShowNotification("Notice", "Sure?");
        host.RunSeconds(0.4f);
        Assert.Equal(2, manager.PopupsShow.Count);
        manager.Hiden();
        host.Tick(TestHost.Step);
        Assert.Equal(new PopupData[] { map }, manager.PopupsShow);
        Assert.False(manager._popupNotification.popup.Active);
        Assert.True(map.popup.Active);
    }

    [Fact]
    public void Opening_the_confirmation_twice_needs_two_closes()
    {
        var (host, manager, map) = Start();
        using var _ = host;
        manager.Show(PopupType.Map);
        manager.ShowNotification("A", "a");
        // Opens the same notification popup again, so the stack holds it twice above the map and
        // one close would still leave it there.
        manager.ShowNotification("B", "b");
        host.RunSeconds(0.4f);
        manager.Hiden();
        manager.Hiden();
        host.Tick(TestHost.Step);
        Assert.Equal(new PopupData[] { map }, manager.PopupsShow);
    }

    [Fact]
    public void Yes_runs_the_action_and_keeps_the_popup_open_no_closes_it()
    {
        var (host, manager, _) = Start();
        using var __ = host;
        var yes = 0;
        manager.ShowNotification("Notice", "Sure?", () => yes++);
        host.RunSeconds(0.4f);
        Tap(host, manager._popupNotification.BtnYes);
        Assert.Equal(1, yes);
        Assert.Single(manager.PopupsShow);
        Tap(host, manager._popupNotification.BtnNo);
        host.Tick(TestHost.Step);
        Assert.Empty(manager.PopupsShow);
    }

    [Fact]
    public void An_unregistered_type_only_logs()
    {
        var (host, manager, _) = Start();
        using var __ = host;
        // Makes sure that the type is unregistered, whatever the started game put in the list.
        manager._popups.RemoveAll(p => p.type == PopupType.SpecialOffer);
        manager.Show(PopupType.SpecialOffer);
        Assert.Empty(manager.PopupsShow);
        Assert.False(host.Logger().Contains("pop show: SpecialOffer"));
    }

    [Fact]
    public void The_quit_button_asks_first_and_quits_on_yes()
    {
        using var host = TestHost.StartGame();
        Tap(host, host.Root.FindDeep("BtnQuit"));
        host.RunSeconds(0.4f);
        var n = UIPopupManager.Instance._popupNotification;
        Assert.Equal("Notice", n.TxtTitle.Text);
        Assert.False(host.QuitRequested);
        Tap(host, n.BtnYes);
        Assert.True(host.QuitRequested);
    }

    [Fact]
    public void Back_closes_the_top_popup_and_with_none_open_asks_before_quitting()
    {
        var (host, manager, map) = Start();
        using var _ = host;
        var back = host.GetService<MergeGuard.Engine.Input.IBackHandler>();
        manager.Show(PopupType.Map);
        host.RunSeconds(0.4f);
        back.OnBack();
        host.Tick(TestHost.Step);
        Assert.Empty(manager.PopupsShow);
        // The stack is empty by now, so this press opens the confirmation. Without a yes, the quit
        // request stays unset.
        back.OnBack();
        host.RunSeconds(0.4f);
        Assert.Same(manager._popupNotification, manager.TopPopup);
        Assert.False(host.QuitRequested);
    }
}
