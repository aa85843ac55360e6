/*
 * Builds and fills one reward line. Create makes the nodes under a given parent and attaches the
 * component; Setup then sets the picture and the amount text. Setup may run again on the same
 * line, because it overwrites the type, picture and text, which lets a pooled line be reused.
 * Boxes take their own branch in it, since their picture comes from the board data rather than
 * from PictureOf.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A reward line of the delivery popup: the currency (or first box) picture and "X" with the amount.</summary>
public sealed class RewardItemPopup : Component
{
    public Sprite _imgIcon;
    public Label _txtAmount;

    public RewardType Type { get; private set; }

    public void Setup(RewardType rewardType, RewardData data)
    {
        Type = rewardType;
        if (rewardType == RewardType.Generator)
        {
            // The list must hold at least one box, or this index throws; ShowReward asks for a box
            // line only when the count is above zero.
            var first = data.RewardGen[0];
            Host.Log.Message("Rank Gen: " + first.RankGenerator.ToString(CultureInfo.InvariantCulture) + "---" +
                             first.RewardGenerator.ToString(CultureInfo.InvariantCulture));
            _imgIcon.SetPicture(BoardPictures.Of(GameManager.Instance.DataManager, first.IsGen, first.RewardGenerator,
                first.RankGenerator));
            // Counts list entries, whatever their kind: three different boxes show the first one's
            // picture and "X3".
            _txtAmount.Text = "X" + data.RewardGen.Count.ToString(CultureInfo.InvariantCulture);
            return;
        }
        _imgIcon.SetPicture(PictureOf(rewardType));
        _txtAmount.Text = "X" + (rewardType == RewardType.Key
            ? ShownNumbers.Currency(data.RewardKeys)
            : ShownNumbers.Currency(AmountOf(rewardType, data)));
    }

    /// <summary>
    /// A type without its own case gets the coin picture. That includes Generator, which Setup
    /// handles before it would call this.
    /// </summary>
    public static string PictureOf(RewardType type) => type switch
    {
        RewardType.Energy => "icon/energy",
        RewardType.Coin => "icon/coin",
        RewardType.Exp => "icon/exp",
        RewardType.Prestige => "icon/prestige",
        RewardType.Hard => "icon/hard",
        RewardType.Key => "icon/key",
        _ => "icon/coin",
    };

    /// <summary>
    /// A type without a case yields 0; Generator needs a non-null list.
    /// </summary>
    public static float AmountOf(RewardType type, RewardData data) => type switch
    {
        RewardType.Energy => data.RewardEng,
        RewardType.Coin => data.RewardCoin,
        RewardType.Exp => data.RewardExp,
        RewardType.Prestige => data.RewardPrestige,
        RewardType.Hard => data.RewardHard,
        RewardType.Key => data.RewardKeys,
        RewardType.Generator => data.RewardGen.Count,
        _ => 0,
    };

    /// <summary>
    /// The line starts with no picture and an empty amount until Setup runs, and the caller places
    /// it through its node.
    /// </summary>
    public static RewardItemPopup Create(Node parent)
    {
        var root = parent.Add(new Node("Reward") { Size = new Vector2(1.5f, 1.3f) });
        var holder = root.Add(new Node("IconRoot") { LocalPosition = new Vector2(0, 0.2f) });
        var icon = holder.Add(new Sprite("Icon") { Size = new Vector2(0.6f, 0.6f) });
        var amount = root.Add(new Label("TxtAmount", "")
        {
            LocalPosition = new Vector2(0, -0.42f),
            FontSize = 0.34f,
            Size = new Vector2(1.5f, 0.45f),
        });
        return root.AddComponent(new RewardItemPopup { _imgIcon = icon, _txtAmount = amount });
    }
}
