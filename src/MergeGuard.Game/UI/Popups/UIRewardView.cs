using MergeGuard.Game.Core;
using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.UI.Popups;

/// <summary>One reward row of a popup: the entry's icon and "x" with its amount.</summary>
public sealed class UIRewardView : Component
{
    public Sprite Icon;
    public Label TxtNumber;

    public void Show(RewardDataDefault entry)
    {
        Node.Active = true;
        Icon.SetPicture(entry.Icon);
        TxtNumber.Text = "x" + ShownNumbers.Currency(entry.Number);
    }

    public void Hide() => Node.Active = false;

    /// <summary>Hides every row, then shows one row per entry; a longer list than the rows is a content error.</summary>
    public static void Fill(IReadOnlyList<UIRewardView> rows, IReadOnlyList<RewardDataDefault> entries)
    {
        foreach (var row in rows) row.Hide();
        if (entries == null) return;
        for (int i = 0; i < entries.Count && i < rows.Count; i++) rows[i].Show(entries[i]);
    }
}
