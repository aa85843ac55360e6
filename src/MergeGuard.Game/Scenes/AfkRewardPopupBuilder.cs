using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The idle reward popup: the two amounts, claim, the doubled advert claim, and the layer its icons fly on.</summary>
public static class AfkRewardPopupBuilder
{
    public static UIAfkRewardPopup Build(UIPopupManager manager, ScreenInfo info)
    {
        var p = PopupLayerBuilder.Shell<UIAfkRewardPopup>(manager.Node, info, "UIAfkRewardPopup", PopupType.AfkReward, new Vector2(8f, 6.4f));
        var panel = p.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 2.45f), "Welcome back!", 0.62f, new Vector2(7.4f, 0.9f));
        UiLayout.Text(panel, "TxtContent", new Vector2(0, 1.6f), "Your heroes kept fighting while you were away.", 0.34f,
            new Vector2(7.4f, 0.6f));
        // In the resource bar's order (prestige left of experience), so the two flights do not cross.
        p._txtPrestige = Amount(panel, "Prestige", "icon/prestige", -1.6f);
        p._txtExp = Amount(panel, "Exp", "icon/exp", 1.6f);
        p._btnClaim = UiLayout.Button(panel, "BtnClaim", new Vector2(-1.8f, -2.1f), new Vector2(3f, 1f), "Claim", "ui/button_green");
        p._btnAds = UiLayout.Button(panel, "BtnAds", new Vector2(1.8f, -2.1f), new Vector2(3f, 1f), "x2  Watch ad", "ui/button_blue");
        p._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.65f, 2.85f), new Vector2(0.7f, 0.7f), null, "ui/close");
        p.Bind();
        manager._popups.Add(p);
        return p;
    }

    /// <summary>The icons fly above every popup; call once the rest of the screen is built.</summary>
    public static Node BuildFlightLayer(Node screen, UIAfkRewardPopup popup)
    {
        var layer = screen.Add(new Node("AfkRewardIcons"));
        popup._flightLayer = layer;
        popup._flights = layer.AddComponent<CurrencyIconFlights>();
        return layer;
    }

    private static Label Amount(Node panel, string name, string icon, float x)
    {
        var box = panel.Add(new Sprite("Reward" + name, "ui/cell") { LocalPosition = new Vector2(x, 0.1f), Size = new Vector2(2.6f, 2.2f) });
        box.Add(new Sprite("Icon" + name, icon) { LocalPosition = new Vector2(0, 0.35f), Size = new Vector2(1.0f, 1.0f) });
        return UiLayout.Text(box, "Txt" + name, new Vector2(0, -0.6f), "", 0.48f, new Vector2(2.4f, 0.7f));
    }
}
