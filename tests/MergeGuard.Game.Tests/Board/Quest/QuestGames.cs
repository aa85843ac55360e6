using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Tests.Board.Quest;

/// <summary>The game on <see cref="QuestFixture"/>, with helpers that reach the quest board, its popups and the bubbles as a player does.</summary>
public static class QuestGames
{
    /// <summary>Seconds the popup manager takes to bring a popup in.</summary>
    public const double PopupIn = 0.35;

    public static BoardGame Start(IKeyValueStore store = null, ManualClock clock = null, Action<UserProfile> beforeBoard = null) =>
        BoardGame.Start(store, clock, QuestFixture.Data(), beforeBoard);

    public static QuestBoardController Quests(this BoardGame g) => Assert.IsType<QuestBoardController>(g.Manager.QuestBoard);

    /// <summary>The ids of the orders in display order (front first).</summary>
    public static int[] DisplayedIds(this BoardGame g)
    {
        var orders = g.Node("QuestBoard").FindChild("Orders");
        return orders.Children.Select(n => n.GetComponent<QuestItemController>().Data.Id).ToArray();
    }

    /// <summary>The ids of the authored orders on show, in display order; made-up orders fill the rest of the board.</summary>
    public static int[] AuthoredIds(this BoardGame g) =>
        g.DisplayedIds().Where(id => id < MergeGuard.Game.Board.Quest.Generated.GeneratedOrders.FirstId).ToArray();

    public static QuestItemController Order(this BoardGame g, int id) =>
        g.Quests().FindQuest(id) ?? throw new Xunit.Sdk.XunitException("order " + id + " is not on the quest board");

    public static UICollectQuestPopup CollectPopup => UICollectQuestPopup.Of(UIPopupManager.Instance);

    public static UIInventoryPopup InventoryPopup => UIInventoryPopup.Of(UIPopupManager.Instance);

    /// <summary>Taps the order and waits for its delivery popup to come in.</summary>
    public static UICollectQuestPopup OpenOrder(this BoardGame g, int id)
    {
        g.Tap(g.Order(id).Node);
        g.Seconds(PopupIn);
        var popup = CollectPopup;
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.CollectQuest));
        Assert.Same(g.Order(id), popup.Quest);
        return popup;
    }

    /// <summary>Opens the order, taps the popup's collect button and lets the popup close.</summary>
    public static void Deliver(this BoardGame g, int id)
    {
        var popup = g.OpenOrder(id);
        Assert.True(popup._btnCollect.Active, "order " + id + " is not complete");
        g.Tap(g.Node("BtnCollect"));
        g.Frames(2);
    }

    /// <summary>Selects the inventory box (first tap) and opens its popup (second tap).</summary>
    public static UIInventoryPopup OpenInventory(this BoardGame g, int boxCell)
    {
        g.TapCell(boxCell);
        g.TapCell(boxCell);
        g.Seconds(PopupIn);
        Assert.True(UIPopupManager.Instance.IsShown(PopupType.Inventory));
        return InventoryPopup;
    }

    public static void ClosePopup(this BoardGame g)
    {
        UIPopupManager.Instance.Hiden();
        g.Frames(2);
    }
}
