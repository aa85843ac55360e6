using System.Numerics;
using MergeGuard.Engine.Core;

namespace MergeGuard.Game.UI.Layout;

/// <summary>
/// Lays the active children of its node out in rows from the top left, in sibling order, every frame: a
/// child that moves in the sibling list (or is taken out of the node) changes the layout at once.
/// </summary>
public sealed class GridLayout : Component
{
    public int _columns = 6;

    /// <summary>Distance between the centres of neighbouring cells, in units.</summary>
    public Vector2 _cellPitch = new(1.75f, 2.15f);

    protected override void Update() => Arrange();

    public void Arrange()
    {
        var node = Node;
        var children = node.Children;
        var left = -(_columns - 1) * _cellPitch.X / 2;
        var top = node.Size.Y / 2 - _cellPitch.Y / 2;
        var k = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Active) continue;
            var column = k % _columns;
            var row = k / _columns;
            child.LocalPosition = new Vector2(left + column * _cellPitch.X, top - row * _cellPitch.Y);
            k++;
        }
    }
}
