using MergeGuard.Engine.Core;
using MergeGuard.Game.UI.Popups;

namespace MergeGuard.Game.UI.Tabs;

/// <summary>A tab that is not available yet: it only tells the player so, and is never selected.</summary>
public sealed class UITabComingSoon : Component
{
    public string _title = "Coming soon";
    public string _content = "This part of the game is on its way.";

    public void OnClick()
    {
        // The confirmation's yes-button plays the click sound itself; closing is all that is left.
        UIPopupManager.Instance?.ShowNotification(_title, _content, () => UIPopupManager.Instance?.Hiden());
    }
}
