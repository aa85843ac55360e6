/*
 * Builds the order popup on the popup layer found under the given screen, fills its fields, wires
 * collect and close, and registers it. The hero picture, the requirement list and the reward list
 * are left empty for the popup to fill per order.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The delivery popup of an order (popup type CollectQuest), registered with the popup manager.</summary>
public static class CollectQuestPopupBuilder
{
    public const string Name = "PopupCollectQuest";

    public static UICollectQuestPopup Build(Node screen)
    {
        var popups = screen.FindChild("Popups")?.GetComponent<UIPopupManager>();
        // The popup layer must be on the screen before this call; without it, or without its
        // manager component, nothing is built and the caller gets null.
        if (popups == null) return null;
        var popup = PopupLayerBuilder.Shell<UICollectQuestPopup>(popups.Node, screen.Host.Screen, Name,
            PopupType.CollectQuest, new Vector2(8.6f, 8.2f));
        var panel = popup.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 3.45f), "Order", 0.55f, new Vector2(6f, 0.8f));
        var heroRoot = panel.Add(new Node("HeroRoot") { LocalPosition = new Vector2(-3.0f, 2.1f), Scale = new Vector2(0.8f, 0.8f) });
        popup._imgHero = heroRoot.Add(new Sprite("ImgHero") { Size = new Vector2(1.6f, 1.6f) });
        UiLayout.Text(panel, "TxtNeeds", new Vector2(0.8f, 2.75f), "Wanted", 0.38f, new Vector2(4f, 0.55f));
        // An empty container: its position is the origin for the requirement entries added later,
        // and Rewards below works the same way.
        popup._rootRequires = panel.Add(new Node("Requires") { LocalPosition = new Vector2(0.8f, 1.45f) });
        UiLayout.Text(panel, "TxtRewards", new Vector2(0, -0.5f), "Rewards", 0.38f, new Vector2(4f, 0.55f));
        popup._rootRewards = panel.Add(new Node("Rewards") { LocalPosition = new Vector2(0, -1.55f) });
        popup._btnCollect = UiLayout.Button(panel, "BtnCollect", new Vector2(0, -3.1f), new Vector2(3.4f, 1.0f), "Collect",
            "ui/button_green", 0.42f);
        popup._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.85f, 3.65f), new Vector2(0.7f, 0.7f), null, "ui/close");
        // Collect starts hidden and has to be activated before an order can be handed in.
        popup._btnCollect.Active = false;
        popup._btnCollect.AddListener(popup.OnCollectClick);
        // The manager is looked up when clicked, and the null check makes the click do nothing if
        // it is gone by then.
        popup._btnClose.AddListener(() => UIPopupManager.Instance?.Hiden());
        popups._popups.Add(popup);
        return popup;
    }
}
