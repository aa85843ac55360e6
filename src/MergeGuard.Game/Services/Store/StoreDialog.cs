/*
 * Shows the purchase sheet and passes the player's choice to SimulatedStoreService, which owns the
 * purchase state. The store's Purchase calls Open; Buy calls its Confirm, which calls
 * ShowProcessing and schedules the outcome, while Cancel and back call its Cancel. Both routes end
 * in the store's Finish, which calls Close. An open dialog stands in as the host's back handler,
 * so each Open needs its Close to hand that role back.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Services.Ads;

namespace MergeGuard.Game.Services.Store;

/// <summary>
/// The simulated store's purchase sheet: a dimmed layer over everything with the product, its price and
/// Buy and Cancel. After Buy both buttons stop answering until the store reports the outcome. While it is
/// open, back (Escape) means Cancel rather than reaching the screens underneath.
/// </summary>
public sealed class StoreDialog : Component, IBackHandler
{
    public const string NodeName = "StoreDialog";
    public const string ProcessingText = "Processing payment...";

    public static readonly Vector2 PanelSize = new(8.4f, 6.4f);

    private static readonly Color Dim = new(0f, 0f, 0f, 0.7f);
    private static readonly Color PanelTint = Color.FromHex("#F4F6FA");
    private static readonly Color Hint = Color.FromHex("#5A6784");

    private SimulatedStoreService _store;
    /// <summary>
    /// The handler found at opening, possibly null; Close restores it.
    /// </summary>
    private IBackHandler _previousBack;

    public Label TxtProduct { get; private set; }
    public Label TxtPrice { get; private set; }
    public Label TxtStatus { get; private set; }
    public Button BtnConfirm { get; private set; }
    public Button BtnCancel { get; private set; }

    internal static StoreDialog Open(GameHost host, SimulatedStoreService store, StoreProduct product, string priceLabel)
    {
        var root = new Sprite(NodeName, "ui/dim") { Size = host.Screen.Size, Tint = Dim, HitTestable = true, Persistent = true };
        host.Root.Add(root);
        root.SetAsLastSibling();
        var panel = root.Add(new Sprite("StorePanel", "ui/panel") { Size = PanelSize, Tint = PanelTint, HitTestable = true });
        // Offsets run from the panel's centre: top is 6.4 / 2 = 3.2, so the title sits at 2.45 and
        // the buttons at -2.25.
        var top = PanelSize.Y / 2;
        // Title, product and price in the popups' own lettering (white, outlined); only the status line is a quiet hint.
        Text(panel, "TxtStoreTitle", new Vector2(0, top - 0.75f), "Store", 0.6f, Color.White, true);
        var dialog = root.AddComponent<StoreDialog>();
        dialog._store = store;
        dialog.TxtProduct = Text(panel, "TxtProduct", new Vector2(0, top - 1.9f), product.Title ?? product.Id, 0.6f, Color.White, true);
        dialog.TxtPrice = Text(panel, "TxtPrice", new Vector2(0, top - 3.0f), priceLabel, 0.75f, Color.White, true);
        dialog.TxtStatus = Text(panel, "TxtStatus", new Vector2(0, top - 3.95f), "Confirm your purchase", 0.36f, Hint);
        dialog.BtnCancel = Button(panel, "BtnCancel", new Vector2(-2f, -top + 0.95f), "Cancel", "ui/button_red");
        dialog.BtnConfirm = Button(panel, "BtnConfirm", new Vector2(2f, -top + 0.95f), "Buy", "ui/button_green");
        dialog.BtnCancel.AddListener(store.Cancel);
        dialog.BtnConfirm.AddListener(store.Confirm);
        // Read before the dialog registers itself; in the other order it would save itself and
        // Close would restore a closed dialog.
        dialog._previousBack = host.GetService<IBackHandler>();
        host.SetService<IBackHandler>(dialog);
        return dialog;
    }

    /// <summary>
    /// Nothing turns the buttons back on, because the outcome closes the dialog. Back is still
    /// delivered, but the store ignores Cancel while the outcome is pending.
    /// </summary>
    internal void ShowProcessing()
    {
        TxtStatus.Text = ProcessingText;
        BtnConfirm.Interactable = false;
        BtnCancel.Interactable = false;
        BtnConfirm.Tint = new Color(0.7f, 0.7f, 0.7f);
        BtnCancel.Tint = new Color(0.7f, 0.7f, 0.7f);
    }

    internal void Close()
    {
        var host = Host;
        // Restores the earlier handler only if this dialog is still the registered one, so a
        // handler set since then is not overwritten.
        if (host != null && ReferenceEquals(host.GetService<IBackHandler>(), this)) host.SetService(_previousBack);
        if (Node != null && !Node.IsDestroyed) Node.Destroy();
    }

    public void OnBack() => _store.Cancel();

    /// <summary>
    /// Nodes added to the same parent later would cover the dialog, so each update moves it back to
    /// the end of the sibling list.
    /// </summary>
    protected override void Update()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        var last = parent.Children[parent.Children.Count - 1];
        // A simulated advert may stay on top; without this exception the dialog would climb over
        // it on the next update.
        if (ReferenceEquals(last, Node) || last.GetComponent<SimulatedAdView>() != null) return;
        Node.SetAsLastSibling();
    }

    /// <summary>
    /// The box height follows the font: size 0.6 gives 0.9, and the width is 8.4 - 0.6 = 7.8.
    /// </summary>
    private static Label Text(Node parent, string name, Vector2 at, string text, float size, Color color, bool outline = false) =>
        parent.Add(new Label(name, text)
        {
            LocalPosition = at,
            FontSize = size,
            Size = new Vector2(PanelSize.X - 0.6f, size * 1.5f),
            Color = color,
            Outline = outline,
        });

    private static Button Button(Node parent, string name, Vector2 at, string caption, string picture)
    {
        var b = parent.Add(new Button(name, picture) { LocalPosition = at, Size = new Vector2(3.2f, 1.1f) });
        b.Add(new Label("Text", caption) { FontSize = 0.45f, Size = new Vector2(3.2f, 1.1f) });
        return b;
    }
}
