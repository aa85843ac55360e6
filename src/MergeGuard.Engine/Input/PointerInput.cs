/*
 * Queues raw pointer events and turns them into handler calls when GameHost.Tick dispatches them.
 * A press hit-tests the scene and fixes the pressed node, moves past the threshold choose a drag
 * target from that node or its ancestors, and the release ends the drag, sends pointer up and
 * perhaps a tap, then clears the press. Handlers are searched from a node upwards, and they share
 * one event object that is updated as the press goes on.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Input;

/// <summary>
/// Collects raw pointer input between frames and dispatches it at the start of the next frame:
/// hit test (topmost first), press, drag begin once the pointer moved past <see cref="DragThreshold"/>,
/// drag, drag end, release, and a tap when the pointer was released on the pressed node without dragging.
/// </summary>
public sealed class PointerInput
{
    private enum Kind { Down, Move, Up }

    private readonly struct Raw
    {
        public Raw(Kind kind, Vector2 p) { Kind = kind; Position = p; }
        public readonly Kind Kind;
        public readonly Vector2 Position;
    }

    private readonly GameHost _host;
    private readonly List<Raw> _queue = new();
    private readonly PointerEventData _data = new();
    private Node _pressed;
    private Node _dragTarget;
    private bool _down;
    private Vector2 _last;

    internal PointerInput(GameHost host) => _host = host;

    /// <summary>World units the pointer must travel from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 0.08f;

    /// <summary>While false, pointer input is dropped (used to block input during transitions).</summary>
    public bool Enabled { get; set; } = true;

    public bool IsPointerDown => _down;
    public Vector2 PointerPosition => _last;

    public void PointerDown(Vector2 world) => _queue.Add(new Raw(Kind.Down, world));
    public void PointerMove(Vector2 world) => _queue.Add(new Raw(Kind.Move, world));
    public void PointerUp(Vector2 world) => _queue.Add(new Raw(Kind.Up, world));

    internal void Dispatch()
    {
        if (_queue.Count == 0) return;
        // The count is read on each pass, so events queued by a handler are processed in this same
        // dispatch rather than lost in the Clear below.
        for (int i = 0; i < _queue.Count; i++)
        {
            var r = _queue[i];
            if (!Enabled)
            {
                // A release while input is disabled still ends the press, without telling
                // handlers, so the pointer does not stay down once input returns.
                if (r.Kind == Kind.Up) Reset();
                continue;
            }
            switch (r.Kind)
            {
                case Kind.Down: OnDown(r.Position); break;
                case Kind.Move: OnMove(r.Position); break;
                case Kind.Up: OnUp(r.Position); break;
            }
        }
        _queue.Clear();
    }

    private void OnDown(Vector2 p)
    {
        // A second press without a release first finishes the earlier one at its last position, so
        // its handlers get their closing events.
        if (_down) OnUp(_last);
        _down = true;
        _last = p;
        _pressed = HitTest(p);
        _dragTarget = null;
        _data.Position = p;
        _data.PressPosition = p;
        _data.Delta = Vector2.Zero;
        _data.PressedNode = _pressed;
        _data.Dragging = false;
        Send<IPointerDownHandler>(_pressed, static (h, e) => h.OnPointerDown(e));
    }

    private void OnMove(Vector2 p)
    {
        if (!_down)
        {
            _last = p;
            return;
        }
        // Measured from the previous position, so it has to be computed before _last is
        // overwritten.
        _data.Delta = p - _last;
        _data.Position = p;
        _last = p;
        if (_pressed == null || _pressed.IsDestroyed) return;
        if (!_data.Dragging)
        {
            // With the default threshold, a press at (0, 0) moved to (0.05, 0) sends nothing. A
            // further move to (0.1, 0) begins the drag, and its Delta is 0.05, not the whole 0.1.
            if (Vector2.Distance(p, _data.PressPosition) < DragThreshold) return;
            _data.Dragging = true;
            // A node handling IDragHandler wins even over a nearer one that handles just
            // IBeginDragHandler. With neither, Dragging stays true and the release makes no tap.
            _dragTarget = FindHandlerNode<IDragHandler>(_pressed) ?? FindHandlerNode<IBeginDragHandler>(_pressed);
            if (_dragTarget != null) Send<IBeginDragHandler>(_dragTarget, static (h, e) => h.OnBeginDrag(e));
        }
        if (_dragTarget != null && !_dragTarget.IsDestroyed) Send<IDragHandler>(_dragTarget, static (h, e) => h.OnDrag(e));
    }

    private void OnUp(Vector2 p)
    {
        if (!_down) return;
        // A release at a new position counts as a move first, so it can itself start a drag and
        // rule out the tap; Dragging is therefore read after this.
        if (p != _last) OnMove(p);
        _data.Position = p;
        _last = p;
        var pressed = _pressed;
        var dragged = _data.Dragging;
        if (dragged && _dragTarget != null && !_dragTarget.IsDestroyed)
            Send<IEndDragHandler>(_dragTarget, static (h, e) => h.OnEndDrag(e));
        if (pressed != null && !pressed.IsDestroyed)
        {
            Send<IPointerUpHandler>(pressed, static (h, e) => h.OnPointerUp(e));
            // Tested after the pointer-up handlers have run, so the scene as they left it decides.
            // Releasing over a descendant of the pressed node also counts as a tap.
            if (!dragged && pressed.IsSelfOrAncestorOf(HitTest(p)))
                Send<IPointerTapHandler>(pressed, static (h, e) => h.OnPointerTap(e));
        }
        Reset();
    }

    private void Reset()
    {
        _down = false;
        _pressed = null;
        _dragTarget = null;
        _data.Dragging = false;
    }

    /// <summary>The topmost visible, hit-testable node under the point, or null.</summary>
    public Node HitTest(Vector2 world) => HitTest(_host.Root, world);

    private static Node HitTest(Node node, Vector2 p)
    {
        if (!node.Active || node.IsDestroyed) return null;
        var children = node.Children;
        // Later children count as being on top, and children are tried before their parent. A
        // child can be hit outside its parent's bounds, but an inactive node hides its whole
        // subtree.
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTest(children[i], p);
            if (hit != null) return hit;
        }
        return node.HitTestable && node.Contains(p) ? node : null;
    }

    private static Node FindHandlerNode<T>(Node start) where T : class
    {
        for (var n = start; n != null; n = n.Parent)
        {
            // The node itself comes before its components, and a component counts only while
            // active and enabled. Send repeats this order to reach the same handler.
            if (n is T) return n;
            var components = n.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return n;
        }
        return null;
    }

    /// <summary>Hands the event to the first handler from <paramref name="start"/> up; <paramref name="call"/> is static so no delegate is made per event.</summary>
    private void Send<T>(Node start, Action<T, PointerEventData> call) where T : class
    {
        var n = FindHandlerNode<T>(start);
        if (n == null) return;
        if (n is T self)
        {
            call(self, _data);
            return;
        }
        var components = n.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T t && components[i].IsActiveAndEnabled)
            {
                call(t, _data);
                return;
            }
    }
}
