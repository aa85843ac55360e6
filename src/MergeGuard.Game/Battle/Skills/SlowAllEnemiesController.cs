using System.Collections;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds every enemy not under an active slow gets the lasting slow (percent).</summary>
public sealed class SlowAllEnemiesController : SkillBase
{
    /// <summary>Seconds between passes.</summary>
    public float _timeStartSlow;

    public List<float> _slowBonus = new();

    private ScheduleHandle _loop;

    public bool IsRunning => _loop != null && _loop.IsActive;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _timeStartSlow = config._timeStartSlow;
        _slowBonus = config._slowBonus ?? _slowBonus;
    }

    public override void Setup()
    {
        Cancel(ref _loop);
        _loop = Scheduler.Start(SlowLoop());
    }

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => Cancel(ref _loop);

    private IEnumerator SlowLoop()
    {
        if (NothingLeftToFight()) yield break;
        var wait = Wait.Seconds(_timeStartSlow);
        while (true)
        {
            yield return wait;
            var enemies = Battle.Enemies;
            var slow = At(_slowBonus);
            for (int i = 0; i < enemies.Count; i++)
                if (IsTarget(enemies[i]) && !enemies[i].IsSlow) enemies[i].SetSlowStat(slow);
        }
    }
}
