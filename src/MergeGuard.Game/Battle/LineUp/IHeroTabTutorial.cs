namespace MergeGuard.Game.Battle.LineUp;

/// <summary>
/// The tutorial's steps on the hero tab and the hero screen. The tab and the screen call these at the moments
/// the tutorial points the player on; with no tutorial set they do nothing and the card buttons keep their layout.
/// </summary>
public interface IHeroTabTutorial
{
    /// <summary>The hero tab was opened and its cards are filled.</summary>
    void OnHeroTabShown(TeamBattleController tab);

    /// <summary>A card offered its buttons; returns whether the card's button row keeps its automatic layout.</summary>
    bool OnCardOptionClick(CardController card);

    /// <summary>A card was picked for placing with its use button.</summary>
    void OnHeroPicked(CardController card);

    /// <summary>A card's info button opens the hero screen.</summary>
    void OnHeroInfoClick(CardController card);

    /// <summary>The top panel of the tab closed.</summary>
    void OnPanelClosed();

    /// <summary>The hero screen became visible.</summary>
    void OnHeroScreenShown(Heroes.HeroInfoController screen);

    /// <summary>A level-up went through on the hero screen.</summary>
    void OnHeroLevelUp(Heroes.HeroInfoController screen);
}
