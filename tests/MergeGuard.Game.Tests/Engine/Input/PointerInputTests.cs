/*
 * Checks how pointer presses, moves and releases fed to a host's input turn into events on scene
 * nodes. Each test builds a host, feeds it world positions, ticks it, and only then reads what a
 * Recorder or a button listener collected. Setup supplies the overlapping nodes that the first
 * three tests aim at.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Engine.Input;

[Collection("Host")]
public class PointerInputTests
{
    /// <summary>
    /// Writes each callback as a word into one list, so a test can compare the order of events as
    /// well as their presence.
    /// </summary>
    private sealed class Recorder : Component, IPointerTapHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerUpHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerTap(PointerEventData e) => Events.Add("tap");
        public void OnBeginDrag(PointerEventData e) => Events.Add("begin");
        public void OnDrag(PointerEventData e) => Events.Add("drag");
        public void OnEndDrag(PointerEventData e) => Events.Add("end");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
    }

    private static (Recorder back, Recorder front) Setup(GameHost host)
    {
        var back = host.Root.Add(new Node("Back") { Size = new Vector2(4, 4), HitTestable = true });
        var front = host.Root.Add(new Node("Front") { Size = new Vector2(1, 1), LocalPosition = new Vector2(1, 1), HitTestable = true });
        // Child covers the middle of Front but has no Recorder, so a press at (1, 1) must climb to
        // Front to be recorded.
        front.Add(new Node("Child") { Size = new Vector2(0.5f, 0.5f), HitTestable = true });
        return (back.AddComponent<Recorder>(), front.AddComponent<Recorder>());
    }

    [Fact]
    public void A_press_and_release_in_place_is_a_tap_on_the_topmost_node_or_its_handling_ancestor()
    {
        using var host = TestHost.Create();
        var (back, front) = Setup(host);
        host.Input.PointerDown(new Vector2(1, 1));
        host.Input.PointerUp(new Vector2(1, 1));
        host.Tick(TestHost.Step);
        // The release is reported before the tap, and Back gets nothing although it also lies
        // under the point.
        Assert.Equal(new[] { "up", "tap" }, front.Events);
        Assert.Empty(back.Events);
    }

    [Fact]
    public void Moving_past_the_threshold_drags_and_does_not_tap()
    {
        using var host = TestHost.Create();
        var (_, front) = Setup(host);
        host.Input.PointerDown(new Vector2(1, 1));
        // Moves 0.02 units, which is below the drag threshold, so the tick that follows must
        // deliver nothing.
        host.Input.PointerMove(new Vector2(1.02f, 1));
        host.Tick(TestHost.Step);
        Assert.Empty(front.Events);
        // This move crosses the threshold and yields both begin and drag; the move to 3 yields the
        // second drag, and the release yields end and up with no tap.
        host.Input.PointerMove(new Vector2(2.5f, 1));
        host.Input.PointerMove(new Vector2(3f, 1));
        host.Input.PointerUp(new Vector2(3f, 1));
        host.Tick(TestHost.Step);
        Assert.Equal(new[] { "begin", "drag", "drag", "end", "up" }, front.Events);
    }

    [Fact]
    public void Hidden_nodes_are_not_hit_and_release_elsewhere_is_no_tap()
    {
        using var host = TestHost.Create();
        var (back, front) = Setup(host);
        // Hiding Front must take its child out of hit testing too, or the point would still
        // resolve to Front's branch instead of Back.
        front.Node.Active = false;
        Assert.Same(back.Node, host.Input.HitTest(new Vector2(1, 1)));
        host.Input.PointerDown(new Vector2(0, 0));
        // The release lies outside Back, so the press that began on it must not count as a tap.
        host.Input.PointerUp(new Vector2(9, 9));
        host.Tick(TestHost.Step);
        Assert.DoesNotContain("tap", back.Events);
    }

    [Fact]
    public void Buttons_click_their_listeners_on_tap()
    {
        using var host = TestHost.Create();
        var clicks = 0;
        var b = host.Root.Add(new Button("B") { Size = new Vector2(2, 1) });
        b.AddListener(() => clicks++);
        host.Input.PointerDown(b.WorldCenter);
        host.Input.PointerUp(b.WorldCenter);
        host.Tick(TestHost.Step);
        // The second press and release repeat the first on a disabled button, so the count must
        // stay at 1.
        b.Interactable = false;
        host.Input.PointerDown(b.WorldCenter);
        host.Input.PointerUp(b.WorldCenter);
        host.Tick(TestHost.Step);
        Assert.Equal(1, clicks);
    }
}
