/*
 * Makes one pass over the battle's enemies per firing, with a stun time taken from the config; no
 * timer or state is kept here to undo it.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: every enemy in play that is not stunned is stunned (seconds).</summary>
public sealed class ActiveStunAllEnemiesController : SkillBase
{
    public List<float> _stunBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _stunBonus = config._stunBonus ?? _stunBonus;
    }

    public override void OnSkillClick()
    {
        var battle = Battle;
        if (battle == null) return;
        var time = At(_stunBonus);
        var enemies = battle.Enemies;
        // An enemy already stunned is skipped, so firing again does not restart its stun.
        for (int i = 0; i < enemies.Count; i++)
            if (IsTarget(enemies[i]) && !enemies[i].IsStun) enemies[i].Stun(time);
    }
}
