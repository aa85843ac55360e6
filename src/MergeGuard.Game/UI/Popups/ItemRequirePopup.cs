/*
 * Builds one requirement line and fills it from an order's requirement view. Create lays out the
 * nodes and attaches the component; Setup must run before Copy returns anything, because the inner
 * view is made on the first call and reused afterwards. Clear passes on to that view and does
 * nothing before the first Setup.
 */
using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.UI;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Popups;

/// <summary>A requirement line of the delivery popup: a copy of the order's requirement view and "have/need".</summary>
public sealed class ItemRequirePopup : Component
{
    public const float CopyScale = 1.6f;

    public Node _rootItem;
    public Label _txtAmount;

    /// <summary>Where the item comes from: the generators that make it, and a warning when the player has none.</summary>
    public Label _txtSource;

    private ItemRequireController _copy;

    public ItemRequireController Copy => _copy;

    /// <summary>Shows the requirement of <paramref name="itemRequireController"/> without its own amount and status, and "1/3" under it.</summary>
    public void Setup(ItemRequireController itemRequireController)
    {
        _copy ??= QuestViews.CreateRequire(_rootItem, itemRequireController.QuestBoard);
        // A reused copy still holds the board of the requirement shown before, so it is assigned
        // on each call.
        _copy.QuestBoard = itemRequireController.QuestBoard;
        // Runs before the counter is written, since the amount owned is read back from the copy.
        _copy.Setup(itemRequireController.Data, true, false);
        if (_txtAmount != null)
            _txtAmount.Text = ShownNumbers.Counter(_copy.CurRequire, itemRequireController.Data.Total);
        if (_txtSource != null)
        {
            var d = itemRequireController.Data;
            var data = GameManager.IsInstanceValid() ? GameManager.Instance.DataManager : null;
            var profile = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile : null;
            _txtSource.Text = ItemSources.Describe(data, profile, d.IsGenerator, d.IdLineItem, d.Rank, 1);
            // The colour depends on how the text ends, so anything appended after NoneOwned would
            // lose the warning. White is set explicitly because the label is reused.
            _txtSource.Color = _txtSource.Text.EndsWith(ItemSources.NoneOwned, StringComparison.Ordinal) ? WarningColor : Color.White;
        }
    }

    public static readonly Color WarningColor = new(1f, 0.62f, 0.3f);

    internal void Clear() => _copy?.Clear();

    public static ItemRequirePopup Create(Node parent)
    {
        var root = parent.Add(new Node("Require") { Size = new Vector2(1.4f, 1.6f) });
        // Only the copy sits under this scaled holder; both labels hang on the root and keep their
        // own size.
        var holder = root.Add(new Node("ItemRoot")
        {
            LocalPosition = new Vector2(0, 0.2f),
            Scale = new Vector2(CopyScale, CopyScale),
        });
        var amount = root.Add(new Label("TxtAmount", "")
        {
            LocalPosition = new Vector2(0, -0.62f),
            FontSize = 0.36f,
            Size = new Vector2(1.4f, 0.45f),
        });
        var source = root.Add(new Label("TxtSource", "")
        {
            LocalPosition = new Vector2(0, -1.2f),
            FontSize = 0.2f,
            Size = new Vector2(1.55f, 0.75f),
        });
        return root.AddComponent(new ItemRequirePopup { _rootItem = holder, _txtAmount = amount, _txtSource = source });
    }
}
