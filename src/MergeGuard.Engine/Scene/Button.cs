using MergeGuard.Engine.Input;

namespace MergeGuard.Engine.Scene;

/// <summary>A tappable picture with a list of click listeners.</summary>
public class Button : Sprite, IPointerTapHandler, IPointerDownHandler, IPointerUpHandler
{
    private readonly List<Action> _listeners = new();

    public Button(string name = "Button", string picture = "ui/button") : base(name, picture) => HitTestable = true;

    public bool Interactable { get; set; } = true;

    /// <summary>True while the pointer is held on the button (the renderer darkens it).</summary>
    public bool IsPressed { get; private set; }

    public void AddListener(Action action) => _listeners.Add(action);
    public void RemoveListener(Action action) => _listeners.Remove(action);
    public void RemoveAllListeners() => _listeners.Clear();
    public int ListenerCount => _listeners.Count;

    /// <summary>Runs the listeners as a tap would.</summary>
    public void Click()
    {
        if (!Interactable) return;
        // A listener may change the list (rebinding is common), so run a snapshot.
        var count = _listeners.Count;
        if (count == 0) return;
        var snapshot = count == 1 ? null : _listeners.ToArray();
        if (snapshot == null) _listeners[0]();
        else foreach (var a in snapshot) a();
    }

    void IPointerTapHandler.OnPointerTap(PointerEventData e) => Click();
    void IPointerDownHandler.OnPointerDown(PointerEventData e) => IsPressed = Interactable;
    void IPointerUpHandler.OnPointerUp(PointerEventData e) => IsPressed = false;
}
