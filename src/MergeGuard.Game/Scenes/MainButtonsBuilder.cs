using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Scenes;

/// <summary>The settings and item-information buttons, beside the battle area's mode buttons in both modes.</summary>
public static class MainButtonsBuilder
{
    public static readonly Vector2 ButtonSize = new(0.7f, 0.7f);

    public static void Build(Node screen, MainLayout layout, UIManager ui)
    {
        // The battle area's overlay, centred on the battle area; the screen itself (centred on the screen) otherwise.
        var hud = screen.Find("SafeArea/BattleHud");
        var parent = hud ?? screen;
        var top = hud != null ? hud.Size.Y / 2 : layout.BattleCenter.Y + layout.BattleSize.Y / 2;
        var x = -layout.Width / 2 + 2.15f;
        ui.BtnSettings = parent.Add(new Button("BtnSettings", "ui/settings") { LocalPosition = new Vector2(x, top - 0.5f), Size = ButtonSize });
        ui.BtnInfoItems = parent.Add(new Button("BtnInfoItems", "ui/info") { LocalPosition = new Vector2(x, top - 1.35f), Size = ButtonSize });
    }
}
