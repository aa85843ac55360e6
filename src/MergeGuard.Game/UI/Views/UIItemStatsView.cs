using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle.LineUp;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.UI.Views;

/// <summary>One line-up slot in the line-up stats: the hero's picture, level, rarity frame and stars.</summary>
public sealed class UIItemStatsView : Component
{
    public Sprite _avatar;
    public Sprite _imgRarity;
    public Label _txtLevel;
    public Label _txtName;
    public List<Sprite> _starsImage = new();
    public Button _btnLevel;
    public Node _content;
    public CardController _card;

    public CardController Card => _card;

    public void SetCard(CardController card) => _card = card;

    /// <summary>Draws the card's hero; the level button is lit while the hero can still be levelled.</summary>
    public void ShowView()
    {
        if (_card?.Data == null) return;
        var hero = _card.Data;
        if (_content != null) _content.Active = true;
        _avatar?.SetPicture(CardController.AvatarPicture(_card.Id, hero.Stars), nativeSize: false);
        _imgRarity?.SetPicture(_card.FramePicture(hero.Rarity), nativeSize: false);
        if (_txtLevel != null) _txtLevel.Text = HeroInfoController.LevelText(hero.Level);
        if (_txtName != null) _txtName.Text = hero.HeroName;
        for (int i = 0; i < _starsImage.Count; i++) _starsImage[i].Active = i < hero.Stars;
        HeroInfoController.SetInteractable(_btnLevel, _card.IsUnlock && hero.Level <= HeroProgression.MaxLevel - 1);
    }

    public void HideView()
    {
        _card = null;
        if (_content != null) _content.Active = false;
    }
}
