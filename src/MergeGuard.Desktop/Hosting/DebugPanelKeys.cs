using System.Text;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform.Debug;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The keyboard side of the debug panel: F1 shows or hides it; while a value is being typed, characters,
/// Backspace, Enter and Escape go to the panel and nowhere else.
/// </summary>
internal sealed class DebugPanelKeys
{
    private readonly StringBuilder _typed = new();

    /// <summary>True when the keys of this frame went to the panel, so Escape must not also mean "back".</summary>
    /// <remarks>The presses come from the frame's queue (<paramref name="keys"/>): a key tapped inside one slow frame still counts.</remarks>
    public bool Feed(GameHost host, FrameKeys keys)
    {
        var panel = host.GetService<DebugPanel>();
        if (panel == null) return false;
        if (keys.Panel) panel.Toggle();
        if (!panel.IsEditing)
        {
            while (Raylib.GetCharPressed() != 0) { }
            return false;
        }
        _typed.Clear();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c < 0x10000) _typed.Append((char)c);
        if (_typed.Length > 0) panel.Type(_typed.ToString());
        if (keys.Backspace || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) panel.Backspace();
        if (keys.Enter || keys.KeypadEnter) panel.Submit();
        else if (keys.Back) panel.Cancel();
        return true;
    }
}
