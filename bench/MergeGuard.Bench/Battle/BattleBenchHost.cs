using System.Numerics;
using MergeGuard.Bench.Core;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.UI;

namespace MergeGuard.Bench.Battle;

/// <summary>The game on its shipped content, headless under a manual clock, run past the loading bar into the first battle.</summary>
internal static class BattleBenchHost
{
    public const float Step = 1f / 60f;

    public static GameHost Start()
    {
        var host = BenchHost.Install(11, sound: new QuietSound());
        host.RunSeconds(2.2f, Step);
        return host;
    }

    /// <summary>
    /// Five heroes behind an unbreakable fence and <paramref name="enemies"/> enemies that cannot die, all
    /// past the attack line: <paramref name="atFence"/> of them striking the fence, the rest walking at speed 0
    /// (the walk never ends, so the mix holds however long the measurement runs). Runs long enough for every
    /// pool and cache to fill. <paramref name="team"/> replaces the line-up of heroes 0 to 4; the two actions run
    /// just before the line-up is set up and just after.
    /// </summary>
    public static GameHost Field(int enemies, int atFence, int[] team = null, Action beforeLineUp = null, Action afterLineUp = null)
    {
        var host = Start();
        var profile = UserProfileManager.Instance.UserProfile;
        profile.TeamBattle = new List<int>(team ?? new[] { 0, 1, 2, 3, 4 });
        foreach (var h in profile.TeamBattle) profile.HeroesData[h].Health = 1e9f;
        var battle = UIManager.Instance.BattleController;
        beforeLineUp?.Invoke();
        UIManager.Instance.OnBattleClick(true);
        battle.ClearEnemies();
        host.RunSeconds(0.2f, Step);
        afterLineUp?.Invoke();

        var template = battle._enemiesPfb[0].Data;
        template._health = 1e12f;
        template._speed = 0f;
        var line = battle.PosAttack.Position.X;
        var fence = battle.Fence.PosAttack.Position.X;
        for (int i = 0; i < enemies; i++)
        {
            var e = battle.SpawnEnemy(0);
            var y = battle._posRandomEnemies[i % battle._posRandomEnemies.Count].Position.Y;
            if (i < atFence)
            {
                e.CancelMove();
                e.Node.Position = new Vector2(fence - EnemyBase.ArrivalOffset, y);
                e.Attack();
            }
            else
            {
                e.Node.Position = new Vector2(fence + 0.5f + (line - fence - 0.6f) * (i - atFence) / Math.Max(1, enemies - atFence), y);
                e.CancelMove();
                e._isMove = false;
                e.Move();
            }
        }
        host.RunSeconds(20f, Step);
        return host;
    }
}
