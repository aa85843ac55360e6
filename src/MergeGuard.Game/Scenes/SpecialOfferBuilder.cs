/*
 * Builds the special offer's two views: an icon button with a countdown on the main screen and a
 * popup with rewards, price and buy button. Both start from Build, which also creates the node for
 * currency flights that the popup uses. The popup's fields are filled first, then Configure passes
 * it the offer data, and only then does it join the popup manager's list. The screen must already
 * have a Host, because the popup shell takes its screen info from there.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Services.Store;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.SpecialOffer;

namespace MergeGuard.Game.Scenes;

/// <summary>The special offer's icon at the left of the battle area and its popup.</summary>
public static class SpecialOfferBuilder
{
    public const string IconName = "UISpecialOfferIcon";
    public const string PopupName = "UISpecialOfferPopup";

    private static readonly Color Gold = Color.FromHex("#FFE08A");

    public static UISpecialOfferPopup Build(Node screen, MainLayout layout, UIPopupManager popups, UIManager ui, SpecialOfferData data)
    {
        // The battle area begins where the resource bar ends, so the icon is placed down from this
        // line and keeps its distance if the bar's height changes.
        var battleTop = layout.Top - MainLayout.ResourceBarHeight;
        var icon = screen.Add(new Button(IconName, "icon/offer")
        {
            LocalPosition = new Vector2(-layout.Width / 2 + 0.95f, battleTop - 2.45f),
            Size = new Vector2(1.3f, 1.3f),
            Active = false,
        });
        // The icon is a child of the screen, as the popups' layer may be too, so it is ordered
        // explicitly instead of staying where Add put it.
        BoardPageBuilder.BelowPopups(screen, icon);
        var iconView = icon.AddComponent<UISpecialOfferIcon>();
        iconView._txtCountdown = icon.Add(new Label("TxtCountdown", "")
        {
            LocalPosition = new Vector2(0, -0.78f),
            FontSize = 0.3f,
            Size = new Vector2(1.8f, 0.42f),
            Color = Gold,
        });
        icon.AddListener(iconView.OnClick);
        // The UIManager is optional: without one the icon still works through its own listener,
        // but no manager refers to it.
        if (ui != null) ui.BtnSpecialOffer = icon;

        var flights = screen.Add(new Node("OfferFlights")).AddComponent<CurrencyIconFlights>();
        var p = PopupLayerBuilder.Shell<UISpecialOfferPopup>(popups.Node, screen.Host.Screen, PopupName, PopupType.SpecialOffer,
            new Vector2(8.6f, 8.4f));
        var panel = p.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 3.45f), "Special Offer!", 0.72f, new Vector2(8f, 1f));
        UiLayout.Text(panel, "TxtSubtitle", new Vector2(0, 2.6f), "A comeback bundle, once only", 0.38f, new Vector2(8f, 0.6f));
        // The four reward slots are 1.9 apart and 1.7 wide, centred on the board. They reach 3.7
        // to either side of a board whose half width is 4.3, so a fifth slot would not fit at this
        // spacing.
        p._txtExp = Reward(panel, "RewardExp", "icon/exp", new Vector2(-2.85f, 1.0f));
        p._txtHard = Reward(panel, "RewardHard", "icon/hard", new Vector2(-0.95f, 1.0f));
        p._txtPrestige = Reward(panel, "RewardPrestige", "icon/prestige", new Vector2(0.95f, 1.0f));
        p._txtKeys = Reward(panel, "RewardKeys", "icon/key", new Vector2(2.85f, 1.0f));
        p._txtCountdown = UiLayout.Text(panel, "TxtCountdown", new Vector2(0, -0.6f), "", 0.42f, new Vector2(8f, 0.6f));
        p._txtCountdown.Color = Gold;
        p._btnBuy = UiLayout.Button(panel, "BtnBuy", new Vector2(0, -2.0f), new Vector2(3.8f, 1.1f), null, "ui/button_green");
        p._txtPrice = UiLayout.Text(p._btnBuy, "TxtPrice", Vector2.Zero, "", 0.5f, new Vector2(3.6f, 0.8f));
        p._storePriceLabel = p._btnBuy.Add(new Label("TxtStoreLabel", "") { Active = false });
        p._iapButton = p._btnBuy.AddComponent<IapButton>();
        p._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.75f, 3.65f), new Vector2(0.8f, 0.8f), null, "ui/close");
        p._flights = flights;
        // Needs the labels and buttons above to be assigned, so new controls belong before this
        // call.
        p.Configure(data);
        popups._popups.Add(p);
        return p;
    }

    /// <summary>
    /// Returns only the amount label, left empty here for the popup to fill; the slot and its icon
    /// are fixed.
    /// </summary>
    private static Label Reward(Node panel, string name, string icon, Vector2 at)
    {
        var row = panel.Add(new Sprite(name, "ui/slot") { LocalPosition = at, Size = new Vector2(1.7f, 2.0f) });
        row.Add(new Sprite("Icon", icon) { LocalPosition = new Vector2(0, 0.3f), Size = new Vector2(0.9f, 0.9f) });
        return UiLayout.Text(row, "TxtAmount", new Vector2(0, -0.6f), "", 0.4f, new Vector2(1.7f, 0.55f));
    }
}
