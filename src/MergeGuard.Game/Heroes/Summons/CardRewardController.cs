using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Heroes.Summons;

/// <summary>The card a chest hands out: the hero's picture, name and the number of copies.</summary>
public sealed class CardRewardController : Component
{
    public Sprite _avatar;
    public Label _txtAmount;
    public Label _txtName;

    public void Setup(string avatar, string amount, string name = null)
    {
        _avatar.SetPicture(avatar, false);
        _txtAmount.Text = amount;
        if (_txtName != null) _txtName.Text = name ?? "";
    }
}
