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

    /// <summary>The hero's attack and health on two lines.</summary>
    public Label _txtStats;
    public List<Sprite> _starsImage = new();
    public Button _btnLevel;
    public Node _content;
    public CardController _card;

    public CardController Card => _card;

    /// <summary>Whether the level button was last drawn enabled (it only ever points to the hero screen).</summary>
    public bool LevelEnabled { get; private set; }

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
        if (_txtStats != null) _txtStats.Text = StatsText(hero);
        for (int i = 0; i < _starsImage.Count; i++) _starsImage[i].Active = i < hero.Stars;
        LevelEnabled = _card.IsUnlock && hero.Level <= HeroProgression.MaxLevel - 1;
        HeroInfoController.SetEnabledLook(_btnLevel, LevelEnabled);
    }

    /// <summary>"ATK 12.5" over "HP 100", in the hero screen's attack format.</summary>
    public static string StatsText(HeroData hero)
    {
        var c = System.Globalization.CultureInfo.CurrentCulture;
        var attack = hero.StatsBattle != null && hero.StatsBattle.Dame > 0 ? hero.StatsBattle.Dame : hero.Dame;
        return "ATK " + attack.ToString("0.#", c) + "\nHP " + ShownNumbers.Plain(ShownNumbers.Whole(hero.Health));
    }

    public void HideView()
    {
        _card = null;
        if (_content != null) _content.Active = false;
    }
}
