using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The inventory popup (popup type Inventory): one slot view per slot of the chapter's inventory, five to a
/// row, and the button that buys the next slot.
/// </summary>
public static class InventoryPopupBuilder
{
    public const string Name = "PopupInventory";
    public const int SlotsPerRow = 5;
    public const float SlotSize = 1.3f;
    public const float SlotPitch = 1.5f;

    public static UIInventoryPopup Build(Node screen, MergeBoardManager board)
    {
        var popups = screen.FindChild("Popups")?.GetComponent<UIPopupManager>();
        if (popups == null) return null;
        var popup = PopupLayerBuilder.Shell<UIInventoryPopup>(popups.Node, screen.Host.Screen, Name, PopupType.Inventory,
            new Vector2(8.6f, 6.6f));
        var panel = popup.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 2.75f), "Inventory", 0.55f, new Vector2(6f, 0.8f));
        var slots = panel.Add(new Node("Slots") { LocalPosition = new Vector2(0, 1.2f) });
        popup.CreateSlot = i =>
        {
            var row = i / SlotsPerRow;
            var col = i % SlotsPerRow;
            var at = new Vector2((col - (SlotsPerRow - 1) * 0.5f) * SlotPitch, -row * SlotPitch);
            var slot = InventoryItemSlotController.Create(slots, at, SlotSize);
            slot.Node.Name = "Slot_" + i.ToString(CultureInfo.InvariantCulture);
            slot.Board = board;
            return slot;
        };
        for (int i = 0; i < ChapterSlotCount(); i++) popup._slots.Add(popup.CreateSlot(i));

        var frame = panel.Add(new Node("PriceFrame") { LocalPosition = new Vector2(0, -2.35f) });
        popup._priceFrame = frame;
        popup._btnUnlock = UiLayout.Button(frame, "BtnUnlock", Vector2.Zero, new Vector2(3.6f, 0.95f), null, "ui/button_green");
        UiLayout.Text(popup._btnUnlock, "TxtUnlock", new Vector2(-0.6f, 0), "Unlock", 0.38f, new Vector2(1.8f, 0.6f));
        popup._btnUnlock.Add(new Sprite("Icon", "icon/hard") { LocalPosition = new Vector2(0.55f, 0), Size = new Vector2(0.5f, 0.5f) });
        popup._txtPrice = UiLayout.Text(popup._btnUnlock, "TxtPrice", new Vector2(1.25f, 0), "", 0.38f, new Vector2(1.1f, 0.6f));
        popup._btnUnlock.AddListener(popup.OnUnlockSlotClick);
        frame.Active = false;
        popup._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.85f, 2.85f), new Vector2(0.7f, 0.7f), null, "ui/close");
        popup._btnClose.AddListener(() => UIPopupManager.Instance?.Hiden());
        popups._popups.Add(popup);
        return popup;
    }

    /// <summary>The number of slots of the current chapter's inventory.</summary>
    private static int ChapterSlotCount()
    {
        var chapters = GameManager.Instance.DataManager.ChapterBoardDatas;
        var index = UserProfileManager.Instance.UserProfile.MergeBoardData?.IdxChapter ?? 0;
        var chapter = index >= 0 && index < chapters.Count ? chapters[index] : null;
        return chapter?.InventoryData?.Slots?.Count ?? 0;
    }
}
