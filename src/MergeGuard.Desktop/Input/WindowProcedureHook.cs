using System.Runtime.InteropServices;
using Raylib_cs;

namespace MergeGuard.Desktop.Input;

/// <summary>
/// The left button on Windows, heard in the window's own message procedure: the window raylib opened is
/// subclassed (its procedure replaced by ours, which notes the button messages and hands every message on to
/// the one it replaced), so a press and release dispatched within one frame are both seen.
/// </summary>
internal sealed class WindowProcedureHook : MouseButtonLog
{
    private const int ProcedureIndex = -4; // GWLP_WNDPROC

    internal const uint LeftButtonDown = 0x0201;
    internal const uint LeftButtonUp = 0x0202;
    internal const uint LeftButtonDoubleClick = 0x0203;

    [UnmanagedFunctionPointer(CallingConvention.Winapi)]
    private delegate IntPtr Procedure(IntPtr window, uint message, IntPtr wParam, IntPtr lParam);

    private readonly Procedure _procedure;
    private readonly IntPtr _window;
    private IntPtr _previous;

    private WindowProcedureHook(IntPtr window)
    {
        _window = window;
        _procedure = OnMessage;
        _previous = SetWindowLongPtr(window, ProcedureIndex, Marshal.GetFunctionPointerForDelegate(_procedure));
    }

    /// <summary>Subclasses the open window, or returns null (with the reason in <paramref name="why"/>).</summary>
    public static unsafe WindowProcedureHook TryOpen(out string why)
    {
        why = null;
        var window = (IntPtr)Raylib.GetWindowHandle();
        if (window == IntPtr.Zero)
        {
            why = "no window is open";
            return null;
        }
        try
        {
            var hook = new WindowProcedureHook(window);
            if (hook._previous != IntPtr.Zero) return hook;
            why = $"the window's procedure cannot be replaced (error {Marshal.GetLastPInvokeError()})";
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            why = "user32 cannot be reached: " + e.Message;
            return null;
        }
    }

    /// <summary>True for a press, false for a release, null for any other message.</summary>
    internal static bool? ButtonChange(uint message) => message switch
    {
        LeftButtonDown or LeftButtonDoubleClick => true,
        LeftButtonUp => false,
        _ => null,
    };

    private IntPtr OnMessage(IntPtr window, uint message, IntPtr wParam, IntPtr lParam)
    {
        if (ButtonChange(message) is { } pressed) Add(pressed);
        return CallWindowProc(_previous, window, message, wParam, lParam);
    }

    public override void Dispose()
    {
        if (_previous == IntPtr.Zero) return;
        SetWindowLongPtr(_window, ProcedureIndex, _previous);
        _previous = IntPtr.Zero;
    }

    // A 32-bit user32 has no SetWindowLongPtrW; its SetWindowLongW takes the same pointer-sized value there.
    private static IntPtr SetWindowLongPtr(IntPtr window, int index, IntPtr value) =>
        Environment.Is64BitProcess ? SetWindowLongPtr64(window, index, value) : SetWindowLong32(window, index, value);

    [DllImport("user32.dll", EntryPoint = "SetWindowLongPtrW", SetLastError = true)]
    private static extern IntPtr SetWindowLongPtr64(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll", EntryPoint = "SetWindowLongW", SetLastError = true)]
    private static extern IntPtr SetWindowLong32(IntPtr window, int index, IntPtr value);

    [DllImport("user32.dll", EntryPoint = "CallWindowProcW")]
    private static extern IntPtr CallWindowProc(IntPtr previous, IntPtr window, uint message, IntPtr wParam, IntPtr lParam);
}
