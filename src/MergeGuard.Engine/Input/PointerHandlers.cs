namespace MergeGuard.Engine.Input;

// A node or one of its components implements these to receive pointer events.
// The pressed node and then its ancestors are asked in turn; the first that implements the
// interface receives the event.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }

/// <summary>Pointer released, after a tap or a drag alike.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Pressed and released on the same node without dragging.</summary>
public interface IPointerTapHandler { void OnPointerTap(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
