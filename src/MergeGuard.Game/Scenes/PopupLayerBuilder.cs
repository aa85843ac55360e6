using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The popup layer above the whole main screen, with the confirmation popup registered in it.</summary>
public static class PopupLayerBuilder
{
    public static UIPopupManager Build(Node screen, ScreenInfo info)
    {
        var layer = screen.Add(new Node("Popups"));
        var manager = layer.AddComponent<UIPopupManager>();
        manager._popupNotification = BuildNotification(layer, info);
        return manager;
    }

    /// <summary>A popup shell: a dimmed full-screen root that swallows taps and a centred panel.</summary>
    public static T Shell<T>(Node layer, ScreenInfo info, string name, PopupType type, Vector2 panelSize)
        where T : PopupData, new()
    {
        var root = layer.Add(new Sprite(name, "ui/dim") { Size = info.Size, HitTestable = true });
        var panel = root.Add(new Sprite("Panel", "ui/panel") { Size = panelSize, HitTestable = true });
        var data = root.AddComponent<T>();
        data.type = type;
        data.popup = root;
        data.board = panel;
        root.Opacity = 0;
        panel.Scale = Vector2.Zero;
        root.Active = false;
        return data;
    }

    private static PopupNotification BuildNotification(Node layer, ScreenInfo info)
    {
        var n = Shell<PopupNotification>(layer, info, "PopupNotification", PopupType.Setting, new Vector2(8.4f, 5.2f));
        var panel = n.board;
        n.TxtTitle = UiLayout.Text(panel, "TxtTitle", new Vector2(0, 1.95f), "", 0.55f, new Vector2(7.6f, 0.8f));
        n.TxtContent = UiLayout.Text(panel, "TxtContent", new Vector2(0, 0.75f), "", 0.4f, new Vector2(7.6f, 1.4f));
        n.ImageCustom = panel.Add(new Node("ImageCustom") { LocalPosition = new Vector2(0, -0.35f) });
        n.Icon = n.ImageCustom.Add(new Sprite("Icon") { LocalPosition = new Vector2(-0.5f, 0), Size = new Vector2(0.7f, 0.7f) });
        n.TxtPrice = UiLayout.Text(n.ImageCustom, "TxtPrice", new Vector2(0.4f, 0), "", 0.42f, new Vector2(1.6f, 0.7f));
        n.ImageCustom.Active = false;
        n.BtnNo = UiLayout.Button(panel, "BtnNo", new Vector2(-1.9f, -1.65f), new Vector2(3f, 1f), "No", "ui/button_red");
        n.BtnYes = UiLayout.Button(panel, "BtnYes", new Vector2(1.9f, -1.65f), new Vector2(3f, 1f), "Yes", "ui/button_green");
        return n;
    }
}
