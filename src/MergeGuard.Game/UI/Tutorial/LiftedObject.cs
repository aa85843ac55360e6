using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>An object the tutorial moved above its overlay, with the place it goes back to.</summary>
internal sealed class LiftedObject
{
    public LiftedObject(Node node, Node overlay)
    {
        Node = node;
        OldParent = node.Parent;
        OldIndex = node.SiblingIndex;
        _localPosition = node.LocalPosition;
        _localScale = node.Scale;
        var worldScale = node.WorldScale;
        node.SetParent(overlay, keepWorldPosition: true);
        node.Scale = Divide(worldScale, overlay.WorldScale);
    }

    public Node Node { get; }
    public Node OldParent { get; }
    public int OldIndex { get; }

    private readonly Vector2 _localPosition;
    private readonly Vector2 _localScale;

    /// <summary>The object has left the screen or its former place has: there is nothing left to point at.</summary>
    public bool IsGone => Node.IsDestroyed || !Node.Active || OldParent == null || OldParent.IsDestroyed || !OldParent.ActiveInHierarchy;

    /// <summary>
    /// Back under the former parent at the former sibling position. Where it stands on screen and its size on
    /// screen are kept, so a move or a pop that ran while it was lifted carries on in place. A former parent
    /// shrunk to nothing (a popup closing) has no place on screen to keep: the object goes back to the place and
    /// size it had in it when it was lifted, so it shows there when the parent grows in again.
    /// </summary>
    public void PutBack()
    {
        if (Node.IsDestroyed || OldParent == null || OldParent.IsDestroyed) return;
        var parentScale = OldParent.WorldScale;
        if (parentScale.X == 0 || parentScale.Y == 0)
        {
            Node.SetParent(OldParent);
            Node.LocalPosition = _localPosition;
            Node.Scale = _localScale;
            Node.SetSiblingIndex(OldIndex);
            return;
        }
        var worldScale = Node.WorldScale;
        Node.SetParent(OldParent, keepWorldPosition: true);
        Node.Scale = Divide(worldScale, OldParent.WorldScale);
        Node.SetSiblingIndex(OldIndex);
    }

    private static Vector2 Divide(Vector2 a, Vector2 b) =>
        new(b.X == 0 ? a.X : a.X / b.X, b.Y == 0 ? a.Y : a.Y / b.Y);
}
