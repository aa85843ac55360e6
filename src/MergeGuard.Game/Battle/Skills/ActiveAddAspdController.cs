namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the caster shoots faster for a few seconds, with its attack-speed aura shown.</summary>
public sealed class ActiveAddAspdController : AspdBuffSkill
{
    // The bonus goes on top of the battle value and the same amount comes off at the end, so a passive
    // attack-speed bonus of the caster survives the buff.
    public override void OnSkillClick()
    {
        var stats = Stats;
        if (stats == null) return;
        var bonus = At(_aspdBonus);
        stats.SpeedAtk += bonus;
        var caster = Caster;
        caster?.ShowEffectBuffAspd();
        Timers.Start(Scheduler, At(_aspdLifeTime), () =>
        {
            stats.SpeedAtk -= bonus;
            if (Timers.Running == 0) caster?.HidenEffectBuffAspd();
        });
    }
}
