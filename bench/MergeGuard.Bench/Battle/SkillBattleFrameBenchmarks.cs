using BenchmarkDotNet.Attributes;
using MergeGuard.Engine.Core;
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Bench.Battle;

/// <summary>
/// One steady frame of the 40-enemy stage battle, with the line-up's skills all running (the attack-speed
/// buffs, the slow and stun loops and both magic circles) beside the same battle fought without skills.
/// The heroes are those whose shipped skills cover these effects; the buffs and circles are made to last
/// and their buttons to stay cooling, so the mix holds however long the measurement runs.
/// </summary>
[MemoryDiagnoser]
public class SkillBattleFrameBenchmarks
{
    /// <summary>Slows and circles (9), stuns and a circle (12), a slow (3), a buff (0), the team buff (6).</summary>
    private static readonly int[] Team = { 9, 12, 3, 0, 6 };

    private GameHost _host;

    [Params(false, true)]
    public bool Skills;

    [GlobalSetup]
    public void Setup() => _host = BattleBenchHost.Field(enemies: 40, atFence: 0, team: Team, beforeLineUp: Prepare, afterLineUp: FireAll);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StageBattleFrame() => _host.Tick(BattleBenchHost.Step);

    private void Prepare()
    {
        var manager = SkillManager.Instance;
        if (!Skills)
        {
            UIManager.Instance.BattleController.Skills = null;
            return;
        }
        var forever = Enumerable.Repeat(1e6f, 6).ToList();
        foreach (var skill in manager.Skills)
        {
            switch (skill)
            {
                case ActiveAddAspdController a: a._aspdLifeTime = forever; break;
                case ActiveAddAspdAllController a: a._aspdLifeTime = forever; break;
                case ActiveMagicCircleController c: c._lifeTime = 1e6f; break;
            }
        }
    }

    private void FireAll()
    {
        if (!Skills) return;
        var profile = UserProfileManager.Instance.UserProfile;
        foreach (var button in SkillManager.Instance.Buttons)
        {
            if (!button.IsSetup) continue;
            button.Data.CoolDown = 1e6f;
            button.Click();
        }
        if (profile.TeamBattle.Count != Team.Length) throw new InvalidOperationException("the line-up did not take");
    }
}
