/*
 * Splits skills into passive and active; an unset value reads as PASSIVE.
 */
namespace MergeGuard.Game.Core.Tables;

public enum SkillType
{
    PASSIVE = 0,
    ACTIVE = 1,
}
