using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.UI.Popups;

/// <summary>The yes/no confirmation shared by every question the game asks.</summary>
public sealed class PopupNotification : PopupData
{
    public Label TxtTitle;
    public Label TxtContent;
    public Label TxtPrice;
    public Node ImageCustom;
    public Sprite Icon;
    public Button BtnNo;
    public Button BtnYes;
}
