using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.Scenes;

/// <summary>The item gallery popup: a grid of buttons, one per item line and generator, above the information area.</summary>
public static class InfoItemsPopupBuilder
{
    public const int Columns = 6;
    public static readonly Vector2 ButtonSize = new(1.2f, 1.2f);
    public const float ButtonStep = 1.35f;

    public static UIInfoItemsPopup Build(UIPopupManager manager, ScreenInfo info) =>
        Build(manager, info, Entries(GameManager.IsInstanceValid() ? GameManager.Instance.DataManager : null));

    public static UIInfoItemsPopup Build(UIPopupManager manager, ScreenInfo info, List<InfoItemEntry> entries)
    {
        var p = PopupLayerBuilder.Shell<UIInfoItemsPopup>(manager.Node, info, "UIInfoItemsPopup", PopupType.InfoItems, new Vector2(9.4f, 13.2f));
        var panel = p.board;
        UiLayout.Text(panel, "TxtTitle", new Vector2(0, 6.0f), "Items", 0.65f, new Vector2(8f, 0.9f));
        p._btnClose = UiLayout.Button(panel, "BtnClose", new Vector2(4.25f, 6.15f), new Vector2(0.7f, 0.7f), null, "ui/close");
        p._entries = entries;

        var grid = panel.Add(new Node("Buttons") { LocalPosition = new Vector2(0, 4.8f) });
        for (int i = 0; i < entries.Count; i++)
        {
            var row = i / Columns;
            var col = i % Columns;
            var inRow = Math.Min(Columns, entries.Count - row * Columns);
            var at = new Vector2((col - (inRow - 1) / 2f) * ButtonStep, -row * ButtonStep);
            p._buttons.Add(ItemButton(grid, p, i, at, entries[i]));
        }

        var rowsUsed = (entries.Count + Columns - 1) / Columns;
        var infoTop = 4.8f - rowsUsed * ButtonStep - 0.2f;
        var area = panel.Add(new Sprite("InfoArea", "ui/cell") { LocalPosition = new Vector2(0, (infoTop - 6.2f) / 2), Size = new Vector2(8.6f, infoTop + 6.2f) });
        var areaTop = area.Size.Y / 2;
        p._txtName = UiLayout.Text(area, "TxtName", new Vector2(0, areaTop - 0.5f), "", 0.5f, new Vector2(8f, 0.7f));
        p._txtInfo = UiLayout.Text(area, "TxtInfo", new Vector2(0, areaTop - 1.15f), "", 0.34f, new Vector2(8f, 0.6f));
        p._txtSource = UiLayout.Text(area, "TxtSource", new Vector2(0, areaTop - 1.7f), "", 0.3f, new Vector2(8f, 0.5f));
        UiLayout.Text(area, "TxtHint", new Vector2(0, -area.Size.Y / 2 + 0.45f), "Two equal pieces merge into the next one.", 0.3f,
            new Vector2(8f, 0.5f));
        p._imgInfo = area.Add(new Node("ImgInfo") { LocalPosition = new Vector2(0, -0.35f) });
        p.Bind();
        manager._popups.Add(p);
        return p;
    }

    /// <summary>Every item line in catalogue order, then every generator, each with its rank pictures.</summary>
    public static List<InfoItemEntry> Entries(DataManager data)
    {
        var list = new List<InfoItemEntry>();
        if (data == null) return list;
        for (int i = 0; i < data.AvatarItems.Count; i++)
        {
            var item = i < data.ItemDatas.Count ? data.ItemDatas[i] : null;
            list.Add(new InfoItemEntry { Id = i, Name = item?.Name, Info = item?.Info, Pictures = new List<string>(data.AvatarItems[i].AvtRanks) });
        }
        for (int i = 0; i < data.AvatarGenerators.Count; i++)
        {
            var gen = i < data.GeneratorDatas.Count ? data.GeneratorDatas[i] : null;
            list.Add(new InfoItemEntry
            {
                Id = i,
                Name = gen?.Name,
                Info = gen?.Info,
                IsGenerator = true,
                Pictures = new List<string>(data.AvatarGenerators[i].AvtRanks),
            });
        }
        return list;
    }

    private static UIItemInfoButton ItemButton(Node grid, UIInfoItemsPopup popup, int index, Vector2 at, InfoItemEntry entry)
    {
        var name = "BtnItem_" + index.ToString(CultureInfo.InvariantCulture);
        var btn = grid.Add(new Button(name, entry.IsGenerator ? "ui/cell_generator" : "ui/cell") { LocalPosition = at, Size = ButtonSize });
        var c = btn.AddComponent<UIItemInfoButton>();
        c._id = index;
        c._btn = btn;
        c._popup = popup;
        c._imgHighlight = btn.Add(new Sprite("Highlight", "ui/highlight") { Size = ButtonSize + new Vector2(0.12f, 0.12f), Active = false });
        var first = entry.Pictures.Count > 0 ? entry.Pictures[0] : null;
        btn.Add(new Sprite("Icon", first) { Size = ButtonSize * 0.8f });
        c.Bind();
        return c;
    }
}
