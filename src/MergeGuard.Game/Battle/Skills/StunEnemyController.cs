using System.Collections;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>Passive: every few seconds a few enemies that are not stunned, drawn at random, are stunned (seconds), one per frame.</summary>
public sealed class StunEnemyController : SkillBase
{
    /// <summary>Enemies per pass.</summary>
    public float _numEnemy;

    /// <summary>Seconds between passes.</summary>
    public float _timeStartStun;

    /// <summary>Seconds of stun, by stars.</summary>
    public List<float> _stunBonus = new();

    private readonly List<EnemyBase> _candidates = new();
    private ScheduleHandle _loop;

    public bool IsRunning => _loop != null && _loop.IsActive;

    public override void Configure(SkillConfigData config)
    {
        base.Configure(config);
        _numEnemy = config._numEnemy;
        _timeStartStun = config._timeStartStun;
        _stunBonus = config._stunBonus ?? _stunBonus;
    }

    public override void Setup()
    {
        Cancel(ref _loop);
        _loop = Scheduler.Start(StunLoop());
    }

    public override void SetupAgain()
    {
        if (IsRunning) Setup();
    }

    public override void StopSkill() => Cancel(ref _loop);

    private IEnumerator StunLoop()
    {
        if (NothingLeftToFight()) yield break;
        var wait = Wait.Seconds(_timeStartStun);
        while (true)
        {
            yield return wait;
            for (int i = 0; i < _numEnemy; i++)
            {
                var enemy = Draw();
                enemy?.Stun(At(_stunBonus));
                yield return null;
            }
        }
    }

    private EnemyBase Draw()
    {
        _candidates.Clear();
        var enemies = Battle.Enemies;
        for (int i = 0; i < enemies.Count; i++)
            if (IsTarget(enemies[i]) && !enemies[i].IsStun) _candidates.Add(enemies[i]);
        return _candidates.Count == 0 ? null : _candidates[Host.Random.Range(0, _candidates.Count)];
    }
}
