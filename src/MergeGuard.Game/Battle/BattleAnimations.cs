using MergeGuard.Engine.Animation;

namespace MergeGuard.Game.Battle;

/// <summary>
/// The clips every battle figure carries and the names of their events. The attack clip raises its
/// attack event once per play-through, halfway through the swing, so a figure strikes once per cycle.
/// </summary>
public static class BattleAnimations
{
    public const string Idle = "Idle";
    public const string Attack = "Attack";
    public const string Run = "Run";
    public const string Die = "Die";

    public const string AttackEvent = "attack";
    public const string DieEvent = "die";

    /// <summary>Seconds of one idle breath, one stride and the death pose at speed 1.</summary>
    public const float IdleLength = 1.2f;
    public const float RunLength = 0.6f;
    public const float DieLength = 0.5f;

    /// <summary>Where in the attack cycle (0..1) the blow lands or the arrow leaves the bow.</summary>
    public const float AttackEventAt = 0.5f;

    /// <summary>Adds Idle, Attack (with its attack event), Run and Die to <paramref name="skeleton"/>.</summary>
    public static SkeletonAnimation AddFigureClips(SkeletonAnimation skeleton, float attackCycle)
    {
        if (!(attackCycle > 0)) attackCycle = 1f;
        skeleton.AddClip(Idle, IdleLength);
        skeleton.AddClip(Attack, attackCycle, new AnimationEvent(attackCycle * AttackEventAt, AttackEvent));
        skeleton.AddClip(Run, RunLength);
        skeleton.AddClip(Die, DieLength);
        return skeleton;
    }
}
