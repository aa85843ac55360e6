/*
 * Builds the bottom tab bar and the pages it switches between. For each title Build picks or
 * creates a page, makes a button and joins the two in a UITabController; the Events tab is added
 * after the loop because its page also needs a badge. The tabs and pages lists stay parallel, and
 * the position in them is the tab index used by the UITabController constants. Both lists go to
 * the UIManager before the starting tab is selected.
 */
using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Board;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Game.Scenes;

/// <summary>
/// The tab bar at the bottom of the main screen and its pages: shop (0), heroes (1), the board (2), summons
/// (3) and the daily tasks of the Events tab (4). Pages whose screens are not built yet show their title.
/// </summary>
public static class TabBarBuilder
{
    /// <summary>
    /// The order is the tab index, so moving a title means changing the UITabController constants
    /// too. The lower-cased title also forms the icon key, such as "icon/tab_shop".
    /// </summary>
    public static readonly string[] Titles = { "Shop", "Heroes", "Board", "Summon" };

    public const string EventsTitle = "Events";

    public static void Build(Node screen, MainLayout layout, UIManager ui, MergeBoardManager board)
    {
        // Pages fill the space between the two bottom lines. With the battle's at 2 and the
        // board's at -8, the centre is -3 and the height 10.
        var pageCenter = new Vector2(0, (layout.BattleBottom + layout.BoardBottom) / 2);
        var pageSize = new Vector2(layout.Width, layout.BattleBottom - layout.BoardBottom);
        var bar = screen.Add(new Sprite("TabBar", "ui/tabbar")
        {
            LocalPosition = layout.TabBarCenter,
            Size = new Vector2(layout.Width, MainLayout.TabBarHeight),
        });
        BoardPageBuilder.BelowPopups(screen, bar);

        // One more than the titles, for the Events tab, so five tabs share the bar's width
        // equally.
        var count = Titles.Length + 1;
        var width = layout.Width / count;
        var tabs = new List<UITabController>();
        var pages = new List<Node>();
        for (int i = 0; i < Titles.Length; i++)
        {
            // The board tab reuses the existing board node. Without a board it falls through to
            // OwnPage, which has no page for that index, and ends up as a placeholder.
            Node page = i == UITabController.BoardTabIndex && board != null ? board.Node
                : i == UITabController.HeroTabIndex ? HeroTabBuilder.Build(screen, pageCenter, pageSize)
                : OwnPage(screen, i, pageCenter, pageSize) ?? PlaceholderPage(screen, Titles[i], pageCenter, pageSize);
            var button = TabButton(bar, "Tab_" + Titles[i], Titles[i], i, width, layout.Width);
            var tab = button.AddComponent(new UITabController { _imageBtn = button, _tabActive = page });
            button.AddListener(tab.OnClick);
            tabs.Add(tab);
            pages.Add(page);
        }
        // Titles.Length is the index after the last title, so this button takes the rightmost
        // place.
        var eventsButton = TabButton(bar, "Tab_" + EventsTitle, EventsTitle, Titles.Length, width, layout.Width);
        var badge = eventsButton.Add(new Sprite("Badge", "ui/badge")
        {
            LocalPosition = new Vector2(width / 2 - 0.32f, MainLayout.TabBarHeight / 2 - 0.3f),
            Size = new Vector2(0.34f, 0.34f),
            Active = false,
        });
        var content = screen.Host?.GetService<GameContent>();
        // Without a host or game content the task data passed on is null. The hidden badge goes
        // along so that the events page can reach it.
        var events = EventsPageBuilder.Build(screen, pageCenter, pageSize, content?.DailyTasks, badge);
        var eventsTab = eventsButton.AddComponent(new UITabController { _imageBtn = eventsButton, _tabActive = events });
        eventsButton.AddListener(eventsTab.OnClick);
        tabs.Add(eventsTab);
        pages.Add(events);

        if (ui != null)
        {
            // The team controller is looked up on the hero page, so this must come after the loop
            // has filled pages.
            ui._teamBattle = pages[UITabController.HeroTabIndex].GetComponent<TeamBattleController>();
            ui._btnTabs = tabs;
            ui._tabs = pages;
        }
        // Runs once every page exists, so that exactly one tab, the board, starts selected and the
        // others are told they are not.
        for (int i = 0; i < tabs.Count; i++) tabs[i].SetSelectedAtStart(i == UITabController.BoardTabIndex);
    }

    private static Button TabButton(Node bar, string name, string title, int index, float width, float barWidth)
    {
        var button = bar.Add(new Button(name, "ui/tab_normal")
        {
            LocalPosition = new Vector2(-barWidth / 2 + width * (index + 0.5f), 0),
            Size = new Vector2(width - 0.08f, MainLayout.TabBarHeight - 0.16f),
        });
        button.Add(new Label("Text", title)
        {
            LocalPosition = new Vector2(0, -0.38f),
            FontSize = 0.3f,
            Size = new Vector2(width - 0.1f, 0.4f),
        });
        button.Add(new Sprite("Icon", "icon/tab_" + title.ToLowerInvariant())
        {
            LocalPosition = new Vector2(0, 0.14f),
            Size = new Vector2(0.62f, 0.62f),
        });
        return button;
    }

    /// <summary>The page a tab's own screen builds, or null while the tab has none.</summary>
    private static Node OwnPage(Node screen, int index, Vector2 center, Vector2 size)
    {
        // With no host or no GameContent the result is null, and the caller shows a placeholder
        // instead.
        var content = screen.Host?.GetService<GameContent>();
        if (content == null) return null;
        if (index == UITabController.ShopTabIndex) return ShopPageBuilder.Build(screen, center, size, content.ShopDatas).Node;
        if (index == UITabController.SummonTabIndex) return SummonsPageBuilder.Build(screen, center, size, content.Chests).Node;
        return null;
    }

    private static Node PlaceholderPage(Node screen, string title, Vector2 center, Vector2 size)
    {
        // The name drops spaces and adds "Page", so the shop's and summon's placeholders carry the
        // same names as their real pages.
        var page = screen.Add(new Sprite(title.Replace(" ", "") + "Page", "ui/board_back")
        {
            LocalPosition = center,
            Size = size,
            HitTestable = true,
        });
        BoardPageBuilder.BelowPopups(screen, page);
        page.Add(new Label("Title", title) { FontSize = 0.8f, Size = new Vector2(8f, 1.1f) });
        return page;
    }
}
