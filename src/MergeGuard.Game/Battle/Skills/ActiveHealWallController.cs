using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Active: the fence mends at once; a full fence gains nothing (the cooldown still starts).</summary>
public sealed class ActiveHealWallController : SkillBase
{
    /// <summary>Hit points, by stars.</summary>
    public List<float> _healWallBonus = new();

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _healWallBonus = config._healWallBonus ?? _healWallBonus;
    }

    public override void OnSkillClick()
    {
        var fence = Battle?.Fence;
        if (fence == null || fence.IsFullHp) return;
        fence.ShowEffectHealing();
        fence.Heal(At(_healWallBonus));
    }
}
