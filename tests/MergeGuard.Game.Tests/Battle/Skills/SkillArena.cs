using System.Numerics;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.Tests.Support;

namespace MergeGuard.Game.Tests.Battle.Skills;

/// <summary>
/// A battle harness whose heroes carry the skills a test gives them. Stages have two waves of the still
/// wall enemy spawning every 1000 s, so nothing arrives on its own and the enemy loops keep running;
/// tests place the enemies they need.
/// </summary>
internal static class SkillArena
{
    public static List<float> Six(float first, float step) => Enumerable.Range(0, 6).Select(s => first + s * step).ToList();

    public static SkillConfigData Skill(string component, int idHero, Action<SkillConfigData> numbers = null)
    {
        var (type, _, _) = SkillComponentCatalog.Describe(component);
        var c = new SkillConfigData { Component = component, _idHero = idHero, _type = type ?? SkillType.PASSIVE };
        numbers?.Invoke(c);
        return c;
    }

    /// <summary>
    /// Hero h gets the skills of <paramref name="skills"/> whose caster is h, in order; an active one gets
    /// <paramref name="coolDown"/> seconds. The line-up is <paramref name="team"/> (hero 0 alone by default).
    /// </summary>
    public static BattleHarness Start(IList<SkillConfigData> skills, Action<UserProfile> profile = null, int[] team = null,
        float coolDown = 10, int waves = 2, Action<BattleFixture> configure = null)
    {
        var h = new BattleHarness(f =>
        {
            var stage = Enumerable.Range(0, waves).Select(_ => BattleFixture.Wave(1000, BattleHarness.Wall)).ToArray();
            f.Maps.Clear();
            for (int m = 0; m < 2; m++)
            {
                var map = new MapData { Id = m, IsOpen = true, HeallthFence = 100, AvatarActive = "map/on", AvatarDeActive = "map/off" };
                for (int s = 0; s < 3; s++) map.StageDatas.Add(BattleFixture.Stage(stage));
                f.Maps.Add(map);
            }
            configure?.Invoke(f);
            f.Skills = skills.ToList();
            f.SkillInfo = new SkillInfo
            {
                Avatars = skills.Select((_, i) => "skill/" + i).ToList(),
                Desciptions = f.Heroes.Select(x => new DesciptionData { Passive = "p", Active = "a" }).ToList(),
            };
            foreach (var hero in f.Heroes)
                hero.SkillsData = skills.Select((k, id) => (k, id)).Where(x => x.k._idHero == hero.Id)
                    .Select(x => new SkillData(x.id, x.k._type == SkillType.ACTIVE ? coolDown : 0)).ToList();
        }, p =>
        {
            if (team != null) p.TeamBattle = team.ToList();
            profile?.Invoke(p);
        });
        h.Seconds(0.2);
        return h;
    }

    public static SkillManager Manager(this BattleHarness h) => SkillManager.Instance;

    public static SkillButtonController Button(this BattleHarness h, int i) => h.Manager().Buttons[i];

    public static Node ButtonNode(this BattleHarness h, int i) => h.Battle.BattleSkillBar.FindChild("BtnSkill_" + i);

    public static HeroData Record(this BattleHarness h, int hero) => h.Profile.HeroesData[hero];

    public static StatsBattle Stats(this BattleHarness h, int hero) => h.Profile.HeroesData[hero].StatsBattle;

    public static HeroBase Figure(this BattleHarness h, int hero) => h.Battle.AllHeroes[hero];

    /// <summary>A wall enemy standing at <paramref name="x"/> on the fence's line, walking to the fence at full speed.</summary>
    public static EnemyBase Walker(this BattleHarness h, float x)
    {
        var e = h.Battle.SpawnEnemy(BattleHarness.Wall);
        e.CancelMove();
        e.Node.Position = new Vector2(x, h.Fence.PosAttack.Position.Y);
        e._isMove = false;
        e.Move();
        return e;
    }

    /// <summary>A wall enemy held still at <paramref name="x"/>, out of the heroes' range.</summary>
    public static EnemyBase Still(this BattleHarness h, float x = 6)
    {
        var e = h.Battle.SpawnEnemy(BattleHarness.Wall);
        e.CancelMove();
        e.Node.Position = new Vector2(x, h.Fence.PosAttack.Position.Y);
        return e;
    }

    /// <summary>Seconds until <paramref name="condition"/> holds, stepping at 1/60 s.</summary>
    public static double Until(this BattleHarness h, Func<bool> condition, double max = 30) => h.RunUntil(condition, max);

    /// <summary>Units per second the enemy covers over the next half second.</summary>
    public static float Pace(this BattleHarness h, EnemyBase e)
    {
        var x = e.Position.X;
        h.Seconds(0.5);
        return (x - e.Position.X) / 0.5f;
    }

    public static void Step(this BattleHarness h) => h.Host.Tick(TestHost.Step);
}
