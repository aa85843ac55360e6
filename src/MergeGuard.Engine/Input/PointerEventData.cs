/*
 * Carries the state of the current press to handlers; PointerInput reuses one instance, so a
 * handler needing values later must copy them.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Engine.Input;

/// <summary>One pointer event, in world units.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Node PressedNode { get; internal set; }
    public bool Dragging { get; internal set; }
}
