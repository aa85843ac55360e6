using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the caster's critical chance (percent) rises for a few seconds, with its critical aura shown.</summary>
public sealed class ActiveCrtRateController : SkillBase
{
    public List<float> _crtRateBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _crtRateLifeTime = new();

    private readonly SkillTimers _timers = new();

    public int Running => _timers.Running;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _crtRateBonus = config._crtRateBonus ?? _crtRateBonus;
        _crtRateLifeTime = config._crtRateLifeTime ?? _crtRateLifeTime;
    }

    public override void OnSkillClick()
    {
        var stats = Stats;
        if (stats == null) return;
        var bonus = At(_crtRateBonus);
        stats.CrtRate += bonus;
        var caster = Caster;
        caster?.ShowEffectBuffCrtRate();
        _timers.Start(Scheduler, At(_crtRateLifeTime), () =>
        {
            stats.CrtRate -= bonus;
            if (_timers.Running == 0) caster?.HidenEffectBuffCrtRate();
        });
    }

    public override void StopSkill() => _timers.CancelAll();
}
