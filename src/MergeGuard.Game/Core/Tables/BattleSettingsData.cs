namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// The battle layout and timings the content is balanced for (x positions in world units, enemies come from
/// the right). The battle screen may place things differently, but then the balance check no longer holds.
/// </summary>
public sealed class BattleSettingsData
{
    /// <summary>Line-up slots of the hero tab (one battle position each).</summary>
    public int TeamSlots = 5;

    /// <summary>Buttons of the skill bar: one per hero with an active skill that can be in the line-up.</summary>
    public int SkillButtons = 5;

    /// <summary>Rows of the congratulation and chest-reward popups; no stage may win more entries.</summary>
    public int RewardRows = 4;

    /// <summary>Seconds of one attack cycle at speed factor 1 (one attack event per cycle).</summary>
    public float HeroAttackCycle = 1f;

    public float EnemyAttackCycle = 1f;

    public float SpawnX = 6.2f;

    /// <summary>The entry run ends here (<c>PosStartMove</c>).</summary>
    public float StartMoveX = 4.8f;

    /// <summary>Enemies at or left of this x can be targeted (<c>PosAttack</c>).</summary>
    public float AttackLineX = 4.2f;

    /// <summary>Where enemies stop and strike the fence (<c>PosAttack</c> of the fence).</summary>
    public float FenceX = -2.4f;

    /// <summary>Where arrows are launched from.</summary>
    public float HeroX = -3.6f;

    /// <summary>Horizontal arrow speed, units per second.</summary>
    public float ArrowSpeed = 10f;
}
