/*
 * Numbers the resource kinds; an unset field reads as None.
 */
namespace MergeGuard.Game.Core.Tables;

public enum ResourceType
{
    None = 0,
    Coin = 1,
    Energy = 2,
    Exp = 3,
}
