using System.Collections;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Battle.Skills;

/// <summary>
/// The repeating enemy effect of a passive skill: after every interval, either every eligible enemy at once, or
/// a number of them drawn at random among the eligible ones, one a frame.
/// </summary>
public sealed class EnemyPasses
{
    /// <summary>A count meaning every eligible enemy, all in the same frame.</summary>
    public const float All = -1f;

    private readonly List<EnemyBase> _candidates = new();
    private ScheduleHandle _loop;

    public bool IsRunning => _loop != null && _loop.IsActive;

    /// <summary>Replaces a running loop with a new one; with <paramref name="endAtOnce"/> the new one ends before its first pass.</summary>
    public void Restart(SkillBase skill, bool endAtOnce, float intervalSeconds, float count, Func<EnemyBase, bool> eligible,
        Action<EnemyBase> act)
    {
        Stop();
        _loop = skill.Host.Scheduler.Start(Loop(skill, endAtOnce, intervalSeconds, count, eligible, act));
    }

    public void Stop()
    {
        _loop?.Cancel();
        _loop = null;
    }

    private IEnumerator Loop(SkillBase skill, bool endAtOnce, float intervalSeconds, float count, Func<EnemyBase, bool> eligible,
        Action<EnemyBase> act)
    {
        if (endAtOnce) yield break;
        var wait = Wait.Seconds(intervalSeconds);
        var enemies = skill._manager.Battle.Enemies;
        while (true)
        {
            yield return wait;
            if (count < 0)
            {
                for (int i = 0; i < enemies.Count; i++)
                    if (eligible(enemies[i])) act(enemies[i]);
                continue;
            }
            for (int i = 0; i < count; i++)
            {
                var enemy = Draw(enemies, eligible, skill.Host.Random);
                if (enemy != null) act(enemy);
                yield return null;
            }
        }
    }

    private EnemyBase Draw(List<EnemyBase> enemies, Func<EnemyBase, bool> eligible, IRandom random)
    {
        _candidates.Clear();
        for (int i = 0; i < enemies.Count; i++)
            if (eligible(enemies[i])) _candidates.Add(enemies[i]);
        return _candidates.Count == 0 ? null : _candidates[random.Range(0, _candidates.Count)];
    }
}
