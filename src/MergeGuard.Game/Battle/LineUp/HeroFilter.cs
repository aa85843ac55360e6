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

public static class HeroFilters
{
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
