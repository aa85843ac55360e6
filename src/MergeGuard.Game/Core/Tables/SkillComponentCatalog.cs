/*
 * Maps a skill component's class name to its SkillType and to the names of the fields it reads,
 * split into per-star lists and single numbers. Describe is a stateless switch on exact,
 * case-sensitive strings. An unmatched name, null included, gives a null type with two empty
 * arrays instead of an exception, so test Type first. For example, "SlowEnemyController" gives
 * PASSIVE, the list _slowBonus and the numbers _numEnemy and _timeStartSlow. The field names are
 * plain strings that match fields of SkillConfigData, so renaming one there compiles but leaves
 * the entry here stale.
 */
namespace MergeGuard.Game.Core.Tables;

/// <summary>The skill components the game knows, whether each is passive or active, and the fields each reads.</summary>
public static class SkillComponentCatalog
{
    /// <summary>
    /// Star counts run from 0 to 5, so a per-star list holds six values and its last index is 5.
    /// </summary>
    public const int StarCounts = 6;

    /// <summary>The component's type and the names of the per-star lists and single numbers it reads; null type = unknown.</summary>
    public static (SkillType? Type, string[] Lists, string[] Numbers) Describe(string component) => component switch
    {
        "AddAtkController" => (SkillType.PASSIVE, new[] { "_dameBonus" }, Array.Empty<string>()),
        "AddAspdController" => (SkillType.PASSIVE, new[] { "_aspdBonus" }, Array.Empty<string>()),
        "AddCrtRateController" => (SkillType.PASSIVE, new[] { "_crtRateBonus" }, Array.Empty<string>()),
        "AttackHealWallController" => (SkillType.PASSIVE, new[] { "_rateHealBonus" }, Array.Empty<string>()),
        "CrtDameController" => (SkillType.PASSIVE, new[] { "_maxCrtDameBoss" }, new[] { "_crtDame" }),
        "CoolDownController" => (SkillType.PASSIVE, new[] { "_coolDownBonus" }, Array.Empty<string>()),
        "HealthWallController" => (SkillType.PASSIVE, new[] { "_healingBonus" }, new[] { "_healing" }),
        "SlowAllEnemiesController" => (SkillType.PASSIVE, new[] { "_slowBonus" }, new[] { "_timeStartSlow" }),
        "SlowEnemyController" => (SkillType.PASSIVE, new[] { "_slowBonus" }, new[] { "_numEnemy", "_timeStartSlow" }),
        "StunEnemyController" => (SkillType.PASSIVE, new[] { "_stunBonus" }, new[] { "_numEnemy", "_timeStartStun" }),
        "ActiveAddAspdController" => (SkillType.ACTIVE, new[] { "_aspdBonus", "_aspdLifeTime" }, Array.Empty<string>()),
        "ActiveAddAspdAllController" => (SkillType.ACTIVE, new[] { "_aspdBonus", "_aspdLifeTime" }, Array.Empty<string>()),
        "ActiveCrtRateController" => (SkillType.ACTIVE, new[] { "_crtRateBonus", "_crtRateLifeTime" }, Array.Empty<string>()),
        "ActiveCrtDameController" => (SkillType.ACTIVE, new[] { "_crtDameBonus" }, new[] { "_lifeTime" }),
        "ActiveHealWallController" => (SkillType.ACTIVE, new[] { "_healWallBonus" }, Array.Empty<string>()),
        "ActiveStunAllEnemiesController" => (SkillType.ACTIVE, new[] { "_stunBonus" }, Array.Empty<string>()),
        "ActiveReduceTeamCoolDownController" => (SkillType.ACTIVE, new[] { "_rateReduceCooldowns" }, Array.Empty<string>()),
        "ActiveMagicCircleController" => (SkillType.ACTIVE, new[] { "_rateMspd" }, new[] { "_range", "_lifeTime" }),
        _ => (null, Array.Empty<string>(), Array.Empty<string>()),
    };
}
