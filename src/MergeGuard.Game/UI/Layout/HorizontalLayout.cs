using System.Numerics;
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.UI.Layout;

/// <summary>
/// Centres the active children of its node on one row, in sibling order, whenever <see cref="Arrange"/> is
/// asked while the layout is enabled; a switched-off layout leaves the children where they are.
/// </summary>
public sealed class HorizontalLayout : Component
{
    /// <summary>Gap between neighbouring children, in units.</summary>
    public float _spacing = 0.08f;

    public void Arrange()
    {
        if (!Enabled) return;
        var children = Node.Children;
        float width = 0;
        var count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (!children[i].Active) continue;
            width += children[i].Size.X;
            count++;
        }
        if (count == 0) return;
        width += _spacing * (count - 1);
        var x = -width / 2;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active) continue;
            child.LocalPosition = new Vector2(x + child.Size.X / 2, 0);
            x += child.Size.X + _spacing;
        }
    }
}
