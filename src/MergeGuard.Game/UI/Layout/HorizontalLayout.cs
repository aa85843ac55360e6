using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Layout;

/// <summary>
/// Centres the active nodes of a row on <see cref="_center"/>, in row order, whenever <see cref="Arrange"/> is
/// asked while the layout is enabled; a switched-off layout leaves them where they are. The row is a list, so
/// its nodes can stay direct children of whatever they belong to.
/// </summary>
public sealed class HorizontalLayout : Component
{
    public List<Node> _items = new();

    /// <summary>Centre of the row in the parent's local units.</summary>
    public Vector2 _center;

    /// <summary>Gap between neighbouring nodes, in units.</summary>
    public float _spacing = 0.08f;

    public void MoveToFront(Node item)
    {
        if (!_items.Remove(item)) return;
        _items.Insert(0, item);
    }

    public void Arrange()
    {
        if (!Enabled) return;
        float width = 0;
        var count = 0;
        for (int i = 0; i < _items.Count; i++)
        {
            if (!_items[i].Active) continue;
            width += _items[i].Size.X;
            count++;
        }
        if (count == 0) return;
        width += _spacing * (count - 1);
        var x = _center.X - width / 2;
        for (int i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            if (!item.Active) continue;
            item.LocalPosition = new Vector2(x + item.Size.X / 2, _center.Y);
            x += item.Size.X + _spacing;
        }
    }
}
