using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// An active attack-speed buff that lasts a few seconds. Firing it again while it runs restarts its clock
/// without adding the bonus twice; the subclass says which heroes it buffs. The bonus goes on top of the
/// battle value and into the buff share of the stats, so a passive bonus and a hero-screen refresh both keep it.
/// </summary>
public abstract class AspdBuffSkill : SkillBase
{
    public List<float> _aspdBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _aspdLifeTime = new();

    protected readonly SkillBuff Buff = new();

    private readonly List<(HeroBase Hero, StatsBattle Stats)> _buffed = new();
    private float _bonus;
    private Action _end;

    public bool IsRunning => Buff.IsRunning;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _aspdBonus = config._aspdBonus ?? _aspdBonus;
        _aspdLifeTime = config._aspdLifeTime ?? _aspdLifeTime;
    }

    public override void OnSkillClick()
    {
        if (Battle == null) return;
        if (!Buff.Begin(Scheduler, At(_aspdLifeTime), _end ??= End)) return;
        _bonus = At(_aspdBonus);
        _buffed.Clear();
        CollectTargets(_buffed);
        for (int i = 0; i < _buffed.Count; i++)
        {
            var (hero, stats) = _buffed[i];
            stats.SpeedAtk += _bonus;
            stats.SpeedAtkBuff += _bonus;
            hero?.ShowEffectBuffAspd();
        }
    }

    /// <summary>The figures to buff with their battle stats; a figure may be null when the caster is not in play.</summary>
    protected abstract void CollectTargets(List<(HeroBase Hero, StatsBattle Stats)> targets);

    public override void StopSkill() => Buff.Stop();

    private void End()
    {
        for (int i = 0; i < _buffed.Count; i++)
        {
            var (hero, stats) = _buffed[i];
            stats.SpeedAtk -= _bonus;
            stats.SpeedAtkBuff -= _bonus;
            hero?.HidenEffectBuffAspd();
        }
        _buffed.Clear();
    }
}
