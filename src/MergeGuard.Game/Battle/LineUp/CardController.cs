using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI.Layout;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>
/// One hero card of the hero tab: picture for the star count, rarity frame, stars, name and level, the lock
/// overlay of a hero the player does not own yet, and the use and info buttons its tap area offers.
/// </summary>
public sealed class CardController : Component
{
    public Node _lock;

    /// <summary>The glow around a card picked for placing.</summary>
    public Node _picked;
    public HorizontalLayout _horizontalLayout;
    public Button _btnUse;
    public Button _btnShowInfo;
    public Button _btnOption;
    public Sprite _imgRarity;
    public Sprite _avatar;
    public Label _txtName;
    public Label _txtLevel;
    public List<Sprite> _starsImage = new();
    public string _iconCommon = "ui/frame_common";
    public string _iconRare = "ui/frame_rare";
    public string _iconLegendary = "ui/frame_legendary";
    public SlotController CurSlot;
    public int _id;
    public HeroData _data;
    public Node _oldParent;

    public int Id => _id;
    public HeroData Data => _data;
    public bool IsUnlock => _lock == null || !_lock.Active;

    /// <summary>Fills the card from the player's record of hero <paramref name="id"/> and hides its buttons.</summary>
    public void Setup(int id)
    {
        _id = id;
        var heroes = UserProfileManager.Instance.UserProfile.HeroesData;
        if (id < 0 || id >= heroes.Count) return;
        _data = heroes[id];
        if (_txtName != null) _txtName.Text = _data.HeroName;
        if (_txtLevel != null) _txtLevel.Text = "Lv." + (_data.Level + 1).ToString(CultureInfo.CurrentCulture);
        _avatar?.SetPicture(AvatarPicture(id, _data.Stars), nativeSize: false);
        _imgRarity?.SetPicture(FramePicture(_data.Rarity));
        for (int k = 0; k < _starsImage.Count; k++) _starsImage[k].Active = k < _data.Stars;
        ShowBtn(false);
    }

    /// <summary>The card's picture for <paramref name="stars"/> from the hero picture table, or the figure's own key.</summary>
    public static string AvatarPicture(int id, int stars)
    {
        var config = GameConfigManager.IsInstanceValid() ? GameConfigManager.Instance : null;
        var table = config?.AvatarCardDatas;
        if (table != null && id >= 0 && id < table.Count)
        {
            var ranks = table[id].AvtRanks;
            if (ranks != null && ranks.Count > 0) return ranks[Math.Clamp(stars, 0, ranks.Count - 1)];
        }
        return HeroController.FigurePicture(id, stars);
    }

    public string FramePicture(RarityType rarity) => rarity switch
    {
        RarityType.Rare => _iconRare,
        RarityType.Legendary => _iconLegendary,
        _ => _iconCommon,
    };

    /// <summary>Active, with the lock overlay hidden.</summary>
    public void Show()
    {
        Node.Active = true;
        if (_lock != null) _lock.Active = false;
    }

    /// <summary>Locked: the lock overlay shows and the card goes to the end of its list.</summary>
    public void Hiden()
    {
        if (_lock != null) _lock.Active = true;
        Node.SetAsLastSibling();
    }

    /// <summary>The info button always, the use button only on an unlocked card, first in the row.</summary>
    public void ShowBtn(bool show)
    {
        if (_btnShowInfo != null) _btnShowInfo.Active = show;
        if (_btnUse != null)
        {
            var use = show && IsUnlock;
            _btnUse.Active = use;
            if (use) _horizontalLayout?.MoveToFront(_btnUse);
        }
        _horizontalLayout?.Arrange();
    }

    public void SetCardParentSlot(Node parent, int idx)
    {
        Node.SetParent(parent);
        Node.SetSiblingIndex(idx);
    }

    /// <summary>Whether a tap on the card reaches its tap area; when not, it falls through to the slot beneath.</summary>
    public void SetOptionEnabled(bool enabled)
    {
        if (_btnOption != null) _btnOption.HitTestable = enabled;
    }

    public bool ButtonsShown => _btnShowInfo != null && _btnShowInfo.Active;

    public void SetPicked(bool picked)
    {
        if (_picked != null) _picked.Active = picked;
    }
}
