/*
 * Tests how a hero picks a target, computes damage and delivers it by arrow. Enemies are placed at
 * fixed offsets from hero 0 in a field with practically no waves of its own, then the harness is
 * stepped so that the hero seeks, swings and shoots. The swing's attack event launches the arrow,
 * heals the fence and may press a ready skill, which recording skills make countable. The
 * clock-based roll behind chances is tested on its own.
 */
using MergeGuard.Game.Core.Profile;
using System.Numerics;
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Battle;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class HeroCombatTests
{
    /// <summary>No wave spawns on its own; hero 0 stands in slot 0 and fires at what the test places.</summary>
    private static BattleHarness Range(Action<BattleFixture> configure = null, Action<UserProfile> profile = null)
    {
        var h = new BattleHarness(f =>
        {
            f.SetMaps(3, 3, new[] { Wall }, repeatRate: 1000);
            configure?.Invoke(f);
        }, profile);
        h.Seconds(0.2);
        return h;
    }

    private static HeroController Hero(BattleHarness h) => (HeroController)h.Battle.AllHeroes[0];

    /// <summary>A wall enemy held still at <paramref name="offset"/> from the hero.</summary>
    private static EnemyBase Place(BattleHarness h, Vector2 offset, int kind = Wall)
    {
        var e = h.Battle.SpawnEnemy(kind);
        // The run-in is cancelled before the position is set, otherwise it would carry the enemy
        // away from the chosen offset.
        e.CancelMove();
        e.Node.Position = Hero(h).Node.Position + offset;
        return e;
    }

    /// <summary>
    /// With 100 damage the star bonus gives 110, and a critical adds 100 * 1.5 for 260. A
    /// MaxCrtDame of 200 cuts that to 200 for a boss only, and 0 means no cap. Under RateHealth the
    /// critical part is taken from the target's 30 health instead of the hero's damage: 110 + 45 =
    /// 155. The plain case uses a rate of -1, since a rate of 0 can still succeed.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, false, false, 110f)]
    [InlineData(100f, 0f, false, false, 260f)]
    [InlineData(100f, 200f, true, false, 200f)]
    [InlineData(100f, 0f, true, false, 260f)]
    [InlineData(100f, 200f, false, false, 260f)]
    [InlineData(100f, 0f, false, true, 110f + 30f * 1.5f)]
    public void Arrow_damage_takes_the_star_bonus_criticals_the_boss_cap_and_the_health_rule(float crtRate, float maxCrt,
        bool boss, bool rateHealth, float expected)
    {
        using var h = Range(f => f.StarUps[2].BonusStat = 10, p =>
        {
            var hero = p.HeroesData[0];
            (hero.Dame, hero.Stars, hero.CrtDame, hero.CrtRate, hero.MaxCrtDame) = (100, 2, 1.5f, crtRate, maxCrt);
        });
        var hero = Hero(h);
        hero.Data.RateHealth = rateHealth;
        hero.EnemyTarget = Place(h, new Vector2(3, 0), boss ? BattleHarness.Boss : Grunt);
        Assert.Equal(expected, hero.Character.GetDame(), 3);
        Assert.Equal(crtRate >= 0, hero.Character.IsCrtDame);
    }

    [Theory]
    [InlineData(0f, 0.01)]
    [InlineData(30f, 0.31)]
    [InlineData(99f, 1.0)]
    public void Hit_rolls_succeed_when_the_millisecond_draw_is_at_most_the_chance(float chance, double share)
    {
        // Success includes equality, so the share is one percent above the chance: 0 still wins
        // about 1 percent of ticks, 30 wins 31 percent and 99 wins throughout.
        var wins = 0;
        const int ticks = 20000;
        for (int t = 0; t < ticks; t++)
            if (ClockRoll.Check(chance, t)) wins++;
        Assert.InRange(wins / (double)ticks, share - 0.01, share + 0.01);
        // The draw depends on nothing but the tick, so two rolls in the same millisecond give the
        // same result.
        Assert.Equal(ClockRoll.Draw(123456), ClockRoll.Draw(123456));
    }

    [Fact]
    public void The_earliest_of_two_equally_near_enemies_is_targeted_and_none_before_the_attack_line()
    {
        using var h = Range();
        var hero = Hero(h);
        var beyond = h.Battle.SpawnEnemy(Wall);
        beyond.CancelMove();
        // Just 0.05 past the attack line is enough to be left out of the search.
        beyond.Node.Position = new Vector2(h.Battle.PosAttack.Position.X + 0.05f, hero.Node.Position.Y);
        h.Frames(2);
        Assert.Null(hero.EnemyTarget);
        Assert.False(hero.Seek.IsAttack);

        // Both offsets have the same length, so distance cannot decide and the enemy spawned first
        // wins.
        var first = Place(h, new Vector2(3, 0.5f));
        var second = Place(h, new Vector2(3, -0.5f));
        h.Frames(1);
        Assert.Same(first, hero.EnemyTarget);
        Assert.NotSame(second, hero.EnemyTarget);
    }

    [Fact]
    public void A_live_target_is_kept_and_on_its_death_the_next_is_taken_without_restarting_the_swing()
    {
        using var h = Range();
        var hero = Hero(h);
        var far = Place(h, new Vector2(5, 0));
        h.Frames(1);
        Assert.Same(far, hero.EnemyTarget);
        // The swing object is kept so that a later identity check can tell a continued animation
        // from a restarted one with the same name.
        var swing = hero.Character.Skeleton.GetCurrent(1);
        Assert.Equal(BattleAnimations.Attack, swing.Name);
        Assert.Equal(1f, swing.TimeScale);

        var near = Place(h, new Vector2(2, 0));
        h.Frames(5);
        // A closer enemy does not draw the hero away; the target changes only after the current
        // one dies.
        Assert.Same(far, hero.EnemyTarget);

        far.AddDamge(1e9f, false);
        h.Frames(1);
        Assert.Same(near, hero.EnemyTarget);
        Assert.Same(swing, hero.Character.Skeleton.GetCurrent(1));

        near.AddDamge(1e9f, false);
        h.Frames(1);
        Assert.Null(hero.EnemyTarget);
        Assert.Equal(BattleAnimations.Idle, hero.Character.Skeleton.CurrentName(1));

        // With no target left the hero went idle, so the next enemy starts a new swing, and that
        // swing takes up the changed attack speed as its time scale.
        hero.Data.StatsBattle.SpeedAtk = 2;
        Place(h, new Vector2(4, 0));
        h.Frames(1);
        Assert.Equal((BattleAnimations.Attack, 2f), (hero.Character.Skeleton.CurrentName(1), hero.Character.Skeleton.GetCurrent(1).TimeScale));
    }

    [Fact]
    public void Arrows_arc_to_where_the_target_stood_and_hit_it_there_if_it_still_lives()
    {
        using var h = Range();
        var hero = Hero(h);
        var target = Place(h, new Vector2(5, 0));
        h.RunUntil(() => hero.Character._arrowPfb.Any(a => a.IsMove), 2);
        var arrow = hero.Character._arrowPfb.First(a => a.IsMove);
        var start = arrow._startPos;
        var aimed = arrow._targetPos;
        Assert.Equal(target.Position, aimed);
        // The target is moved after the shot, so the flight must end at the stored aim point and
        // the damage must still reach the target away from it.
        target.Node.Position += new Vector2(1.5f, 0);

        var peak = float.NegativeInfinity;
        var hp = target.Data.StatsBattle.Health;
        var frames = 0;
        while (arrow.IsMove && frames++ < 120)
        {
            h.Frames(1);
            // Once the arrow is hidden its position no longer belongs to the flight and would
            // distort the peak.
            if (!arrow.Node.Active) continue;
            var p = arrow.Node.Position;
            // This is the height of the straight line from start to aim at the arrow's current X.
            // The arrow's distance above it is the arc, which should peak at about one unit.
            var line = start.Y + (aimed.Y - start.Y) * (p.X - start.X) / (aimed.X - start.X);
            peak = Math.Max(peak, p.Y - line);
        }
        Assert.InRange(frames, 25, 40);
        Assert.InRange(peak, 0.9f, 1.01f);
        Assert.False(arrow.Node.Active);
        Assert.Equal(hp - 10, target.Data.StatsBattle.Health);
    }

    [Fact]
    public void An_arrow_whose_target_died_in_flight_just_hides()
    {
        using var h = Range();
        var hero = Hero(h);
        var target = Place(h, new Vector2(5, 0), Grunt);
        h.RunUntil(() => hero.Character._arrowPfb.Any(a => a.IsMove), 2);
        var arrow = hero.Character._arrowPfb.First(a => a.IsMove);
        target.AddDamge(1e9f, false);
        // Counted after the kill, because the killing blow may create a damage number itself; an
        // arrow that hits nothing must add none.
        var numbers = h.Battle.DamageNumbers.CreatedCount;
        h.RunUntil(() => !arrow.IsMove, 2);
        Assert.False(arrow.Node.Active);
        Assert.Equal(numbers, h.Battle.DamageNumbers.CreatedCount);
    }

    [Fact]
    public void In_a_stage_battle_a_ready_active_skill_fires_on_the_next_attack_event_and_the_bow_sounds()
    {
        using var h = Range(profile: p => (p.HeroesData[0].RateHealWall, p.CurWallHp) = (100, 50));
        var skills = new RecordingSkills();
        // The recorder has to be in place before InitBattle and SpawnEnemies run, as the hero is
        // handed to the skills while the battle is being set up.
        h.Battle.Skills = skills;
        h.Modes.InitBattle();
        h.Battle.SpawnEnemies();
        h.Seconds(0.2);
        Assert.Contains(Hero(h), skills.SetUp);

        Place(h, new Vector2(4, 0));
        // One attack event falls within 0.55 seconds and the next within the following second,
        // each pressing the skill button once. The first also heals the fence from 50 to 51, again
        // without storing it in the profile.
        h.Seconds(0.55);
        Assert.Equal(1, skills.Button.Clicks);
        Assert.Equal(51, h.Fence.HealthBar.Value);
        Assert.Equal(50, h.Profile.CurWallHp);
        Assert.Contains("@sfx/shoot", ((NullSoundOutput)h.Host.Sound).Played);
        h.Seconds(1);
        Assert.Equal(2, skills.Button.Clicks);
    }
}
