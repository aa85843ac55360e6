namespace MergeGuard.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the operating system reported them. Raylib
/// keeps only the button's state at the end of each frame, so a press and release inside one frame (a
/// touchpad tap, a scripted click) would leave no trace there; each system's hook hears the button before
/// raylib folds it into that state and adds it here. The events are taken on the thread that polls the
/// window's events, the one that also reads them.
/// </summary>
internal abstract class MouseButtonLog : IDisposable
{
    private const int Capacity = 64;

    private readonly bool[] _events = new bool[Capacity];
    private int _head;
    private int _count;

    /// <summary>The next press (true) or release (false) of the left button since the last call.</summary>
    public bool TryTake(out bool pressed)
    {
        pressed = false;
        if (_count == 0) return false;
        pressed = _events[_head];
        _head = (_head + 1) % Capacity;
        _count--;
        return true;
    }

    public void Clear() => _count = 0;

    /// <summary>Notes one press or release; past the capacity the oldest event makes room.</summary>
    protected void Add(bool pressed)
    {
        if (_count == Capacity)
        {
            _head = (_head + 1) % Capacity;
            _count--;
        }
        _events[(_head + _count) % Capacity] = pressed;
        _count++;
    }

    /// <summary>Gives the button back to raylib alone; call before the window closes.</summary>
    public abstract void Dispose();
}
