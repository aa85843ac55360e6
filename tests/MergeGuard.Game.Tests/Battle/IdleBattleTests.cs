/*
 * Covers the idle battle behind the home screen, which runs on its own controller, h.Fake, with
 * its own enemies and heroes. It repeats the first wave of the current stage, pays experience for
 * kills and never advances the stage or hurts the fence. OnHomeClick starts it and OnBattleClick
 * clears it, so the tests switch modes through those calls and then step time. Sounds, skills and
 * the energy loop are checked for when they stay silent or idle.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Battle;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Profile;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class IdleBattleTests
{
    /// <summary>
    /// The normal battle runs for 0.2 seconds first, so going home is tested as a switch from a
    /// live battle.
    /// </summary>
    private static BattleHarness Home(Action<BattleFixture> configure = null, Action<UserProfile> profile = null)
    {
        var h = new BattleHarness(configure, profile);
        h.Seconds(0.2);
        h.Modes.OnHomeClick(true);
        return h;
    }

    private static NullSoundOutput Sound(BattleHarness h) => (NullSoundOutput)h.Host.Sound;

    [Fact]
    public void The_first_wave_of_the_stage_comes_round_again_and_again_at_its_repeat_rate()
    {
        // The second wave holds only Wall, so a Wall among the recorded kinds would show that the
        // idle battle had moved past its first wave.
        using var h = Home(f => f.Maps[0].StageDatas[0] = Stage(Wave(3, Grunt, Grunt, Boss), Wave(1, Wall)));
        var seen = new HashSet<EnemyBase>();
        var kinds = new List<int>();
        var times = new List<double>();
        var start = h.Host.Time.Time;
        // Nineteen seconds at 60 frames a second cover six spawns three seconds apart, at 3, 6 and
        // on to 18, which is two rounds of the wave.
        for (int i = 0; i < 60 * 19; i++)
        {
            h.Frames(1);
            foreach (var e in h.Fake.Enemies)
                if (e.IsInPlay && !e.IsDie && seen.Add(e))
                {
                    kinds.Add(e.Kind);
                    times.Add(h.Host.Time.Time - start);
                }
            // An enemy that has left play is forgotten, so the same object coming back counts as a
            // new spawn.
            seen.RemoveWhere(e => !e.IsInPlay);
        }
        Assert.Equal(new[] { Grunt, Grunt, Boss, Grunt, Grunt, Boss }, kinds);
        for (int i = 0; i < times.Count; i++) Assert.InRange(times[i], 3 * (i + 1) - 0.02, 3 * (i + 1) + 0.03);
        Assert.True(h.Profile.Exp > 0);
        Assert.Equal(0, h.Profile.IdxCurStage);
    }

    [Fact]
    public void Idle_enemies_at_the_fence_only_sound_and_the_panel_shows_a_fixed_full_fence()
    {
        using var h = Home(f =>
        {
            // Huge health lets the enemies reach the fence alive, and a speed of 6 brings them
            // there within the waiting time.
            f.IdleHealth = 1e6f;
            f.Enemies[Grunt]._data._speed = 6;
        });
        var hp = h.Fence.HealthBar.Value;
        // The hit sound proves that blows are landing, so the unchanged health afterwards is not
        // just a lack of attackers.
        h.RunUntil(() => Sound(h).Played.Contains("@sfx/hitwall"), 15);
        h.Seconds(3);
        Assert.Equal(hp, h.Fence.HealthBar.Value);
        Assert.Equal(0, h.Profile.CurWallHp);
        Assert.Equal("100/100", h.Fake._txtHealth.Text);
        Assert.False(h.Modes.UIStageBar._progressBarObj.Active);
        Assert.Equal("Stage 01/3", h.Modes.UIStageBar._txtStageProgress.Text);
    }

    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 0)]
    public void The_coin_sounds_each_gold_period_only_on_the_main_and_hero_tabs(bool mergeTab, int coins)
    {
        using var h = Home();
        AudioManager.Instance.IsMergeTab = mergeTab;
        // Sounds from the setup are dropped first. The 9.1 seconds then hold three coin periods,
        // and with the tab flag off both the coin and the bow stay silent.
        Sound(h).ClearPlayed();
        h.Seconds(9.1);
        Assert.Equal(coins, Sound(h).Played.Count(p => p == "sfx/coin"));
        Assert.Equal(mergeTab, Sound(h).Played.Contains("@sfx/shoot"));
    }

    [Fact]
    public void Entering_a_battle_clears_the_idle_field_and_coming_home_starts_the_cycle_again()
    {
        using var h = Home(f =>
        {
            f.IdleHealth = 1e6f;
            f.Maps[0].StageDatas[0] = Stage(Wave(1, Grunt, Boss));
        });
        // At one spawn a second, Grunt and Boss are both in play after 2.1 seconds, so there is
        // something to clear.
        h.Seconds(2.1);
        Assert.Equal(2, h.Fake.Enemies.Count(e => e.IsInPlay));
        Assert.True(h.Fake.AllHeroes[0].IsShown);

        h.Modes.OnBattleClick(true);
        Assert.False(h.Fake.IsFakeBattle);
        Assert.DoesNotContain(h.Fake.Enemies, e => e.IsInPlay);
        Assert.DoesNotContain(h.Fake.AllHeroes, x => x.IsShown);
        Assert.False(h.Fake._panelFakeBattle.Active);

        h.Modes.OnHomeClick(true);
        h.Seconds(1.02);
        // A single Grunt about a second after the return shows the wave starting from its first
        // entry on an empty field.
        Assert.Equal(new[] { Grunt }, h.Fake.Enemies.Where(e => e.IsInPlay).Select(e => e.Kind));
    }

    [Fact]
    public void Skills_never_act_in_the_idle_battle()
    {
        var skills = new RecordingSkills();
        using var h = new BattleHarness();
        h.Battle.Skills = skills;
        h.Modes.OnHomeClick(true);
        Assert.Equal(1, skills.Stops);
        h.Seconds(6);
        // Experience above zero proves that the idle heroes really fought, which gives the zero
        // skill clicks their meaning.
        Assert.True(h.Profile.Exp > 0);
        Assert.Equal(0, skills.Button.Clicks);
        Assert.Empty(skills.SetUp);
    }

    [Fact]
    public void The_energy_loop_is_not_started_by_the_home_screen_and_runs_up_to_100_when_started()
    {
        using var h = Home(profile: p => p.Energy = 98.5f);
        var period = GameConfigManager.Instance.TimeEnergyCollect;
        h.Seconds(period + 1);
        Assert.Equal(98.5f, h.Profile.Energy);
        // The loop adds 1 per period while energy is below 100 and tests before adding: 98.5
        // becomes 99.5, then 100.5, where it stops. The result can therefore end above 100 and is
        // not cut back.
        h.Fake.StartEnergyGenerate();
        h.Seconds(period + 0.1);
        Assert.Equal(99.5f, h.Profile.Energy);
        h.Seconds(period);
        Assert.Equal(100.5f, h.Profile.Energy);
        h.Seconds(period * 2);
        Assert.Equal(100.5f, h.Profile.Energy);
    }
}
