using System.Collections;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds a few enemies, drawn at random, get the lasting slow (percent), one per frame.</summary>
public sealed class SlowEnemyController : SkillBase
{
    /// <summary>Enemies per pass.</summary>
    public float _numEnemy;

    /// <summary>Seconds between passes.</summary>
    public float _timeStartSlow;

    public List<float> _slowBonus = new();

    private readonly List<EnemyBase> _candidates = new();
    private ScheduleHandle _loop;

    public bool IsRunning => _loop != null && _loop.IsActive;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _numEnemy = config._numEnemy;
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
            for (int i = 0; i < _numEnemy; i++)
            {
                var enemy = Draw();
                enemy?.SetSlowStat(At(_slowBonus));
                yield return null;
            }
        }
    }

    private EnemyBase Draw()
    {
        _candidates.Clear();
        var enemies = Battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
            if (IsTarget(enemies[i]) && !enemies[i].IsSlow) _candidates.Add(enemies[i]);
        return _candidates.Count == 0 ? null : _candidates[Host.Random.Range(0, _candidates.Count)];
    }
}
