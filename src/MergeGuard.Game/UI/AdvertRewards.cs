using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.UI;

/// <summary>
/// What an advert button pays, said on the button before the advert plays ("Ad: +50" beside an energy
/// icon), and the rising gain at the energy counter once it has paid.
/// </summary>
public static class AdvertRewards
{
    /// <summary>The energy of the current stage's win rewards: what the advert chest pays.</summary>
    public static float StageEnergy(UserProfile profile)
    {
        var rewards = profile?.CurStage?.waveRewardData?.RewardWin;
        float sum = 0;
        if (rewards == null) return 0;
        foreach (var r in rewards)
            if (r.type == RewardType.Energy) sum += r.Number;
        return sum;
    }

    public static string Caption(float energy) => energy < 1f ? "Watch ad" : "Ad: " + ShownNumbers.Gain(energy);

    /// <summary>Writes <see cref="Caption"/> on <paramref name="button"/>, with the energy icon beside it (added once).</summary>
    public static void Label(Button button, float energy)
    {
        if (button == null) return;
        if (button.FindChild("Text") is Engine.Scene.Label text)
        {
            text.Text = Caption(energy);
            text.Size = new Vector2(button.Size.X * 0.62f, button.Size.Y);
            text.LocalPosition = new Vector2(-button.Size.X * 0.17f, 0);
        }
        if (button.FindChild("IconGain") == null)
        {
            var side = button.Size.Y * 0.55f;
            button.Add(new Sprite("IconGain", "icon/energy")
            {
                LocalPosition = new Vector2(button.Size.X * 0.5f - side * 0.6f, 0),
                Size = new Vector2(side, side),
            });
        }
    }

    /// <summary>The paid energy rises from the energy counter, where the player looks for it.</summary>
    public static void ShowArrived(float energy)
    {
        if (energy <= 0 || !UIManager.IsInstanceValid()) return;
        var ui = UIManager.Instance;
        ui.UpdateCurrency();
        ui.ShowTextResourceBonus(energy, ui.IconEng);
    }
}
