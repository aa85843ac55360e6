using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Parts of a layered subtree drawn live over its texture: what moves on its own, and whatever is drawn after
/// such a part and overlaps it (so nothing that covered it before ends up under it). The texture holds the
/// rest; the live parts are drawn after it in their own order, which gives the same picture as drawing the
/// subtree in order, because nothing left in the texture was drawn over any of them.
/// </summary>
internal sealed partial class SceneRenderer
{
    private readonly HashSet<Node> _live = new(ReferenceEqualityComparer.Instance);
    private readonly LiveParts _liveParts = new();

    private int _liveDrawables;

    /// <summary>
    /// Fills the live set of the subtree at <paramref name="node"/>; false when more than a quarter of what it
    /// draws would be live (overlaps can chain across a whole board), where its children's own layers serve better.
    /// </summary>
    private bool ComputeLive(Node node, in Matrix3x2 world, float opacity)
    {
        _live.Clear();
        _liveParts.Clear();
        _liveDrawables = 0;
        CollectLive(node, world, opacity, true);
        _liveParts.Clear();
        if (_live.Count * 4 <= _liveDrawables) return true;
        _live.Clear();
        return false;
    }

    private void CollectLive(Node node, in Matrix3x2 parentWorld, float parentOpacity, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        var drawable = node is Sprite { Picture: not null } || node is Label { Text.Length: > 0 };
        if (drawable)
        {
            _liveDrawables++;
            var moving = node is Sprite sprite && MovesOnItsOwn(sprite);
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            if (_liveParts.NeedsBounds(moving))
            {
                ExtendOwn(node, world, ref min, ref max);
                if (_liveParts.Add(min, max, moving)) _live.Add(node);
            }
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) CollectLive(children[i], world, opacity, false);
    }

    /// <summary>Draws only the live parts of the subtree, in order.</summary>
    private void DrawLive(Node node, in Matrix3x2 parentWorld, float parentOpacity, bool isTop)
    {
        if (!node.Active || node.IsDestroyed) return;
        var opacity = isTop ? parentOpacity : parentOpacity * node.Opacity;
        if (opacity <= 0.002f) return;
        var world = isTop ? parentWorld : node.LocalMatrix * parentWorld;
        if (_live.Contains(node))
        {
            if (node is Sprite sprite) DrawSprite(sprite, world, opacity);
            else if (node is Label label) DrawLabel(label, world, opacity);
        }
        var children = node.Children;
        for (int i = 0; i < children.Count; i++) DrawLive(children[i], world, opacity, false);
    }
}
