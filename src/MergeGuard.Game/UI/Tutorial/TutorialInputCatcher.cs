using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>
/// Takes the taps and drags that land on the overlay or the block, so they reach nothing beneath; a drag on the
/// overlay says why it did nothing, as a stray tap does.
/// </summary>
public sealed class TutorialInputCatcher : Component, IPointerTapHandler, IBeginDragHandler, IEndDragHandler
{
    public bool IsBlock;

    void IPointerTapHandler.OnPointerTap(PointerEventData e)
    {
        if (!ReferenceEquals(e.PressedNode, Node) || !TutorialManager.IsInstanceValid()) return;
        if (IsBlock) TutorialManager.Instance.OnBlockTap(e.Position);
        else TutorialManager.Instance.OnStrayTap();
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData e)
    {
    }

    void IEndDragHandler.OnEndDrag(PointerEventData e)
    {
        if (IsBlock || !ReferenceEquals(e.PressedNode, Node) || !TutorialManager.IsInstanceValid()) return;
        TutorialManager.Instance.OnStrayDrag();
    }
}
