/*
 * Maps a config's component name to a new skill object by exact, case-sensitive match. The object
 * comes back without its manager or numbers; SkillManager.CreateSkills takes a function of this
 * shape, then sets the manager, calls Configure and attaches the skill to a node.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Makes the skill component content names; content validation has already refused unknown names.</summary>
public static class SkillComponents
{
    /// <summary>
    /// The names come from nameof, so renaming a class also changes the text that content must use.
    /// A new skill class needs its own arm here; a name without one, null included, throws
    /// InvalidOperationException.
    /// </summary>
    public static SkillBase Create(SkillConfigData config) => config.Component switch
    {
        nameof(AddAtkController) => new AddAtkController(),
        nameof(AddAspdController) => new AddAspdController(),
        nameof(AddCrtRateController) => new AddCrtRateController(),
        nameof(AttackHealWallController) => new AttackHealWallController(),
        nameof(CrtDameController) => new CrtDameController(),
        nameof(CoolDownController) => new CoolDownController(),
        nameof(HealthWallController) => new HealthWallController(),
        nameof(SlowAllEnemiesController) => new SlowAllEnemiesController(),
        nameof(SlowEnemyController) => new SlowEnemyController(),
        nameof(StunEnemyController) => new StunEnemyController(),
        nameof(ActiveAddAspdController) => new ActiveAddAspdController(),
        nameof(ActiveAddAspdAllController) => new ActiveAddAspdAllController(),
        nameof(ActiveCrtRateController) => new ActiveCrtRateController(),
        nameof(ActiveCrtDameController) => new ActiveCrtDameController(),
        nameof(ActiveHealWallController) => new ActiveHealWallController(),
        nameof(ActiveStunAllEnemiesController) => new ActiveStunAllEnemiesController(),
        nameof(ActiveReduceTeamCoolDownController) => new ActiveReduceTeamCoolDownController(),
        nameof(ActiveMagicCircleController) => new ActiveMagicCircleController(),
        _ => throw new InvalidOperationException($"Battle/Skills: \"{config.Component}\" is not a skill component"),
    };
}
