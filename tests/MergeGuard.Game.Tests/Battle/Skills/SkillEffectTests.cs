/*
 * Measures how much each skill component changes a battle. The theory feeds the rows of Effects to
 * Measure, which picks a case by component name, starts a battle with a small hand-made bonus
 * table and the row's star count, and returns one number. Passive skills are read from the stats
 * or timed as the battle runs, while active ones are set off by tapping the hero's button. A new
 * component needs both a row in Effects and a case in Measure.
 */
using MergeGuard.Game.Battle;
using MergeGuard.Game.Battle.Skills;
using MergeGuard.Game.Core.Tables;
using static MergeGuard.Game.Tests.Battle.Skills.SkillArena;

namespace MergeGuard.Game.Tests.Battle.Skills;

/// <summary>Each skill component in a stage battle: what its effect changes, and by how much, for the caster's stars.</summary>
[Collection("Host")]
public sealed class SkillEffectTests
{
    /// <summary>
    /// The columns are component, stars, a description and the expected number. The numbers follow
    /// from the Six(first, step) tables in Measure as first + stars * step: AddAtkController at 3
    /// stars gives 5 + 3 * 5 = 20. Changing a table there means changing its row here.
    /// </summary>
    public static TheoryData<string, int, string, float> Effects => new()
    {
        { nameof(AddAtkController), 3, "battle Dame over the record", 20 },
        { nameof(AddAspdController), 2, "battle SpeedAtk over the record", 0.3f },
        { nameof(AddCrtRateController), 4, "battle CrtRate over the record", 13 },
        { nameof(AttackHealWallController), 1, "battle RateHealWall over the record", 7 },
        { nameof(CrtDameController), 2, "battle CrtDame over the base record", 0.3f },
        { nameof(CrtDameController), 5, "battle MaxCrtDame", 600 },
        { nameof(CoolDownController), 3, "cooldown of the caster's active skill", 11 },
        { nameof(HealthWallController), 2, "seconds between heals of 5", 5 },
        { nameof(SlowAllEnemiesController), 1, "percent off a walker's speed", 12 },
        { nameof(SlowEnemyController), 4, "percent off a walker's speed", 18 },
        { nameof(StunEnemyController), 3, "seconds an enemy stands stunned", 1.6f },
        { nameof(ActiveAddAspdController), 2, "caster's SpeedAtk while the buff runs", 0.4f },
        { nameof(ActiveAddAspdAllController), 1, "the other hero's SpeedAtk while the buff runs", 0.25f },
        { nameof(ActiveCrtRateController), 0, "caster's CrtRate while the buff runs", 20 },
        { nameof(ActiveCrtDameController), 3, "caster's CrtDame while the buff runs", 0.8f },
        { nameof(ActiveHealWallController), 2, "fence hit points healed", 55 },
        { nameof(ActiveStunAllEnemiesController), 5, "seconds an enemy stands stunned", 3 },
        { nameof(ActiveReduceTeamCoolDownController), 2, "seconds left of a teammate's 10 s cooldown", 7 },
        { nameof(ActiveMagicCircleController), 1, "percent off a walker's speed inside the circle", 35 },
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_skill_shows_its_effect_in_battle(string component, int stars, string what, float expected)
    {
        // Compares to one decimal place, which leaves room for the frame-sized error in the cases
        // that measure time.
        Assert.Equal(expected, Measure(component, stars), 1);
        Assert.NotEmpty(what);
    }

    /// <summary>
    /// Each case owns its battle through a using declaration, so the returned value is worked out
    /// before the battle is disposed. The unit depends on the case: a stat difference, seconds, hit
    /// points or percent.
    /// </summary>
    private static float Measure(string component, int stars)
    {
        switch (component)
        {
            case nameof(AddAtkController):
            {
                using var h = Start(new[] { Skill(component, 0, c => c._dameBonus = Six(5, 5)) }, Stars(0, stars));
                return h.Stats(0).Dame - h.Record(0).Dame;
            }
            case nameof(AddAspdController):
            {
                using var h = Start(new[] { Skill(component, 0, c => c._aspdBonus = Six(0.1f, 0.1f)) }, Stars(0, stars));
                return h.Stats(0).SpeedAtk - h.Record(0).SpeedAtk;
            }
            case nameof(AddCrtRateController):
            {
                using var h = Start(new[] { Skill(component, 0, c => c._crtRateBonus = Six(5, 2)) }, Stars(0, stars));
                return h.Stats(0).CrtRate - h.Record(0).CrtRate;
            }
            case nameof(AttackHealWallController):
            {
                using var h = Start(new[] { Skill(component, 0, c => c._rateHealBonus = Six(5, 2)) }, Stars(0, stars));
                return h.Stats(0).RateHealWall - h.Record(0).RateHealWall;
            }
            // One component has two effects, so the star count picks the reading. At 5 stars it is
            // the cap, 100 + 5 * 100 = 600; otherwise it is the gain over the base record's 1.5,
            // which is the flat 0.3 whatever the stars.
            case nameof(CrtDameController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._crtDame, c._maxCrtDameBoss) = (0.3f, Six(100, 100))) }, Stars(0, stars));
                return stars == 5 ? h.Stats(0).MaxCrtDame : h.Stats(0).CrtDame - 1.5f;
            }
            // The passive sits beside an active skill of the same hero, whose cooldown is read at
            // index 1. The result is the table's own value, 14 - 3 = 11, and not the starting 30
            // less 11.
            case nameof(CoolDownController):
            {
                using var h = Start(new[]
                {
                    Skill(component, 0, c => c._coolDownBonus = Six(14, -1)),
                    Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(10, 0)),
                }, Stars(0, stars), coolDown: 30);
                return h.Stats(0).SkillsData[1].CoolDown;
            }
            // The interval shrinks with stars: 6 - 2 * 0.5 = 5 s.
            case nameof(HealthWallController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._healing, c._healingBonus) = (5, Six(6, -0.5f))) },
                    p => { Stars(0, stars)(p); p.CurWallHp = 20; });
                // Waits out the first heal, from 20 to 25, so that the timing below runs from one
                // heal to the next and leaves out the battle's start.
                h.Until(() => h.Fence.HealthBar.Value > 20);
                Assert.Equal(25, h.Fence.HealthBar.Value);
                return (float)h.Until(() => h.Fence.HealthBar.Value > 25);
            }
            case nameof(SlowAllEnemiesController):
            // Both slowing components share this set-up; with one enemy on the field they differ
            // here only by stars, 10 + 1 * 2 = 12 and 10 + 4 * 2 = 18 percent.
            case nameof(SlowEnemyController):
            {
                using var h = Start(new[]
                {
                    Skill(component, 0, c => (c._numEnemy, c._timeStartSlow, c._slowBonus) = (1, 2, Six(10, 2)) ),
                }, Stars(0, stars));
                var e = h.Walker(9);
                h.Until(() => e.IsSlowStat, 5);
                // Turns the remaining speed into the percentage taken off: a walker at 0.88 of its
                // battle speed gives 12.
                return (1 - e.CurSpeed / e.Data.StatsBattle.Speed) * 100;
            }
            case nameof(StunEnemyController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._numEnemy, c._timeStartStun, c._stunBonus) = (1, 2, Six(1, 0.2f))) },
                    Stars(0, stars));
                var e = h.Still(8);
                // The stun starts only after its 2 s delay, so the clock for 1 + 3 * 0.2 = 1.6 s
                // must start when the enemy is first seen stunned.
                h.Until(() => e.IsStun, 5);
                return (float)h.Until(() => !e.IsStun, 5);
            }
            case nameof(ActiveAddAspdController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._aspdBonus, c._aspdLifeTime) = (Six(0.2f, 0.1f), Six(4, 0))) },
                    Stars(0, stars));
                // Read before the tap, as the gain and the later return to normal are both judged
                // against it.
                var before = h.Stats(0).SpeedAtk;
                h.Tap(h.ButtonNode(0));
                Assert.True(h.Figure(0)._fxBuffAspd.Active);
                var during = h.Stats(0).SpeedAtk - before;
                // Just past the 4 s lifetime, so the bonus and its effect node must both have
                // ended.
                h.Seconds(4.1);
                Assert.Equal(before, h.Stats(0).SpeedAtk, 4);
                Assert.False(h.Figure(0)._fxBuffAspd.Active);
                return during;
            }
            case nameof(ActiveAddAspdAllController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._aspdBonus, c._aspdLifeTime) = (Six(0.2f, 0.05f), Six(4, 0))) },
                    Stars(0, stars), team: new[] { 0, 1 });
                // Hero 1 is watched while hero 0 taps, which proves that the buff reaches a
                // teammate who does not own the skill.
                var before = h.Stats(1).SpeedAtk;
                h.Tap(h.ButtonNode(0));
                Assert.True(h.Figure(1)._fxBuffAspd.Active);
                var during = h.Stats(1).SpeedAtk - before;
                h.Seconds(4.1);
                Assert.Equal(before, h.Stats(1).SpeedAtk, 4);
                return during;
            }
            // With 0 stars the first table entry counts alone, so the step of 5 adds nothing and
            // 20 is expected.
            case nameof(ActiveCrtRateController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._crtRateBonus, c._crtRateLifeTime) = (Six(20, 5), Six(4, 0))) },
                    Stars(0, stars));
                var before = h.Stats(0).CrtRate;
                h.Tap(h.ButtonNode(0));
                Assert.True(h.Figure(0)._fxBuffCrtRate.Active);
                var during = h.Stats(0).CrtRate - before;
                h.Seconds(4.1);
                Assert.Equal(before, h.Stats(0).CrtRate, 4);
                return during;
            }
            case nameof(ActiveCrtDameController):
            {
                // RateHealth is switched on beforehand because the buff turns it off in the hero's
                // record while it runs and has to put it back afterwards; from false, neither
                // change would show.
                using var h = Start(new[] { Skill(component, 0, c => (c._lifeTime, c._crtDameBonus) = (5, Six(0.5f, 0.1f))) },
                    p => { Stars(0, stars)(p); p.HeroesData[0].RateHealth = true; });
                // The enemy has to stand on the field before the tap, since the skill's effect
                // node is checked on it.
                var e = h.Still();
                var before = h.Stats(0).CrtDame;
                h.Tap(h.ButtonNode(0));
                Assert.True(e._fxCrtDame.Active);
                Assert.False(h.Record(0).RateHealth);
                var during = h.Stats(0).CrtDame - before;
                h.Seconds(5.1);
                Assert.False(e._fxCrtDame.Active);
                Assert.True(h.Record(0).RateHealth);
                Assert.Equal(before, h.Stats(0).CrtDame, 4);
                return during;
            }
            case nameof(ActiveHealWallController):
            {
                // A wall at 20 gains 30 + 2 * 12.5 = 55 and ends at 75.
                using var h = Start(new[] { Skill(component, 0, c => c._healWallBonus = Six(30, 12.5f)) },
                    p => { Stars(0, stars)(p); p.CurWallHp = 20; });
                h.Tap(h.ButtonNode(0));
                Assert.True(h.Fence._fxHealing.Active);
                return h.Fence.HealthBar.Value - 20;
            }
            case nameof(ActiveStunAllEnemiesController):
            {
                using var h = Start(new[] { Skill(component, 0, c => c._stunBonus = Six(1.5f, 0.3f)) }, Stars(0, stars));
                var e = h.Still(8);
                h.Tap(h.ButtonNode(0));
                Assert.True(e.IsStun && e._fxStun.Active);
                // The tap itself already used one frame of the stun, so 1/60 s is added back to
                // reach 1.5 + 5 * 0.3 = 3 s.
                return (float)(h.Until(() => !e.IsStun, 5) + 1 / 60.0);
            }
            case nameof(ActiveReduceTeamCoolDownController):
            {
                using var h = Start(new[]
                {
                    Skill(component, 0, c => c._rateReduceCooldowns = Six(0.2f, 0.05f)),
                    Skill(nameof(ActiveHealWallController), 1, c => c._healWallBonus = Six(10, 0)),
                }, Stars(0, stars), team: new[] { 0, 1 });
                // The teammate's button must be cooling before the caster taps, or there would be
                // nothing to reduce. The cut of 0.2 + 2 * 0.05 = 0.3 sets the count from the whole
                // 10 s, giving 7, so the second already waited is not subtracted from it.
                h.Tap(h.ButtonNode(1));
                h.Seconds(1);
                h.Tap(h.ButtonNode(0));
                Assert.True(h.Figure(1)._fxBuffCooldown.Active);
                return h.Button(1).TimeCoolDown;
            }
            case nameof(ActiveMagicCircleController):
            {
                using var h = Start(new[] { Skill(component, 0, c => (c._range, c._lifeTime, c._rateMspd) = (1.5f, 20, Six(30, 5))) },
                    Stars(0, stars));
                h.Tap(h.ButtonNode(0));
                var circle = (ActiveMagicCircleController)h.Manager().Skills[0];
                Assert.True(circle._circle.Active);
                // Starts 0.1 outside the circle's radius of 1.5, so the walker has to enter it and
                // the slow is caught as it begins.
                var e = h.Walker(circle.Centre.X + 1.6f);
                h.Until(() => e.IsSlow, 3);
                // A walk ends its arrival offset short of the fence point, in a time taken from the distance to it.
                var d = e.DistanceToFence();
                // Covering d + ArrivalOffset in d / Speed seconds gives this pace without a slow.
                // Comparing with the bare Speed would give another percentage than the 30 + 5 = 35
                // expected.
                var full = e.Data.StatsBattle.Speed * (d + EnemyBase.ArrivalOffset) / d;
                return (1 - h.Pace(e) / full) * 100;
            }
        }
        // A row in Effects without a case above fails here instead of passing unmeasured.
        throw new ArgumentOutOfRangeException(nameof(component));
    }

    /// <summary>
    /// Returns a set-up step for the profile. Cases that change more of the profile call it inside
    /// their own lambda, as Start takes a single step.
    /// </summary>
    private static Action<MergeGuard.Game.Core.Profile.UserProfile> Stars(int hero, int stars) => p => p.HeroesData[hero].Stars = stars;
}
