using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the caster's critical chance (percent) rises for a few seconds, with its critical aura shown.</summary>
public sealed class ActiveCrtRateController : SkillBase
{
    public List<float> _crtRateBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _crtRateLifeTime = new();

    private readonly SkillBuff _buff = new();
    private StatsBattle _stats;
    private HeroBase _caster;
    private float _bonus;
    private Action _end;

    public bool IsRunning => _buff.IsRunning;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _crtRateBonus = config._crtRateBonus ?? _crtRateBonus;
        _crtRateLifeTime = config._crtRateLifeTime ?? _crtRateLifeTime;
    }

    /// <summary>Firing again while the buff runs restarts its clock; the bonus is added once.</summary>
    public override void OnSkillClick()
    {
        var stats = Stats;
        if (stats == null) return;
        if (!_buff.Begin(Scheduler, At(_crtRateLifeTime), _end ??= End)) return;
        _stats = stats;
        _bonus = At(_crtRateBonus);
        stats.CrtRate += _bonus;
        stats.CrtRateBuff += _bonus;
        _caster = Caster;
        _caster?.ShowEffectBuffCrtRate();
    }

    public override void StopSkill() => _buff.Stop();

    private void End()
    {
        _stats.CrtRate -= _bonus;
        _stats.CrtRateBuff -= _bonus;
        _caster?.HidenEffectBuffCrtRate();
        _stats = null;
        _caster = null;
    }
}
