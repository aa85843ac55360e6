using System.Numerics;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>
/// Empty places in the hero card list where seated cards stood while the tab is open, so the grid does not
/// close up under the player's finger. A card coming back takes the newest one (in a swap, the place of the
/// card that took its slot); reopening the tab clears them.
/// </summary>
public sealed class CardGaps
{
    public const string GapName = "CardGap";

    private readonly List<Node> _gaps = new();
    private readonly Stack<Node> _spare = new();

    /// <summary>The size of a card in the list, and so of the place it leaves.</summary>
    public Vector2 Size = new(1.7f, 2.1f);

    public int Count => _gaps.Count;

    public void Open(Node list, int siblingIndex)
    {
        var gap = _spare.Count > 0 ? _spare.Pop() : new Node(GapName) { Size = Size };
        gap.SetParent(list);
        gap.SetSiblingIndex(siblingIndex);
        gap.Active = true;
        _gaps.Add(gap);
    }

    /// <summary>The gap opened last in <paramref name="list"/>, or null.</summary>
    public Node NewestGap(Node list)
    {
        for (int i = _gaps.Count - 1; i >= 0; i--)
            if (_gaps[i].Parent == list) return _gaps[i];
        return null;
    }

    public void Fill(Node gap)
    {
        _gaps.Remove(gap);
        Park(gap);
    }

    public void Clear()
    {
        foreach (var g in _gaps) Park(g);
        _gaps.Clear();
    }

    private void Park(Node gap)
    {
        gap.Active = false;
        gap.SetParent(null);
        _spare.Push(gap);
    }
}
