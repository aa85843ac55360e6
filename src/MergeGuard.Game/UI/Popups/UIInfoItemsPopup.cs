using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;

namespace MergeGuard.Game.UI.Popups;

/// <summary>
/// The item gallery: one button per item line and generator; the pressed one is highlighted and the
/// information area shows its name, its text and every rank's picture at its natural size, in merge order.
/// </summary>
public sealed class UIInfoItemsPopup : PopupData
{
    public const int RankColumns = 5;
    public static readonly Vector2 RankStep = new(1.55f, 1.45f);

    public List<InfoItemEntry> _entries = new();
    public List<UIItemInfoButton> _buttons = new();
    public Label _txtName;
    public Label _txtInfo;

    /// <summary>Which generators make the item, or which items the generator drops.</summary>
    public Label _txtSource;

    /// <summary>The information picture: the entry's ranks laid out in rows.</summary>
    public Node _imgInfo;

    public Button _btnClose;

    private readonly List<Sprite> _ranks = new();
    private readonly List<Sprite> _arrows = new();

    /// <summary>The mark between two ranks: two of the one on its left merge into the one on its right.</summary>
    public string _pictureArrow = "ui/merge_arrow";

    public int Selected { get; private set; } = -1;
    public IReadOnlyList<Sprite> RankPictures => _ranks;

    public void Bind()
    {
        if (_btnClose == null) return;
        _btnClose.RemoveAllListeners();
        _btnClose.AddListener(OnCloseClick);
    }

    protected override void OnEnable()
    {
        if (popup == null) return;
        Show(0);
    }

    /// <summary>A gallery button was pressed.</summary>
    public void OnItemClick(int id)
    {
        AudioManager.Instance?.PlaySoundButtonClick();
        Show(id);
    }

    public void OnCloseClick()
    {
        if (UIPopupManager.IsInstanceValid() && UIPopupManager.Instance.TopPopup == this) UIPopupManager.Instance.Hiden();
    }

    private void Show(int id)
    {
        foreach (var b in _buttons) b.SetHighlight(false);
        if (id < 0 || id >= _entries.Count) return;
        Selected = id;
        if (id < _buttons.Count) _buttons[id].SetHighlight(true);
        var entry = _entries[id];
        _txtName.Text = entry.Name ?? "";
        _txtInfo.Text = entry.Info ?? "";
        if (_txtSource != null) _txtSource.Text = SourceText(entry);
        LayOutRanks(entry.Pictures);
    }

    /// <summary>For an item line, the generators that drop it (and whether the player has one); for a generator, what it drops.</summary>
    public static string SourceText(InfoItemEntry entry)
    {
        var data = GameManager.IsInstanceValid() ? GameManager.Instance.DataManager : null;
        if (entry.IsGenerator) return ItemSources.DropsOf(data, entry.Id);
        var profile = UserProfileManager.IsInstanceValid() ? UserProfileManager.Instance.UserProfile : null;
        return ItemSources.Describe(data, profile, false, entry.Id, int.MaxValue, 3, " ");
    }

    private void LayOutRanks(List<string> pictures)
    {
        var n = pictures.Count;
        while (_ranks.Count < n) _ranks.Add(_imgInfo.Add(new Sprite("Rank_" + _ranks.Count)));
        while (_arrows.Count < n)
        {
            // The arrow picture points up and to the right; turned to point at the next rank.
            var arrow = _imgInfo.Add(new Sprite("Arrow_" + _arrows.Count, _pictureArrow) { Rotation = -45f });
            arrow.SetNativeSize();
            _arrows.Add(arrow);
        }
        var rows = (n + RankColumns - 1) / RankColumns;
        for (int i = 0; i < _ranks.Count; i++)
        {
            var sprite = _ranks[i];
            var arrow = _arrows[i];
            sprite.Active = i < n;
            arrow.Active = i < n && i % RankColumns != RankColumns - 1 && i < n - 1;
            if (i >= n) continue;
            var row = i / RankColumns;
            var col = i % RankColumns;
            var inRow = Math.Min(RankColumns, n - row * RankColumns);
            var x = (col - (inRow - 1) / 2f) * RankStep.X;
            var y = ((rows - 1) / 2f - row) * RankStep.Y;
            sprite.SetPicture(pictures[i]);
            sprite.LocalPosition = new Vector2(x, y);
            arrow.LocalPosition = new Vector2(x + RankStep.X / 2, y);
        }
    }
}
