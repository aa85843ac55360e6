using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// An active attack-speed buff that lasts a few seconds. Each firing gets its own end timer, so a second
/// firing during the first stacks and ends on its own; the subclass says which heroes it buffs.
/// </summary>
public abstract class AspdBuffSkill : SkillBase
{
    public List<float> _aspdBonus = new();

    /// <summary>Seconds the buff lasts, by stars.</summary>
    public List<float> _aspdLifeTime = new();

    /// <summary>The end timers of the firings still running.</summary>
    protected readonly SkillTimers Timers = new();

    public int Running => Timers.Running;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _aspdBonus = config._aspdBonus ?? _aspdBonus;
        _aspdLifeTime = config._aspdLifeTime ?? _aspdLifeTime;
    }

    public override void StopSkill() => Timers.CancelAll();
}
