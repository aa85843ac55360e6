using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MergeGuard.Desktop.Input;

/// <summary>
/// The left button on macOS, heard in the application's event stream: a local event monitor (NSEvent's
/// addLocalMonitorForEventsMatchingMask:handler:) sees each button event as the window library takes it from
/// the queue, before it is dispatched, and lets it through unchanged. The handler is an Objective-C block
/// built here by hand (a global block, so the runtime never copies or frees it) that calls back into this
/// object through a handle stored after the block's standard fields.
/// </summary>
internal sealed unsafe class AppKitEventMonitor : MouseButtonLog
{
    internal const ulong LeftMouseDown = 1; // NSEventTypeLeftMouseDown
    internal const ulong LeftMouseUp = 2; // NSEventTypeLeftMouseUp

    private const ulong ButtonMask = (1ul << (int)LeftMouseDown) | (1ul << (int)LeftMouseUp);
    private const int BlockIsGlobal = 1 << 28;
    private const int BlockHasSignature = 1 << 30;

    private const string ObjCLibrary = "/usr/lib/libobjc.A.dylib";
    private const string SystemLibrary = "/usr/lib/libSystem.B.dylib";

    [StructLayout(LayoutKind.Sequential)]
    internal struct BlockLiteral
    {
        public IntPtr Isa;
        public int Flags;
        public int Reserved;
        public IntPtr Invoke;
        public BlockDescriptor* Descriptor;
        public IntPtr Owner;
    }

    [StructLayout(LayoutKind.Sequential)]
    internal struct BlockDescriptor
    {
        public ulong Reserved;
        public ulong Size;
        public IntPtr Signature;
    }

    private readonly Func<IntPtr, ulong> _typeOf;
    private GCHandle _self;
    private BlockLiteral* _block;
    private ObjCRuntime _runtime;
    private IntPtr _monitor;

    /// <summary>A monitor not yet handed to AppKit; <paramref name="typeOf"/> tells an event's NSEventType.</summary>
    internal AppKitEventMonitor(IntPtr blockClass, Func<IntPtr, ulong> typeOf)
    {
        _typeOf = typeOf;
        _self = GCHandle.Alloc(this);
        var descriptor = (BlockDescriptor*)NativeMemory.AllocZeroed((nuint)sizeof(BlockDescriptor));
        descriptor->Size = (ulong)sizeof(BlockLiteral);
        // Returns an object (@), takes the block itself (@?) and an NSEvent (@).
        descriptor->Signature = Marshal.StringToCoTaskMemUTF8("@16@?0@8");
        _block = (BlockLiteral*)NativeMemory.AllocZeroed((nuint)sizeof(BlockLiteral));
        _block->Isa = blockClass;
        _block->Flags = BlockIsGlobal | BlockHasSignature;
        _block->Invoke = (IntPtr)(delegate* unmanaged[Cdecl]<BlockLiteral*, IntPtr, IntPtr>)&Invoke;
        _block->Descriptor = descriptor;
        _block->Owner = GCHandle.ToIntPtr(_self);
    }

    /// <summary>The handler block as AppKit gets it.</summary>
    internal BlockLiteral* Block => _block;

    /// <summary>Installs the monitor on the running application, or returns null (with the reason in <paramref name="why"/>).</summary>
    public static AppKitEventMonitor TryOpen(out string why)
    {
        why = null;
        if (!NativeLibrary.TryLoad(ObjCLibrary, out var objc) || !NativeLibrary.TryLoad(SystemLibrary, out var system) ||
            !NativeLibrary.TryGetExport(system, "_NSConcreteGlobalBlock", out var globalBlock))
        {
            why = "the Objective-C runtime cannot be loaded";
            return null;
        }
        var runtime = ObjCRuntime.TryCreate(objc);
        if (runtime == null)
        {
            why = "the Objective-C runtime lacks objc_msgSend";
            return null;
        }
        var eventClass = runtime.Class("NSEvent");
        if (eventClass == IntPtr.Zero)
        {
            why = "AppKit is not loaded";
            return null;
        }
        var typeSelector = runtime.Selector("type");
        var monitor = new AppKitEventMonitor(globalBlock, e => runtime.SendUInt64(e, typeSelector));
        monitor._runtime = runtime;
        monitor._monitor = runtime.Send(eventClass, runtime.Selector("addLocalMonitorForEventsMatchingMask:handler:"),
            ButtonMask, (IntPtr)monitor._block);
        if (monitor._monitor != IntPtr.Zero) return monitor;
        monitor.Dispose();
        why = "AppKit refused the event monitor";
        return null;
    }

    /// <summary>True for a press, false for a release, null for any other event type.</summary>
    internal static bool? ButtonChange(ulong eventType) => eventType switch
    {
        LeftMouseDown => true,
        LeftMouseUp => false,
        _ => null,
    };

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static IntPtr Invoke(BlockLiteral* block, IntPtr nsEvent)
    {
        if (nsEvent != IntPtr.Zero && GCHandle.FromIntPtr(block->Owner).Target is AppKitEventMonitor monitor &&
            ButtonChange(monitor._typeOf(nsEvent)) is { } pressed)
            monitor.Add(pressed);
        return nsEvent;
    }

    public override void Dispose()
    {
        if (_monitor != IntPtr.Zero)
        {
            var eventClass = _runtime.Class("NSEvent");
            _runtime.Send(eventClass, _runtime.Selector("removeMonitor:"), _monitor);
            _monitor = IntPtr.Zero;
        }
        if (_block == null) return;
        Marshal.FreeCoTaskMem(_block->Descriptor->Signature);
        NativeMemory.Free(_block->Descriptor);
        NativeMemory.Free(_block);
        _block = null;
        _self.Free();
    }

    /// <summary>The few Objective-C runtime calls the monitor needs, each called with its exact signature.</summary>
    private sealed class ObjCRuntime
    {
        private readonly IntPtr _send;
        private readonly delegate* unmanaged<byte*, IntPtr> _getClass;
        private readonly delegate* unmanaged<byte*, IntPtr> _registerName;

        private ObjCRuntime(IntPtr send, IntPtr getClass, IntPtr registerName)
        {
            _send = send;
            _getClass = (delegate* unmanaged<byte*, IntPtr>)getClass;
            _registerName = (delegate* unmanaged<byte*, IntPtr>)registerName;
        }

        public static ObjCRuntime TryCreate(IntPtr library) =>
            NativeLibrary.TryGetExport(library, "objc_msgSend", out var send) &&
            NativeLibrary.TryGetExport(library, "objc_getClass", out var getClass) &&
            NativeLibrary.TryGetExport(library, "sel_registerName", out var registerName)
                ? new ObjCRuntime(send, getClass, registerName)
                : null;

        public IntPtr Class(string name) => WithName(name, _getClass);

        public IntPtr Selector(string name) => WithName(name, _registerName);

        public ulong SendUInt64(IntPtr receiver, IntPtr selector) =>
            ((delegate* unmanaged<IntPtr, IntPtr, ulong>)_send)(receiver, selector);

        public IntPtr Send(IntPtr receiver, IntPtr selector, IntPtr argument) =>
            ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, IntPtr>)_send)(receiver, selector, argument);

        public IntPtr Send(IntPtr receiver, IntPtr selector, ulong first, IntPtr second) =>
            ((delegate* unmanaged<IntPtr, IntPtr, ulong, IntPtr, IntPtr>)_send)(receiver, selector, first, second);

        private static IntPtr WithName(string name, delegate* unmanaged<byte*, IntPtr> lookup)
        {
            var bytes = System.Text.Encoding.UTF8.GetBytes(name + "\0");
            fixed (byte* p = bytes) return lookup(p);
        }
    }
}
