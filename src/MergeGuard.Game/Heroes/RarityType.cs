/*
 * Ranks heroes by rarity; chest opening casts a drawn integer straight to these values, so keep
 * the numbers stable.
 */
namespace MergeGuard.Game.Heroes;

public enum RarityType
{
    Common = 0,
    Rare = 1,
    Legendary = 2,
}
