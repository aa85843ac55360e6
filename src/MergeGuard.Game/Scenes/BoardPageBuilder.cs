/*
 * Assembles the board page from the measurements in MainLayout: quest strip, scaled grid, info
 * row, then the manager that ties them to the UI. Layout values are in screen coordinates, so
 * child positions have the page centre subtracted. The grid's controller is built first because
 * the manager needs it, and the controller then gets its link back to the manager. The energy
 * countdown hangs outside the page when the UI has an energy icon, and the cooldown popup goes to
 * the popup manager if one exists. BelowPopups is shared with the other page builders.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Energy;
using MergeGuard.Game.Core;
using MergeGuard.Game.Services.Debug;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The board page of the main screen (tab page 2): the strip where the quest board stands, the grid of
/// cells with its items and blocks, the row with the sell button; plus the energy countdown under the
/// energy counter and the generator cooldown popup.
/// </summary>
public static class BoardPageBuilder
{
    public const string PageName = "BoardPage";

    /// <summary>Height of the row under the grid that holds the selected item's name and the sell button.</summary>
    public const float InfoRowHeight = 0.6f;

    /// <summary>Width of the column beside the test board that holds its read-out.</summary>
    public const float TestReadoutWidth = 3.1f;

    /// <summary>
    /// With <paramref name="testBoard"/> the grid is the test screen's square board, moved left to leave
    /// room for the read-out, and the chapter layout is left to the test tools.
    /// </summary>
    public static MergeBoardManager Build(Node screen, MainLayout layout, UIManager ui, bool testBoard = false)
    {
        var host = screen.Host;
        var top = layout.BattleBottom;
        var bottom = layout.BoardBottom;
        // The page spans from the battle area's lower edge to the board's lower edge, so its
        // centre is the midpoint of the two. It is subtracted below wherever a layout position
        // becomes a child's local position; leaving that out would shift the child by the page's
        // own offset.
        var pageCenter = new Vector2(0, (top + bottom) / 2);
        var page = screen.Add(new Node(PageName)
        {
            LocalPosition = pageCenter,
            Size = new Vector2(layout.Width, top - bottom),
        });
        BelowPopups(screen, page);

        page.Add(new Node("QuestBoard")
        {
            LocalPosition = layout.QuestStripCenter - pageCenter,
            Size = new Vector2(layout.Width, MainLayout.QuestStripHeight),
        });

        var config = GameConfigManager.Instance;
        // Without a loaded config the grid falls back to 7 rows by 8 columns. The test board
        // overrides either source with a square of BoardSide.
        int rows = config != null ? config.MaxRow : 7, cols = config != null ? config.MaxCol : 8;
        if (testBoard) rows = cols = CheatDataController.BoardSide;
        var pitch = MainLayout.CellSize;
        var gridTop = layout.BoardTop;
        var gridBottom = layout.BoardBottom + InfoRowHeight;
        // The normal grid keeps a margin of 0.15 on both sides. The test board also gives up the
        // read-out column and a 0.1 gap: at a layout width of 10.8 that leaves 7.3.
        var gridWidth = layout.Width - 0.3f - (testBoard ? TestReadoutWidth + 0.1f : 0f);
        // Puts the test grid's left edge at the 0.15 margin. At a width of 10.8 the centre is
        // -1.6, so the grid area runs from -5.25 to 2.05 and the read-out fits between 2.15 and
        // 5.25.
        var gridX = testBoard ? -layout.Width / 2 + 0.15f + gridWidth / 2 : 0f;
        // The tighter of the height and width fits decides, and the cap at 1 means the grid
        // shrinks but never grows past CellSize. A grid needing 10 units of width where 8 are free
        // gets at most 0.8. One factor serves both axes, which keeps cells in proportion.
        var scale = Math.Min(1f, Math.Min((gridTop - gridBottom) / (rows * pitch), gridWidth / (cols * pitch)));
        var grid = page.Add(new Node("Board")
        {
            LocalPosition = new Vector2(gridX, (gridTop + gridBottom) / 2) - pageCenter,
            Scale = new Vector2(scale, scale),
        });
        // The initializer runs before AddComponent, so the controller is attached with its roots
        // in place. It also adds the roots in written order (cells, items, blocks), which makes
        // that their sibling order.
        var controller = grid.AddComponent(new MergeBoardController
        {
            CellPitch = pitch,
            RootCells = grid.Add(new Node("Cells")),
            RootItems = grid.Add(new Node("Items")),
            RootBlocks = grid.Add(new Node("Blocks")),
        });
        controller.BuildCells(rows, cols);
        // Integer division: 7 by 8 cells pass 28 as the first count.
        controller.Prewarm(rows * cols / 2, 8);

        var info = page.Add(new Node("InfoRow")
        {
            LocalPosition = new Vector2(0, layout.BoardBottom + InfoRowHeight / 2) - pageCenter,
            Size = new Vector2(layout.Width, InfoRowHeight),
        });
        var selected = info.Add(new Label("TxtSelected", "")
        {
            LocalPosition = new Vector2(-1.6f, 0),
            FontSize = 0.32f,
            Size = new Vector2(6.6f, 0.5f),
            Align = TextAlign.Left,
        });
        var sell = info.Add(new Button("BtnSell", "ui/button_green")
        {
            LocalPosition = new Vector2(layout.Width / 2 - 1.2f, 0),
            Size = new Vector2(2.0f, 0.52f),
        });
        sell.Add(new Label("Text", "Sell +1") { LocalPosition = new Vector2(-0.22f, 0), FontSize = 0.3f, Size = new Vector2(1.4f, 0.45f) });
        sell.Add(new Sprite("Icon", "icon/hard") { LocalPosition = new Vector2(0.68f, 0), Size = new Vector2(0.38f, 0.38f) });
        // Hidden at the start, when nothing is selected to sell.
        sell.Active = false;

        var manager = page.AddComponent(new MergeBoardManager
        {
            _mergeBoardController = controller,
            _boardArea = page,
            _txtSelected = selected,
            IsTestBoard = testBoard,
        });
        // Controller and manager refer to each other; this half of the link can only be set once
        // the manager exists.
        controller.Manager = manager;
        if (ui != null)
        {
            ui.BtnSell = sell;
            ui._meregeBoardManager = manager;
            // SellTarget is read at the moment of the click, so the sale concerns the current
            // selection and not the one at build time. Without a UI the button gets no listener.
            sell.AddListener(() => ui.OnSellBtnClick(manager.SellTarget));
        }
        // Must follow the manager's creation, since the returned controller is stored in it.
        manager._timeRefillController = BuildEnergyCountdown(ui, page);

        var popups = UIPopupManager.Instance;
        if (popups != null) BuildCooldownPopup(popups, host.Screen);
        return manager;
    }

    /// <summary>
    /// The refill countdown hangs from the energy counter's lower edge on a dark tag of its own, so it reads
    /// over any battle background; it keeps running whichever tab is shown.
    /// </summary>
    private static TimeRefillController BuildEnergyCountdown(UIManager ui, Node fallbackParent)
    {
        // A missing UI, energy icon or icon parent puts the countdown on the page instead.
        var parent = ui?.IconEng?.Parent ?? fallbackParent;
        var tag = parent.Add(new Sprite("TimeRefillTag", "ui/pill")
        {
            LocalPosition = new Vector2(0.24f, -0.38f),
            Size = new Vector2(1.3f, 0.34f),
            Tint = new Color(0.1f, 0.12f, 0.22f, 0.92f),
            Active = false,
        });
        var text = tag.Add(new Label("TxtTimeRefill", "")
        {
            FontSize = 0.26f,
            Size = new Vector2(1.2f, 0.3f),
            Color = new Color(0.85f, 0.95f, 1f),
        });
        // The tag and its text are switched separately and both start off, so showing the
        // countdown takes both.
        text.Active = false;
        // The controller sits on its own active node beside the tag. On the tag itself it would be
        // on a node that starts inactive.
        return parent.Add(new Node("TimeRefill"))
            .AddComponent(new TimeRefillController { _txtTimeRefill = text, _timeRefillTag = tag });
    }

    /// <summary>
    /// Builds the popup fully, with fields and listeners set, before adding it to the manager's
    /// list. Buttons created with a null caption get their icon and price added by hand.
    /// </summary>
    private static void BuildCooldownPopup(UIPopupManager popups, ScreenInfo screenInfo)
    {
        var popup = PopupLayerBuilder.Shell<UIPopupReduceCooldown>(popups.Node, screenInfo, "PopupReduceCooldown",
            PopupType.ReduceCooldown, new Vector2(8.4f, 6.8f));
        var panel = popup.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 2.7f), "Recharging", 0.55f, new Vector2(7.6f, 0.8f));
        popup._icon = panel.Add(new Sprite("Icon") { LocalPosition = new Vector2(0, 1.65f), Size = new Vector2(1.2f, 1.2f) });
        popup._txtTime = UiLayout.Text(panel, "TxtTime", new Vector2(0, 0.7f), "", 0.42f, new Vector2(7.6f, 0.7f));
        popup._btnPay = UiLayout.Button(panel, "BtnPay", new Vector2(-1.9f, -0.95f), new Vector2(3.2f, 1.0f), null, "ui/button_green");
        popup._btnPay.Add(new Sprite("Icon", "icon/hard") { LocalPosition = new Vector2(-0.7f, 0), Size = new Vector2(0.6f, 0.6f) });
        popup._txtPrice = UiLayout.Text(popup._btnPay, "TxtPrice", new Vector2(0.3f, 0), "", 0.42f, new Vector2(1.8f, 0.7f));
        // The confirm text shares the price's position on the pay button and starts hidden; the
        // two are alternatives, to be shown one at a time.
        popup._txtConfirm = UiLayout.Text(popup._btnPay, "TxtConfirm", new Vector2(0.3f, 0), UIPopupReduceCooldown.ConfirmText, 0.28f,
            new Vector2(2.2f, 0.7f));
        popup._txtConfirm.Active = false;
        popup._btnAds = UiLayout.Button(panel, "BtnAds", new Vector2(1.9f, -0.95f), new Vector2(3.2f, 1.0f),
            UIPopupReduceCooldown.AdvertHour, "ui/button_blue", 0.3f);
        // Relies on UiLayout.Button naming its caption node "Text". The cast throws if that node
        // is not a Label, and a missing node leaves the field null.
        popup._txtAds = (Label)popup._btnAds.FindChild("Text");
        popup._btnEnergy = UiLayout.Button(panel, "BtnEnergy", new Vector2(0, -2.25f), new Vector2(7f, 1.0f), null, "ui/button_yellow");
        popup._btnEnergy.Add(new Sprite("Icon", "icon/energy") { LocalPosition = new Vector2(-2.9f, 0), Size = new Vector2(0.6f, 0.6f) });
        popup._txtEnergyPrice = UiLayout.Text(popup._btnEnergy, "TxtEnergyPrice", new Vector2(0.3f, 0), "", 0.36f, new Vector2(5.8f, 0.7f));
        popup._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(3.75f, 2.95f), new Vector2(0.7f, 0.7f), null, "ui/close");
        popup._btnPay.AddListener(popup.OnResetCooldownClick);
        popup._btnAds.AddListener(popup.OnAdsClick);
        popup._btnEnergy.AddListener(popup.OnEnergyClick);
        popup._btnClose.AddListener(() => UIPopupManager.Instance?.Hiden());
        popups._popups.Add(popup);
    }

    /// <summary>Pages sit under the popup layer, which is already on the screen.</summary>
    internal static void BelowPopups(Node screen, Node node)
    {
        var popups = screen.FindChild("Popups");
        if (popups != null) node.SetSiblingIndex(popups.SiblingIndex);
    }
}
