using MergeGuard.Desktop.Input;
using Xunit;

namespace MergeGuard.Game.Tests.Desktop.Input;

/// <summary>
/// The system button hooks without their systems: which messages and events count as a press or a release,
/// and the macOS handler block called the way AppKit calls it, with the event's type read by a stand-in.
/// </summary>
public sealed unsafe class ButtonEventTests
{
    [Theory]
    [InlineData(0x0201u, true)] // WM_LBUTTONDOWN
    [InlineData(0x0203u, true)] // WM_LBUTTONDBLCLK
    [InlineData(0x0202u, false)] // WM_LBUTTONUP
    [InlineData(0x0204u, null)] // WM_RBUTTONDOWN
    [InlineData(0x0200u, null)] // WM_MOUSEMOVE
    public void Windows_messages_map_to_presses_and_releases_of_the_left_button(uint message, bool? pressed) =>
        Assert.Equal(pressed, WindowProcedureHook.ButtonChange(message));

    [Theory]
    [InlineData(1ul, true)] // NSEventTypeLeftMouseDown
    [InlineData(2ul, false)] // NSEventTypeLeftMouseUp
    [InlineData(3ul, null)] // NSEventTypeRightMouseDown
    [InlineData(6ul, null)] // NSEventTypeLeftMouseDragged
    [InlineData(10ul, null)] // NSEventTypeKeyDown
    public void AppKit_event_types_map_to_presses_and_releases_of_the_left_button(ulong type, bool? pressed) =>
        Assert.Equal(pressed, AppKitEventMonitor.ButtonChange(type));

    [Fact]
    public void The_handler_block_logs_each_button_event_in_order_and_passes_every_event_on()
    {
        // Stand-in events: the pointer's value is the event's type.
        using var monitor = new AppKitEventMonitor((IntPtr)0x1000, e => (ulong)e);
        var block = monitor.Block;
        Assert.Equal((IntPtr)0x1000, block->Isa);
        Assert.Equal(1 << 28 | 1 << 30, block->Flags);
        Assert.Equal((ulong)sizeof(AppKitEventMonitor.BlockLiteral), block->Descriptor->Size);
        Assert.Equal("@16@?0@8", System.Runtime.InteropServices.Marshal.PtrToStringUTF8(block->Descriptor->Signature));

        var invoke = (delegate* unmanaged[Cdecl]<AppKitEventMonitor.BlockLiteral*, IntPtr, IntPtr>)block->Invoke;
        foreach (var type in new ulong[] { 1, 2, 6, 1, 10, 2 })
            Assert.Equal((IntPtr)type, invoke(block, (IntPtr)type));

        Assert.Equal(new[] { true, false, true, false }, Drain(monitor));
    }

    [Fact]
    public void A_log_that_is_not_read_keeps_the_newest_events()
    {
        using var monitor = new AppKitEventMonitor(IntPtr.Zero, e => (ulong)e);
        var invoke = (delegate* unmanaged[Cdecl]<AppKitEventMonitor.BlockLiteral*, IntPtr, IntPtr>)monitor.Block->Invoke;
        for (int i = 0; i < 40; i++)
        {
            invoke(monitor.Block, (IntPtr)1);
            invoke(monitor.Block, (IntPtr)2);
        }
        invoke(monitor.Block, (IntPtr)1);

        var events = Drain(monitor);
        Assert.Equal(64, events.Count);
        Assert.True(events[^1]);
        Assert.False(events[^2]);

        monitor.Clear();
        Assert.False(monitor.TryTake(out _));
    }

    private static List<bool> Drain(MouseButtonLog log)
    {
        var events = new List<bool>();
        while (log.TryTake(out var pressed)) events.Add(pressed);
        return events;
    }
}
