/*
 * Mends the fence through one scheduled coroutine whose handle is kept in _loop. Setup starts it,
 * SetupAgain restarts it only while it runs, and StopSkill cancels it.
 */
using System.Collections;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: while the fence stands, it mends <see cref="_healing"/> hit points every few seconds.</summary>
public sealed class HealthWallController : SkillBase
{
    /// <summary>Hit points per heal.</summary>
    public float _healing;

    /// <summary>Seconds between heals, by stars.</summary>
    public List<float> _healingBonus = new();

    private ScheduleHandle _loop;

    public bool IsRunning => _loop != null && _loop.IsActive;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _healing = config._healing;
        _healingBonus = config._healingBonus ?? _healingBonus;
    }

    public override void Setup()
    {
        // Cancelling first keeps a repeated Setup from leaving two loops healing the same fence.
        Cancel(ref _loop);
        _loop = Scheduler.Start(HealLoop());
    }

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => Cancel(ref _loop);

    private IEnumerator HealLoop()
    {
        var fence = Battle?.Fence;
        if (fence == null) yield break;
        // The interval is read once per loop, so a new star count takes effect only through a
        // restart, which begins the wait afresh.
        var wait = Wait.Seconds(At(_healingBonus));
        while (fence.HealthBar.Value > 0)
        {
            yield return wait;
            // A full fence skips this heal, but the loop goes on waiting.
            if (!fence.IsFullHp)
            {
                fence.ShowEffectHealing();
                fence.Heal(_healing);
            }
            yield return null;
        }
    }
}
