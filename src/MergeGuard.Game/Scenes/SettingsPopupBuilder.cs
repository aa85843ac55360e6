/*
 * Assembles the settings popup on a shell from PopupLayerBuilder and registers it with the popup
 * manager. Toggle builds one caption-and-switch row and returns a UISettingToggle holding its
 * button, state label and knob. Bind runs only once both toggles and the close button are
 * assigned, and the popup joins the manager's list last.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The settings popup: a switch for sound effects and one for music.</summary>
public static class SettingsPopupBuilder
{
    public static readonly Vector2 ToggleSize = new(2.2f, 0.9f);

    public static UISettingsPopup Build(UIPopupManager manager, ScreenInfo info)
    {
        var p = PopupLayerBuilder.Shell<UISettingsPopup>(manager.Node, info, "UISettingsPopup", PopupType.Setting, new Vector2(7.6f, 4.6f));
        var panel = p.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 1.6f), "Settings", 0.65f, new Vector2(6.8f, 0.9f));
        // The rows are 1.4 apart and 1.1 high, leaving 0.3 between them.
        p._sound = Toggle(panel, "Sound", "Sound effects", 0.35f);
        p._music = Toggle(panel, "Music", "Music", -1.05f);
        p._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.35f, 1.85f), new Vector2(0.7f, 0.7f), null, "ui/close");
        p.Bind();
        manager._popups.Add(p);
        return p;
    }

    private static UISettingToggle Toggle(Node panel, string name, string caption, float y)
    {
        var row = panel.Add(new Node("Row" + name) { LocalPosition = new Vector2(0, y), Size = new Vector2(6.8f, 1.1f) });
        // Labels start on one line at the left, so the two rows line up.
        UiLayout.Text(row, "TxtLabel", new Vector2(-1.3f, 0), caption, 0.42f, new Vector2(3.8f, 0.7f)).Align = TextAlign.Left;
        var toggle = new UISettingToggle();
        // The switch spans 0.8 to 3.0 across the row, while the caption's frame ends at 0.6, so a
        // wider ToggleSize would soon touch the caption.
        toggle._btn = row.Add(new Button("Btn" + name, toggle._pictureOn) { LocalPosition = new Vector2(1.9f, 0), Size = ToggleSize });
        toggle._txtState = toggle._btn.Add(new Label("TxtState", "ON") { FontSize = 0.34f, Size = new Vector2(0.9f, 0.6f) });
        toggle._knob = toggle._btn.Add(new Sprite("Knob", "ui/knob") { Size = new Vector2(0.74f, 0.74f) });
        return toggle;
    }
}
