namespace MergeGuard.Game.UI.Tabs;

/// <summary>A component on a tab page that wants to redraw itself each time its tab is selected (the hero page does).</summary>
public interface ITabPage
{
    void OnTabShown();
}
