using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the caster shoots faster for a few seconds, with its attack-speed aura shown.</summary>
public sealed class ActiveAddAspdController : SkillBase
{
    public List<float> _aspdBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _aspdLifeTime = new();

    private readonly SkillTimers _timers = new();

    public int Running => _timers.Running;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _aspdBonus = config._aspdBonus ?? _aspdBonus;
        _aspdLifeTime = config._aspdLifeTime ?? _aspdLifeTime;
    }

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
        _timers.Start(Scheduler, At(_aspdLifeTime), () =>
        {
            stats.SpeedAtk -= bonus;
            if (_timers.Running == 0) caster?.HidenEffectBuffAspd();
        });
    }

    public override void StopSkill() => _timers.CancelAll();
}
