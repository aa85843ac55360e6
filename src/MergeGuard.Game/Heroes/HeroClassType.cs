/*
 * Classifies heroes; HeroData serializes the value as `_heroClass`, so renumbering can change what
 * existing saves mean.
 */
namespace MergeGuard.Game.Heroes;

public enum HeroClassType
{
    Damage = 0,
    Support = 1,
    Control = 2,
}
