using MergeGuard.Engine.Scene;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.LineUp;

/// <summary>The hero tab's filters, in the order of their buttons.</summary>
public enum HeroFilter
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
    Damage = 3,
    Support = 4,
    Control = 5,
    All = 6,
}

/// <summary>The hero tab's filter row: which filter is chosen, which heroes it keeps, and the chosen button's highlight.</summary>
public sealed class HeroListFilter
{
    /// <summary>The name of the mark a filter button shows while it is the chosen one.</summary>
    public const string ChosenMark = "Chosen";

    /// <summary>The chosen filter's button face, brighter than the others.</summary>
    public const string ChosenPicture = "ui/button_green";

    /// <summary>The filter buttons, indexed by <see cref="HeroFilter"/>.</summary>
    public List<Button> Buttons = new();

    private readonly List<string> _pictures = new();

    public HeroFilter Chosen { get; set; } = HeroFilter.All;

    public bool Keeps(HeroData hero) => Keeps(Chosen, hero);

    public void DrawButtons()
    {
        for (int i = 0; i < Buttons.Count; i++)
        {
            var button = Buttons[i];
            while (_pictures.Count <= i) _pictures.Add(Buttons[_pictures.Count].Picture);
            var isChosen = i == (int)Chosen;
            var mark = button.FindChild(ChosenMark);
            if (mark != null) mark.Active = isChosen;
            button.SetPicture(isChosen ? ChosenPicture : _pictures[i], nativeSize: false);
        }
    }

    public static bool Keeps(HeroFilter filter, HeroData hero) => hero == null || filter switch
    {
        HeroFilter.Common => hero.Rarity == RarityType.Common,
        HeroFilter.Rare => hero.Rarity == RarityType.Rare,
        HeroFilter.Legendary => hero.Rarity == RarityType.Legendary,
        HeroFilter.Damage => hero.HeroClass == HeroClassType.Damage,
        HeroFilter.Support => hero.HeroClass == HeroClassType.Support,
        HeroFilter.Control => hero.HeroClass == HeroClassType.Control,
        _ => true,
    };
}
