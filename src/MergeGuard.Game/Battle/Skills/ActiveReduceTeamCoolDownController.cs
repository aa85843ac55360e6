using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: every running cooldown of the skill bar loses a share of its length; the heroes show the cooldown aura.</summary>
public sealed class ActiveReduceTeamCoolDownController : SkillBase
{
    /// <summary>Fraction of a cooldown, by stars.</summary>
    public List<float> _rateReduceCooldowns = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _rateReduceCooldowns = config._rateReduceCooldowns ?? _rateReduceCooldowns;
    }

    public override void OnSkillClick()
    {
        var r = At(_rateReduceCooldowns);
        var buttons = _manager?.Buttons;
        if (buttons != null)
            for (int i = 0; i < buttons.Count; i++)
                if (buttons[i].IsSetup && buttons[i].TimeCoolDown > 0) buttons[i].ReduceCoolDown(r);
        var battle = Battle;
        if (battle == null) return;
        var heroes = battle.Heroes;
        for (int i = 0; i < heroes.Count; i++) heroes[i].ShowEffectBuffCooldown();
    }
}
