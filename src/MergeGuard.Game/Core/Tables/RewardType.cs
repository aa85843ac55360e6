/*
 * Numbers reward kinds differently from ResourceType: 2 is MagicDust here, Energy there.
 */
namespace MergeGuard.Game.Core.Tables;

public enum RewardType
{
    Energy = 0,
    Coin = 1,
    MagicDust = 2,
    Diamond = 3,
    Exp = 4,
    Prestige = 5,
    Hard = 6,
    Key = 7,
    Generator = 8,
}
