using System.Numerics;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Sorts the parts of a layered subtree, in drawing order, into levels drawn one after the other: even levels
/// are textures of still parts, odd levels the parts that move on their own, drawn live. Each part takes the
/// lowest level of its kind not below any earlier part it overlaps, so every part still comes after whatever
/// it was drawn over: still parts under everything that moves share level 0, and a still part drawn over a
/// moving one goes into a texture drawn after it.
/// </summary>
internal sealed class LiveParts
{
    private readonly List<(Vector2 Min, Vector2 Max, int Level)> _raised = new();

    /// <summary>The highest level given so far.</summary>
    public int Top { get; private set; }

    public void Clear()
    {
        _raised.Clear();
        Top = 0;
    }

    /// <summary>False while only still parts came and this one is still too: it lies at level 0, so its bounds need not be measured.</summary>
    public bool NeedsBounds(bool moving) => moving || _raised.Count > 0;

    /// <summary>Takes the next part in drawing order, with its bounds; returns its level.</summary>
    public int Add(Vector2 min, Vector2 max, bool moving)
    {
        var level = 0;
        for (int i = 0; i < _raised.Count; i++)
        {
            var b = _raised[i];
            if (b.Level > level && min.X < b.Max.X && b.Min.X < max.X && min.Y < b.Max.Y && b.Min.Y < max.Y) level = b.Level;
        }
        if ((level & 1) != (moving ? 1 : 0)) level++;
        if (level > 0) _raised.Add((min, max, level));
        if (level > Top) Top = level;
        return level;
    }
}
