using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The map list popup; its rows are made on its first opening.</summary>
public static class MapsPopupBuilder
{
    public static readonly Vector2 RowSize = new(7.6f, 1.9f);
    public const float RowStep = 2.05f;

    public static UIMapsPopup Build(UIPopupManager manager, ScreenInfo info)
    {
        var p = PopupLayerBuilder.Shell<UIMapsPopup>(manager.Node, info, "UIMapsPopup", PopupType.Map, new Vector2(8.4f, 13.4f));
        UiLayout.Text(p.board, "TxtTitle", new Vector2(0, 6.1f), "Areas", 0.65f, new Vector2(7.6f, 0.9f));
        var list = p.board.Add(new Node("List") { LocalPosition = new Vector2(0, 4.6f) });
        // One close button for the whole list; every row hides and presses this same button.
        var close = UiLayout.Button(p.board, "BtnClose", new Vector2(3.75f, 6.25f), new Vector2(0.7f, 0.7f), null, "ui/close");
        close.AddListener(manager.Hiden);
        p.CreateRow = i => Row(list, i, close);
        p.CheckBlocksUnlock = CheckBlocksUnlock;
        manager._popups.Add(p);
        return p;
    }

    /// <summary>Every block of the board that is switched on checks whether the map now reached opens it.</summary>
    private static void CheckBlocksUnlock()
    {
        var board = UIManager.IsInstanceValid() ? UIManager.Instance.MeregeBoardManager?.MergeBoardController : null;
        if (board == null) return;
        foreach (var block in board.Blocks)
            if (block.Data != null && block.Data.IsOn) block.CheckUnlock();
    }

    private static UIItemMapController Row(Node list, int index, Button close)
    {
        var name = "Map_" + index.ToString(CultureInfo.InvariantCulture);
        var row = list.Add(new Sprite(name, "ui/panel") { LocalPosition = new Vector2(0, -index * RowStep), Size = RowSize });
        var c = row.AddComponent<UIItemMapController>();
        c._avatar = row.Add(new Sprite("Avatar") { LocalPosition = new Vector2(-2.7f, 0), Size = new Vector2(1.6f, 1.6f) });
        c._txtArea = UiLayout.Text(row, "TxtArea", new Vector2(0.2f, 0.45f), "", 0.45f, new Vector2(3.6f, 0.6f));
        var barBack = row.Add(new Sprite("ProgressBar", "ui/bar_back") { LocalPosition = new Vector2(0.2f, -0.25f), Size = new Vector2(3.6f, 0.3f) });
        c._progressBar = barBack.Add(new Sprite("Fill", "ui/bar_fill") { Size = barBack.Size, Fill = FillMethod.Horizontal });
        c._txtProgress = UiLayout.Text(barBack, "TxtProgress", Vector2.Zero, "", 0.24f, barBack.Size);
        // The current area's mark: a gold frame round the row and a "You are here" tag, shown and hidden together.
        c._border = row.Add(new Sprite("Border", "ui/border") { Size = RowSize + new Vector2(0.15f, 0.15f) });
        var tag = c._border.Add(new Sprite("Tag", "ui/button_yellow") { LocalPosition = new Vector2(2.6f, -0.62f), Size = new Vector2(1.7f, 0.44f) });
        tag.Add(new Label("Text", "You are here") { FontSize = 0.24f, Size = new Vector2(1.55f, 0.36f), Color = new Color(0.3f, 0.18f, 0.02f), Outline = false });
        c._btnOverlay = row.Add(new Button("BtnOverlay", null) { Size = RowSize });
        c._btnOverlay.AddListener(c.OnRowClick);
        c._btnClose = close;
        return c;
    }
}
