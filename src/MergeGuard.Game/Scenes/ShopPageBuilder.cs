/*
 * Builds the shop page: a title, two sub-tab buttons and two list nodes that share one position.
 * One pass over the products puts a card for each into the normal or the bundles list, and the
 * cards are also collected in the controller's _items. The controller holds the same product list
 * that the cards index into, so the list's order must not change after Build. Bind comes last,
 * when the buttons, lists and cards exist.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes.Shop;
using MergeGuard.Game.Services.Store;

namespace MergeGuard.Game.Scenes;

/// <summary>The shop tab's page: the normal and bundles sub-tabs, each a grid of product views.</summary>
public static class ShopPageBuilder
{
    public const string PageName = "ShopPage";
    public const int Columns = 3;

    private static readonly Vector2 ItemSize = new(3.3f, 3.5f);
    private static readonly Color Ink = Color.FromHex("#4A2E17");

    public static ShopController Build(Node screen, Vector2 center, Vector2 size, List<ShopData> products)
    {
        // A null list becomes an empty one, so the page still builds, with no cards.
        products ??= new List<ShopData>();
        var page = screen.Add(new Sprite(PageName, "ui/board_back") { LocalPosition = center, Size = size, HitTestable = true });
        BoardPageBuilder.BelowPopups(screen, page);
        var top = size.Y / 2;
        var shop = page.AddComponent<ShopController>();
        shop._shopDatas = products;

        UiLayout.Text(page, "TxtTitle", new Vector2(0, top - 0.6f), "Shop", 0.62f, new Vector2(8f, 0.9f));
        shop._btnNormal = UiLayout.Button(page, "BtnNormal", new Vector2(-1.9f, top - 1.45f), new Vector2(3.4f, 0.8f), "Offers", "ui/button_yellow", 0.38f);
        shop._btnBundles = UiLayout.Button(page, "BtnBundles", new Vector2(1.9f, top - 1.45f), new Vector2(3.4f, 0.8f), "Bundles", "ui/button_gray", 0.38f);
        shop._btnNormal.AddListener(shop.OnNormalTabClick);
        shop._btnBundles.AddListener(shop.OnBundlesTabClick);

        var listTop = top - 2.1f;
        shop._normalList = page.Add(new Node("NormalList") { LocalPosition = new Vector2(0, listTop) });
        shop._bundlesList = page.Add(new Node("BundlesList") { LocalPosition = new Vector2(0, listTop) });
        // Counts products per price kind across both lists, because card names are numbered by
        // kind and not by tab. Two products of one kind followed by one of another get the
        // suffixes _0, _1 and _0.
        var counts = new Dictionary<ShopPriceKind, int>();
        int normal = 0, bundles = 0;
        for (int i = 0; i < products.Count; i++)
        {
            var data = products[i];
            var kind = ShopPrice.KindOf(data);
            counts.TryGetValue(kind, out var n);
            counts[kind] = n + 1;
            var list = data.IsBundle ? shop._bundlesList : shop._normalList;
            // Each list numbers its own grid slots, so neither grid has holes. For offer, bundle,
            // offer the slots are 0, 0, 1 while the product indexes are 0, 1, 2.
            var slot = data.IsBundle ? bundles++ : normal++;
            shop._items.Add(Item(list, ShopPrice.NameStem(kind) + "_" + n, slot, i, data));
        }
        shop.Bind();
        return shop;
    }

    /// <summary>Units a bundle's card is taller than an offer's, for its contents lines.</summary>
    private const float BundleExtraHeight = 1.1f;

    private static ItemShopController Item(Node list, string name, int slot, int idx, ShopData data)
    {
        var col = slot % Columns;
        var row = slot / Columns;
        // A bundle lists what it holds line by line, in a taller card, at a size that reads.
        var size = data.IsBundle ? ItemSize + new Vector2(0, BundleExtraHeight) : ItemSize;
        // Columns are centred on the list node: three of them give x = -3.5, 0 and 3.5. The 2f
        // matters, since integer division would push an even number of columns off centre. Rows
        // hang down from the node, offers at y = -1.75 and -5.45, the taller bundles at -2.3 and
        // -7.1.
        var at = new Vector2((col - (Columns - 1) / 2f) * (size.X + 0.2f), -size.Y / 2 - row * (size.Y + 0.2f));
        var panel = list.Add(new Sprite(name, "ui/panel") { LocalPosition = at, Size = size });
        // Half the extra height, 0.55 for a bundle and 0 for an offer, keeps the icon and amount
        // at the same distance from the card's top in both.
        var lift = (size.Y - ItemSize.Y) / 2;
        var item = panel.AddComponent<ItemShopController>();
        // This is the position in the full product list, not the grid slot, which repeats between
        // the two lists.
        item.IdProduct = idx;
        UiLayout.Text(panel, "TxtName", new Vector2(0, size.Y / 2 - 0.4f), data.ProductName, 0.32f, new Vector2(3.1f, 0.5f)).Color = Ink;
        item._icon = panel.Add(new Sprite("Icon") { LocalPosition = new Vector2(0, 0.7f + lift), Size = new Vector2(0.6f, 0.6f), Scale = new Vector2(1.5f, 1.5f) });
        item._txtAmount = UiLayout.Text(panel, "TxtAmount", new Vector2(0, -0.02f + lift), "", 0.44f, new Vector2(3.1f, 0.6f));
        item._txtContents = data.IsBundle
            ? UiLayout.Text(panel, "TxtContents", new Vector2(0, -0.5f - 0.1f), "", 0.3f, new Vector2(3.1f, 1.25f))
            : UiLayout.Text(panel, "TxtContents", new Vector2(0, -0.5f), "", 0.22f, new Vector2(3.1f, 0.34f));
        item._txtContents.Color = Ink;
        item._txtContents.Outline = false;
        var buy = UiLayout.Button(panel, "BtnBuy", new Vector2(0, -size.Y / 2 + 0.55f), new Vector2(2.7f, 0.8f), null, "ui/button_green");
        item._btnBuy = buy;
        item._priceIcon = buy.Add(new Sprite("PriceIcon", "icon/hard") { LocalPosition = new Vector2(-0.6f, 0), Size = new Vector2(0.5f, 0.5f) });
        item._txtPrice = UiLayout.Text(buy, "TxtPrice", new Vector2(0.3f, 0), "", 0.4f, new Vector2(1.6f, 0.6f));
        item._txtPriceIap = UiLayout.Text(buy, "TxtPriceIap", Vector2.Zero, "", 0.4f, new Vector2(2.5f, 0.6f));
        // Only products with an in-app price get the store button and its hidden label; on other
        // cards both fields stay unset.
        if (data.IsPriceIap)
        {
            item._storePriceLabel = buy.Add(new Label("TxtStoreLabel", "") { Active = false });
            item._iapButton = buy.AddComponent<IapButton>();
        }
        return item;
    }
}
