using System.Numerics;

namespace MergeGuard.Desktop.Rendering;

/// <summary>
/// Decides, part by part in drawing order, which parts of a layered subtree are drawn live over its texture:
/// every part that moves on its own, and every part drawn after a live part that overlaps it, so that nothing
/// that covered a live part ends up under it once the live parts are drawn last.
/// </summary>
internal sealed class LiveParts
{
    private readonly List<(Vector2 Min, Vector2 Max)> _bounds = new();

    public int Count => _bounds.Count;

    public void Clear() => _bounds.Clear();

    /// <summary>False while no part is live yet and this one does not move: it cannot be live, so its bounds need not be measured.</summary>
    public bool NeedsBounds(bool moving) => moving || _bounds.Count > 0;

    /// <summary>Takes the next part in drawing order, with its bounds; true when it is live.</summary>
    public bool Add(Vector2 min, Vector2 max, bool moving)
    {
        for (int i = 0; i < _bounds.Count && !moving; i++)
        {
            var b = _bounds[i];
            moving = min.X < b.Max.X && b.Min.X < max.X && min.Y < b.Max.Y && b.Min.Y < max.Y;
        }
        if (moving) _bounds.Add((min, max));
        return moving;
    }
}
