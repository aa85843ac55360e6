namespace MergeGuard.Game.UI.Battle;

/// <summary>The main screen's tab bar as the mode switch uses it; the board's tab bar implements it.</summary>
public interface IMainTabs
{
    /// <summary>Clicks tab <paramref name="index"/> as the player would (nothing when it is already selected).</summary>
    void ClickTab(int index);
}
