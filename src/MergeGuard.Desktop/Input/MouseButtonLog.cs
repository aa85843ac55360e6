using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Input;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reported them. Raylib
/// keeps only the button's state at the end of each frame, so a press and release inside one frame (a
/// touchpad tap, a scripted click) would leave no trace; this log hears the button from the window layer
/// raylib is built on, before raylib folds it into that state, and passes each event on to raylib unchanged.
/// Only available where that layer can be reached (raylib's Linux library); elsewhere <see cref="TryOpen"/>
/// returns null and the host reads the button's state as before.
/// </summary>
internal sealed unsafe class MouseButtonLog : IDisposable
{
    private const int LeftButton = 0;
    private const int Press = 1;
    private const int Capacity = 64;

    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const string SecondAnchor = "InitWindow";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    private readonly bool[] _events = new bool[Capacity];
    private readonly ButtonCallback _callback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _set;
    private readonly IntPtr _window;
    private IntPtr _previous;
    private int _head;
    private int _count;

    private MouseButtonLog(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> set, IntPtr window)
    {
        _set = set;
        _window = window;
        _callback = OnButton;
        _previous = set(window, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Hooks the open window's button events, or returns null (with the reason in <paramref name="why"/>).</summary>
    public static MouseButtonLog TryOpen(out string why)
    {
        why = null;
        if (!OperatingSystem.IsLinux() || !Environment.Is64BitProcess)
        {
            why = "only on 64-bit Linux";
            return null;
        }
        var path = LoadedLibraryPath("libraylib.so");
        if (path == null)
        {
            why = "raylib's library is not among the loaded ones";
            return null;
        }
        var symbols = ElfSymbolTable.Read(path, new HashSet<string> { SetCallback, Anchor, SecondAnchor });
        if (symbols == null || !symbols.TryGet(SetCallback, out var setAt) || !symbols.TryGet(Anchor, out var anchorAt) ||
            !symbols.TryGet(SecondAnchor, out var secondAt))
        {
            why = "raylib's library carries no symbol table";
            return null;
        }
        if (!NativeLibrary.TryLoad(path, out var handle) ||
            !NativeLibrary.TryGetExport(handle, Anchor, out var anchor) ||
            !NativeLibrary.TryGetExport(handle, SecondAnchor, out var second))
        {
            why = "raylib's exports cannot be found";
            return null;
        }
        var load = (ulong)anchor - anchorAt;
        if ((ulong)second - secondAt != load)
        {
            why = "the library on disk is not the one loaded";
            return null;
        }
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            why = "no window is open";
            return null;
        }
        return new MouseButtonLog((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(load + setAt), window);
    }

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

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton)
        {
            if (_count == Capacity)
            {
                _head = (_head + 1) % Capacity;
                _count--;
            }
            _events[(_head + _count) % Capacity] = action == Press;
            _count++;
        }
        if (_previous != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previous)(window, button, action, mods);
    }

    /// <summary>Gives the button back to raylib alone; call before the window closes.</summary>
    public void Dispose()
    {
        if (_previous == IntPtr.Zero) return;
        _set(_window, _previous);
        _previous = IntPtr.Zero;
    }

    private static string LoadedLibraryPath(string fileName)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var at = line.IndexOf('/');
                if (at < 0) continue;
                var path = line[at..];
                if (Path.GetFileName(path) == fileName) return path;
            }
        }
        catch (IOException)
        {
        }
        return null;
    }
}
