using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A registered popup: its root (faded) and its panel (scaled in and out).</summary>
public class PopupData : Component
{
    public PopupType type;
    public Node popup;
    public Node board;
}
