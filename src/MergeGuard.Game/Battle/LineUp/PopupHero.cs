using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>A panel of the hero tab: its root (faded as a group) and its body (scaled in and out).</summary>
public sealed class PopupHero
{
    public Node _popup;
    public Node _board;

    public Node Popup => _popup;
    public Node Board => _board;
}
