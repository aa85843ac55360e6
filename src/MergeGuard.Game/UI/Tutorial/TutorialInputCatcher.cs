using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>Takes the taps that land on the overlay or the block, so they reach nothing beneath.</summary>
public sealed class TutorialInputCatcher : Component, IPointerTapHandler
{
    public bool IsBlock;

    void IPointerTapHandler.OnPointerTap(PointerEventData e)
    {
        if (!ReferenceEquals(e.PressedNode, Node) || !TutorialManager.IsInstanceValid()) return;
        if (IsBlock) TutorialManager.Instance.OnBlockTap(e.Position);
        else TutorialManager.Instance.OnStrayTap();
    }
}
