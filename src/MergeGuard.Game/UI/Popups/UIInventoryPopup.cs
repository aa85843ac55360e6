using System.Globalization;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// The inventory popup: one slot view per slot of the inventory, in slot order, and the price of the next
/// slot to buy with hard currency. It redraws itself each time it is shown.
/// </summary>
public sealed class UIInventoryPopup : PopupData
{
    public List<InventoryItemSlotController> _slots = new();
    public Node _priceFrame;
    public Label _txtPrice;
    public Button _btnUnlock;
    public Button _btnClose;

    /// <summary>Makes slot view i when the inventory has more slots than the popup was built with.</summary>
    internal Func<int, InventoryItemSlotController> CreateSlot;

    public IReadOnlyList<InventoryItemSlotController> Slots => _slots;

    /// <summary>The inventory popup registered with <paramref name="popups"/>, or null.</summary>
    public static UIInventoryPopup Of(UIPopupManager popups)
    {
        foreach (var p in popups._popups)
            if (p is UIInventoryPopup popup) return popup;
        return null;
    }

    protected override void OnEnable()
    {
        if (_slots.Count == 0 && CreateSlot == null) return;
        SetupSlots();
        SetupPriceUnlockSlot();
    }

    /// <summary>Slot view i shows slot i of the inventory.</summary>
    public void SetupSlots()
    {
        var slots = Inventory?.Slots;
        var count = slots?.Count ?? 0;
        while (_slots.Count < count && CreateSlot != null) _slots.Add(CreateSlot(_slots.Count));
        for (int i = 0; i < _slots.Count; i++)
        {
            var view = _slots[i];
            view.Node.Active = i < count;
            if (i < count) view.Setup(slots[i]);
        }
    }

    /// <summary>The price frame shows the price of the first locked slot, and is hidden once every slot is bought.</summary>
    public void SetupPriceUnlockSlot()
    {
        var locked = FirstLockedSlot();
        if (_priceFrame != null) _priceFrame.Active = locked != null;
        if (locked != null && _txtPrice != null) _txtPrice.Text = locked.Data.Price.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Buys the first locked slot when the hard currency covers its price; otherwise the player is told why not.</summary>
    public void OnUnlockSlotClick()
    {
        var view = FirstLockedSlot();
        if (view == null) return;
        var profile = UserProfileManager.Instance.UserProfile;
        var slot = view.Data;
        if (profile.HardCurrency < slot.Price)
        {
            UIToast.Post(UIToast.NotEnoughHard);
            return;
        }
        profile.HardCurrency -= slot.Price;
        slot.IsUnlocked = true;
        UIManager.Instance?.UpdateCurrency();
        view.Setup(slot);
        SetupPriceUnlockSlot();
    }

    private InventoryItemSlotController FirstLockedSlot()
    {
        foreach (var view in _slots)
            if (view.Node.Active && view.Data is { IsUnlocked: false }) return view;
        return null;
    }

    private static InventoryData Inventory => UserProfileManager.Instance?.UserProfile?.MergeBoardData?.InventoryData;
}
