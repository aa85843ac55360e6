/*
 * Turns an option name into the row's node, taps it, and passes text through the panel's own Type
 * and Submit. Frames run between the steps, so that the panel has handled one input before the
 * next arrives or its message is read.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using MergeGuard.Engine.Scene;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Debug;

/// <summary>Works the debug panel as a tester would: open it, tap a row, type, press Enter.</summary>
internal static class PanelDriver
{
    public static DebugPanel Open(GameHost host)
    {
        // Toggle would close a panel that is already open. The check matters because Enter and
        // Press open the panel and then open it again through Row.
        var panel = host.GetService<DebugPanel>();
        if (!panel.IsOpen) panel.Toggle();
        host.Run(1);
        return panel;
    }

    public static void Tap(GameHost host, Node node)
    {
        var at = node.WorldCenter;
        host.Input.PointerDown(at);
        host.Run(1);
        host.Input.PointerUp(at);
        host.Run(1);
    }

    public static Node Row(GameHost host, string option) =>
        Open(host).Window.Find("Options/" + option) ?? throw new InvalidOperationException("no row " + option);

    /// <summary>Taps the option's row, types <paramref name="text"/> and presses Enter.</summary>
    public static DebugEditResult Enter(GameHost host, string option, string text)
    {
        var panel = Open(host);
        Tap(host, Row(host, option));
        // Confirms that the tap started editing this option; otherwise the text could land in
        // another row, or nowhere.
        Assert.Equal(option, panel.Editing?.Name);
        panel.Type(text);
        var result = panel.Submit();
        host.Run(1);
        // The message shown after a frame must be the one Submit returned, so tests may rely on
        // either.
        Assert.Equal(result.Message, panel.Message);
        return result;
    }

    public static string Press(GameHost host, string action)
    {
        var panel = Open(host);
        Tap(host, Row(host, action));
        return panel.Message;
    }
}
