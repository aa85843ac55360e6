/*
 * Follows a single enemy through its life: spawning with wave-grown stats, running in, walking to
 * the fence, striking, being stunned or slowed, and dying. Tests spawn enemies by hand through the
 * battle controller in a harness whose own wave hardly advances, then step simulated time and read
 * the enemy's state, animation and effects. Kills are followed further into experience, damage
 * numbers and surprise bubbles. Spawned enemies are pooled, so state left from one life must be
 * cleared before the next.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Board.Bubbles;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Tables;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class EnemyTests
{
    /// <summary>
    /// Takes the place of the bubble spawner and only lists the enemies passed to it, so the drop
    /// rate can be counted without building bubbles.
    /// </summary>
    private sealed class RecordingBubbles : ISurpriseBubbleSpawner
    {
        public readonly List<EnemyBase> Dropped = new();
        public void Spawn(EnemyBase enemy) => Dropped.Add(enemy);
    }

    /// <summary>A harness whose wave never finishes spawning, so kills complete nothing.</summary>
    private static BattleHarness Field(Action<BattleFixture> configure = null) => new(f =>
    {
        // The maps are laid out before configure runs, so a test can still change a wave or an
        // enemy row in them.
        f.SetMaps(3, 3, new[] { Wall }, repeatRate: 1000);
        configure?.Invoke(f);
    });

    [Fact]
    public void A_life_grows_with_its_wave_and_a_kill_pays_its_experience_at_once_then_shows_it_at_the_bar()
    {
        using var h = Field(f =>
        {
            f.Enemies[Grunt]._data = new EnemyData { _health = 100, _dame = 10, _speed = 1, _speedAtk = 1, ExpBonus = 10 };
            var wave = f.Maps[0].StageDatas[0].WaveDatas[0];
            (wave.PercentHp, wave.PercentATK, wave.ExpBonus) = (50, 20, 50);
        });
        var enemy = h.Battle.SpawnEnemy(Grunt);
        // The wave's percentages are added to a base of 100: 100 * 1.5 = 150 health, 10 * 1.2 = 12
        // damage and 10 * 1.5 = 15 experience.
        Assert.Equal((150f, 12f, 15f), (enemy.Data.StatsBattle.Health, enemy.Data.StatsBattle.Dame, enemy.Data.StatsBattle.ExpBonus));
        Assert.Equal((150f, 150f), (enemy.HealthBar.MaxValue, enemy.HealthBar.Value));
        // Growth is written to StatsBattle only. The base row keeps its 100, otherwise a later
        // spawn would grow an already grown value.
        Assert.Equal(100, enemy.Data.Health);

        var exp = h.Profile.Exp;
        enemy.AddDamge(1000, false);
        // The profile is credited within the killing call itself; the icon still in flight is only
        // display, and the +15 text is read once it has landed.
        Assert.Equal(exp + 15, h.Profile.Exp);
        Assert.Equal(1, h.Battle.ExpIcons.InFlight);
        h.Seconds(1.22);
        Assert.Equal(0, h.Battle.ExpIcons.InFlight);
        Assert.Equal("+15", h.UI._txtResourceBonus.Text);
    }

    [Fact]
    public void The_sheet_refill_multiplies_a_boss_rows_hit_points_by_ten_and_damage_by_five()
    {
        using var h = Field();
        var rows = new List<EnemyDataCsv>
        {
            new() { HP = 30, ATK = 4, ASPD = 1.2f, MSPD = 0.9f, IdBubble = 1, ExpBonus = 2 },
            new() { HP = 300, ATK = 40, ASPD = 0.8f, MSPD = 0.6f, IdBubble = 3, ExpBonus = 25 },
        };
        // Rows are matched to enemy kinds by position. IdBubble is one-based in the sheet and
        // zero-based in the data, so 3 becomes 2, and the boss row turns 300 and 40 into 300 * 10
        // = 3000 and 40 * 5 = 200.
        h.Battle.LoadDataFromCsv(rows);
        var grunt = h.Battle._enemiesPfb[Grunt].Data;
        var boss = h.Battle._enemiesPfb[Boss].Data;
        Assert.Equal((30f, 4f, 1.2f, 0.9f, 0, 2f), (grunt.Health, grunt.Dame, grunt.SpeedAtk, grunt.Speed, grunt.IdBubble, grunt.ExpBonus));
        Assert.Equal((3000f, 200f, 2), (boss.Health, boss.Dame, boss.IdBubble));
    }

    [Fact]
    public void An_enemy_runs_in_then_walks_to_the_fence_and_strikes_once_per_attack_cycle()
    {
        // A million health keeps the enemy alive under the hero's fire, and a damage of 1 makes
        // the fence's loss equal to the number of strikes.
        using var h = Field(f => f.Enemies[Wall]._data = new EnemyData { _health = 1e6f, _dame = 1, _speed = 3, _speedAtk = 2 });
        var enemy = h.Battle.SpawnEnemy(Wall);
        Assert.Equal(BattleAnimations.Run, enemy.Character.Skeleton.CurrentName(1));
        // The run-in takes about a second and ends near PosStartMove; IsMove turns true only once
        // the walk to the fence has begun.
        h.Seconds(1.02);
        Assert.True(enemy.IsMove);
        Assert.Equal(h.Battle.PosStartMove.Position.X - 0.2f, enemy.Position.X, 1);
        h.RunUntil(() => !enemy.IsMoving, 10);
        Assert.Equal(h.Fence.PosAttack.Position.X - 0.2f, enemy.Position.X, 3);
        Assert.Equal(BattleAnimations.Attack, enemy.Character.Skeleton.CurrentName(1));
        var hp = h.Fence.HealthBar.Value;
        h.Seconds(3);
        // At an attack speed of 2, three seconds hold about six strikes; the range allows one more
        // or less, depending on where in the cycle the count starts.
        Assert.InRange(hp - h.Fence.HealthBar.Value, 5, 7);
    }

    [Fact]
    public void A_new_stun_replaces_the_running_one_and_the_enemy_resumes_what_fits_its_place()
    {
        using var h = Field();
        var walker = h.Battle.SpawnEnemy(Wall);
        h.Seconds(1.5);
        Assert.True(walker.IsMove);
        walker.Stun(3);
        Assert.True(walker.IsStun && !walker.IsMove && !walker.IsMoving);
        Assert.True(walker._fxStun.Active);
        h.Seconds(0.5);
        // The second stun is shorter than what is left of the first: 2.5 seconds remain, yet the
        // enemy is free after about 1. This shows that the new stun replaces the old one and
        // neither extends it nor lets its end fire later.
        walker.Stun(1);
        h.Seconds(0.95);
        Assert.True(walker.IsStun);
        h.Seconds(0.1);
        Assert.False(walker.IsStun);
        Assert.False(walker._fxStun.Active);
        Assert.True(walker.IsMove);
        Assert.Equal(walker.Data.StatsBattle.Speed, walker.CurSpeed);
        Assert.True(h.Log.Contains("Resume"));

        // Once the enemy stands at the fence, the end of a stun must lead back to attacking and
        // not to walking.
        h.RunUntil(() => walker.IsInPlay && !walker.IsMoving && !walker.IsStun, 20);
        walker.Stun(0.5f);
        h.Seconds(0.55);
        Assert.True(h.Log.Contains("Resume Attack"));
        Assert.Equal(BattleAnimations.Attack, walker.Character.Skeleton.CurrentName(1));
    }

    [Fact]
    public void The_lasting_slow_acts_once_per_life_and_the_active_slow_lasts_until_the_next_move()
    {
        using var h = Field();
        var enemy = h.Battle.SpawnEnemy(Wall);
        h.Seconds(1.5);
        var speed = enemy.Data.StatsBattle.Speed;
        // The lasting slow halves the walking speed but leaves SpeedAnim alone. A repeated call is
        // ignored, otherwise the speed would drop to a quarter.
        enemy.SetSlowStat(50);
        Assert.Equal((speed * 0.5f, speed), (enemy.CurSpeed, enemy.SpeedAnim));
        enemy.SetSlowStat(50);
        Assert.Equal(speed * 0.5f, enemy.CurSpeed);

        enemy.SlowActive(50);
        Assert.True(enemy.IsSlow && enemy._fxSlow.Active);
        // Move sets both speeds back to full, so it ends the active slow and also lifts the
        // halving left by the lasting one.
        enemy.Move();
        Assert.False(enemy.IsSlow || enemy._fxSlow.Active);
        Assert.Equal(speed, enemy.CurSpeed);
        Assert.Equal(speed, enemy.SpeedAnim);

        // Deactivating returns the enemy to the pool and the next spawn hands back the same
        // object. IsSlowStat has to be cleared on the way, or the new life could not be slowed by
        // 20 percent below.
        enemy.DeActive();
        var again = h.Battle.SpawnEnemy(Wall);
        Assert.Same(enemy, again);
        Assert.False(again.IsSlowStat);
        h.Seconds(1.5);
        again.SetSlowStat(20);
        Assert.Equal(speed * 0.8f, again.CurSpeed, 4);
    }

    [Fact]
    public void A_hit_flashes_red_for_a_fifth_of_a_second_and_floats_its_number_in_its_style()
    {
        using var h = Field();
        var enemy = h.Battle.SpawnEnemy(Wall);
        var numbers = h.Battle.DamageNumbers;
        enemy.AddDamge(12, false);
        Assert.Equal(new Color(1, 0, 0), enemy.Character.SkeletonColor);
        var label = numbers.Node.Children.OfType<Label>().Single(l => l.Active);
        Assert.Equal(("12", h.Battle.FxDamage.Color), (label.Text, label.Color));
        h.Seconds(0.1);
        enemy.AddDamge(40, true);
        Assert.Contains(numbers.Node.Children.OfType<Label>(), l => l.Active && l.Text == "40" && l.Color == h.Battle.FxDamageCrt.Color);
        // Only 0.12 seconds have passed since the second hit but 0.22 since the first, so white
        // here means that a hit during the flash does not prolong it.
        h.Seconds(0.12);
        Assert.Equal(Color.White, enemy.Character.SkeletonColor);
        h.Seconds(1);
        Assert.DoesNotContain(numbers.Node.Children, n => n.Active);
    }

    [Fact]
    public void A_killed_enemy_blinks_out_in_five_legs_over_half_a_second_and_ignores_further_damage()
    {
        using var h = Field();
        var enemy = h.Battle.SpawnEnemy(Grunt);
        enemy.AddDamge(1000, false);
        // Dead and out of play are separate states: the enemy is dead at once but stays in play
        // until its blinking ends.
        Assert.True(enemy.IsDie && enemy.IsInPlay);
        var alphas = new List<float>();
        for (int i = 0; i < 6; i++)
        {
            // At 60 frames a second, five legs in half a second are six frames each. Sampling
            // every third frame puts samples 1, 3 and 5 at the ends of the first three legs:
            // faded, visible, faded.
            h.Frames(3);
            alphas.Add(enemy.Character.SkeletonColor.A);
            enemy.AddDamge(5, false);
        }
        Assert.True(alphas[1] < 0.2f && alphas[3] > 0.8f && alphas[5] < 0.2f, string.Join(", ", alphas));
        Assert.Equal(0, enemy.Data.StatsBattle.Health);
        h.Frames(13);
        Assert.False(enemy.IsInPlay);
    }

    [Fact]
    public void About_one_ordinary_kill_in_six_rolls_a_bubble_and_every_boss_kill_does()
    {
        using var h = Field();
        var bubbles = new RecordingBubbles();
        h.Battle.BubbleSpawner = bubbles;
        for (int i = 0; i < 200; i++)
        {
            h.Battle.SpawnEnemy(Grunt).AddDamge(1000, false);
            h.Frames(1);
        }
        // One in six of 200 kills is about 33; the wide range leaves room for the spread of the
        // rolls.
        Assert.InRange(bubbles.Dropped.Count, 12, 56);
        bubbles.Dropped.Clear();
        for (int i = 0; i < 20; i++)
        {
            h.Battle.SpawnEnemy(Boss).AddDamge(1e6f, false);
            h.Frames(1);
        }
        Assert.Equal(20, bubbles.Dropped.Count);
        Assert.Contains("@sfx/bubble_appear", ((NullSoundOutput)h.Host.Sound).Played);
    }

    [Fact]
    public void On_the_main_screen_a_boss_kill_leaves_a_board_bubble_floating_up_from_where_it_fell()
    {
        using var h = Field();
        // Only the energy entry is filled in, with a ratio of 100, so the drop has a single
        // possible reward.
        GameManager.Instance.DataManager.SurpriseBubbleDatas = new List<SurpriseBubbleData>
        {
            new() { Eng = new BubbleItem { Value = 5, Ratio = 100 }, Exp = new(), Prestige = new(), Hard = new(), Key = new() },
        };
        var boss = h.Battle.SpawnEnemy(Boss);
        h.Seconds(1.5);
        var at = boss.Position;
        boss.AddDamge(1e9f, false);
        var bubble = Assert.Single(SurpriseBubbleSpawner.Instance.Bubbles);
        h.Seconds(0.35);
        // A third of a second after the kill the bubble has risen one unit from the boss's
        // position, with a sideways drift of up to 0.2 either way.
        Assert.Equal(at.Y + 1, bubble.Node.Position.Y, 3);
        Assert.InRange(bubble.Node.Position.X, at.X - 0.21f, at.X + 0.21f);
    }
}
