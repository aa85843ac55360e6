namespace MergeGuard.Desktop.Hosting;

/// <summary>The keys pressed since the last frame that the window acts on, taken from raylib's queue of presses.</summary>
internal struct FrameKeys
{
    public bool Back;
    public bool Panel;
    public bool Overlay;
    public bool Fullscreen;
    public bool Enter;
    public bool KeypadEnter;
    public bool Backspace;
    public bool Screenshot;
}
