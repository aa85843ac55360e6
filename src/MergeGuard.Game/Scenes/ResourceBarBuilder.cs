/*
 * Builds the top bar as one sprite with a UIManager on it, then fills that manager's icon, label
 * and button fields. Build lays out five counter pills from the left edge and a quit button from
 * the right edge. Counter makes one pill, returning its icon and handing its label back through an
 * out parameter. The labels start as "0" or empty, so real values have to be written through the
 * UIManager afterwards.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Scenes;

/// <summary>The resource bar across the top: energy, prestige, hard currency, experience and keys, and the quit button.</summary>
public static class ResourceBarBuilder
{
    public const float PillWidth = 1.72f;

    public static UIManager Build(Node screen, MainLayout layout)
    {
        var bar = screen.Add(new Sprite("ResourceBar", "ui/topbar")
        {
            LocalPosition = layout.ResourceBarCenter,
            Size = new Vector2(layout.Width, MainLayout.ResourceBarHeight),
        });
        var ui = bar.AddComponent<UIManager>();
        // Pills sit 1.87 apart and are 1.72 wide, which leaves a 0.15 gap; a wider PillWidth needs
        // a larger step. The fifth pill ends 9.34 from the left edge, so a bar narrower than about
        // 10.3 would run it into the quit button.
        float x0 = -layout.Width / 2 + 1.0f, step = 1.87f;
        ui.IconEng = Counter(bar, "Energy", "icon/energy", x0, out ui._txtEnergy);
        ui.IconPrestige = Counter(bar, "Prestige", "icon/prestige", x0 + step, out ui._txtPrestige);
        ui.IconHard = Counter(bar, "Hard", "icon/hard", x0 + step * 2, out ui._txtHard);
        ui.IconExp = Counter(bar, "Exp", "icon/exp", x0 + step * 3, out ui._txtLevel);
        ui.IconKeys = Counter(bar, "Keys", "icon/key", x0 + step * 4, out ui._txtKeys);
        ui.BtnQuit = UiLayout.Button(bar, "BtnQuit", new Vector2(layout.Width / 2 - 0.6f, 0), new Vector2(0.75f, 0.7f),
            null, "ui/close");
        ui._txtResourceBonus = bar.Add(new Label("TxtResourceBonus", "")
        {
            FontSize = 0.42f,
            Size = new Vector2(2, 0.6f),
            Color = new Color(1f, 0.95f, 0.5f),
        });
        return ui;
    }

    /// <summary>
    /// The out argument is written straight into a UIManager member, so those text members must
    /// stay fields: a property cannot be passed as out.
    /// </summary>
    private static Sprite Counter(Node bar, string name, string icon, float x, out Label text)
    {
        var pill = bar.Add(new Sprite("Counter" + name, "ui/pill")
        {
            LocalPosition = new Vector2(x, 0),
            Size = new Vector2(PillWidth, 0.62f),
        });
        var sprite = pill.Add(new Sprite("Icon" + name, icon)
        {
            LocalPosition = new Vector2(-PillWidth / 2 + 0.22f, 0),
            Size = new Vector2(0.62f, 0.62f),
        });
        // The text's frame starts clear of the icon, so a long number shrinks rather than running into it.
        text = pill.Add(new Label("Txt" + name, "0")
        {
            LocalPosition = new Vector2(0.25f, 0),
            FontSize = 0.34f,
            Size = new Vector2(PillWidth - 0.7f, 0.5f),
        });
        return sprite;
    }
}
