/*
 * Works out where a function that raylib's library does not export sits in memory, calls it to
 * install a managed callback, and queues left-button changes in the inherited log. TryOpen checks
 * every precondition in turn and reaches the constructor only when all hold, so a failed check
 * leaves the window's callback untouched. From then on OnButton runs for each button event, logs
 * it if it is the left button and forwards it through the saved previous pointer. Dispose uses the
 * same pointer to put the earlier callback back.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Input;

/// <summary>
/// The left button on Linux, heard from the window library raylib's Linux build is linked with (GLFW): its
/// button callback is not exported, so it is found in the library's full symbol table, and every event is
/// passed on to raylib's own callback unchanged.
/// </summary>
internal sealed unsafe class GlfwButtonHook : MouseButtonLog
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const string SecondAnchor = "InitWindow";

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void ButtonCallback(IntPtr window, int button, int action, int mods);

    /// <summary>
    /// Kept in a field because native code holds only the raw function pointer: without this
    /// reference the delegate could be collected and the next click would call a dead thunk.
    /// </summary>
    private readonly ButtonCallback _callback;
    private readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> _set;
    private readonly IntPtr _window;
    /// <summary>
    /// Set back to zero once Dispose has restored it, so a second Dispose does nothing.
    /// </summary>
    private IntPtr _previous;

    private GlfwButtonHook(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr> set, IntPtr window)
    {
        _set = set;
        _window = window;
        _callback = OnButton;
        _previous = set(window, Marshal.GetFunctionPointerForDelegate(_callback));
    }

    /// <summary>Hooks the open window's button events, or returns null (with the reason in <paramref name="why"/>).</summary>
    public static GlfwButtonHook TryOpen(out string why)
    {
        why = null;
        if (!Environment.Is64BitProcess)
        {
            why = "only in a 64-bit process";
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
        // Load address = address in memory minus address in the symbol table. An export found at
        // 0x7f0000012000 and listed at 0x12000 gives 0x7f0000000000; a setter listed at 0x15000 is
        // then called at 0x7f0000015000.
        var load = (ulong)anchor - anchorAt;
        // Both anchors must give the same load address. If they differ, the table read from disk
        // does not describe the mapped code, and calling load + setAt would jump to an arbitrary
        // place.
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
        return new GlfwButtonHook((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr>)(load + setAt), window);
    }

    private void OnButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton) Add(action == Press);
        if (_previous != IntPtr.Zero)
            ((delegate* unmanaged[Cdecl]<IntPtr, int, int, int, void>)_previous)(window, button, action, mods);
    }

    public override void Dispose()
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
                // The path is the last field of a maps line, so it runs from the first slash to
                // the end; mappings without a file have no slash. The name must match exactly, so
                // a versioned name or a trailing " (deleted)" is passed over.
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
