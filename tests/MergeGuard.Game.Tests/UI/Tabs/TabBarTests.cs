/*
 * Taps the tabs of a running board game and checks selection, page visibility and the merge-tab
 * flag that the audio manager holds. UITabController's index constants tie a tab to its place in
 * the list.
 */
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Tests.Board.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Popups;
using MergeGuard.Game.UI.Tabs;

namespace MergeGuard.Game.Tests.UI.Tabs;

[Collection("Host")]
public sealed class TabBarTests
{
    [Fact]
    public void The_board_tab_starts_selected_and_a_tab_click_shows_only_its_page()
    {
        using var g = BoardGame.Start();
        var tabs = UIManager.Instance.BtnTabs;
        Assert.Equal(5, tabs.Count);
        Assert.True(tabs[UITabController.BoardTabIndex].IsSelected);
        Assert.True(g.Node("BoardPage").Active);
        Assert.False(g.Node("HeroesPage").Active);

        g.Tap(g.Node("Tab_Heroes"));
        Assert.True(tabs[UITabController.HeroTabIndex].IsSelected);
        Assert.False(tabs[UITabController.BoardTabIndex].IsSelected);
        Assert.True(g.Node("HeroesPage").Active);
        Assert.Equal(1f, g.Node("HeroesPage").Opacity);
        Assert.False(g.Node("BoardPage").Active);
        // Hidden pages are inactive and also fully transparent, and the page shown must be back at
        // full opacity, so both values are checked on both pages.
        Assert.Equal(0f, g.Node("BoardPage").Opacity);
        // The flag stays set on the heroes page as well as the board; the shop clears it.
        Assert.True(AudioManager.Instance.IsMergeTab);

        g.Tap(g.Node("Tab_Shop"));
        Assert.False(AudioManager.Instance.IsMergeTab);
        Assert.Single(tabs, t => t.IsSelected);

        g.Tap(g.Node("Tab_Board"));
        Assert.True(g.Node("BoardPage").Active);
        Assert.True(AudioManager.Instance.IsMergeTab);
    }

    [Fact]
    public void A_tap_on_the_selected_tab_changes_nothing()
    {
        using var g = BoardGame.Start();
        // Set against the state the board tab would give. If a tap on the selected tab ran the
        // selection again, the flag would turn true.
        AudioManager.Instance.IsMergeTab = false;
        g.Tap(g.Node("Tab_Board"));
        Assert.False(AudioManager.Instance.IsMergeTab);
        Assert.True(g.Node("BoardPage").Active);
    }

    [Fact]
    public void The_events_tab_is_a_tab_like_the_others_and_shows_the_daily_tasks()
    {
        using var g = BoardGame.Start();
        g.Tap(g.Node("Tab_Events"));
        // The tab shows a page, so nothing may be added to the popup list.
        Assert.Empty(UIPopupManager.Instance.PopupsShow);
        Assert.Single(UIManager.Instance.BtnTabs, t => t.IsSelected);
        Assert.True(UIManager.Instance.BtnTabs[4].IsSelected);
        Assert.True(g.Node("EventsPage").Active);
        Assert.False(g.Node("BoardPage").Active);
    }

    [Fact]
    public void The_refill_countdown_keeps_running_while_another_page_is_shown()
    {
        // Starts one energy short of 100, so a single refill shows. The 121 seconds run with the
        // board page inactive, which would stop a countdown that depended on that page.
        using var g = BoardGame.Start(beforeBoard: p => p.Energy = 99);
        g.Tap(g.Node("Tab_Shop"));
        g.Seconds(121);
        Assert.Equal(100, g.Profile.Energy);
    }
}
