/*
 * Checks a skill button's cooldown through a real battle harness: Bar starts a battle with one
 * wall-healing skill, a tap starts the cooldown, and game time is then advanced by ticks or by
 * waiting on a condition. The tests read the same button object from several sides: its ready and
 * clicked flags, the remaining count, the fill and the progress node. The battles are disposed
 * when their test ends.
 */
using MergeGuard.Game.Battle.Skills;
using static MergeGuard.Game.Tests.Battle.Skills.SkillArena;

namespace MergeGuard.Game.Tests.Battle.Skills;

/// <summary>The skill bar's cooldowns: game time, the fill steps and the reductions.</summary>
[Collection("Host")]
public sealed class SkillButtonTests
{
    /// <summary>
    /// The heal amount is 10 at every star count, since the step of Six is 0; the cooldown is the
    /// harness's 10 seconds.
    /// </summary>
    private static BattleHarness Bar() => Start(new[] { Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(10, 0)) });

    [Theory]
    [InlineData(60)]
    [InlineData(144)]
    [InlineData(30)]
    public void A_ten_second_cooldown_lasts_ten_seconds_of_game_time_at_any_frame_rate(int hz)
    {
        using var h = Bar();
        var button = h.Button(0);
        Assert.True(button.IsReady);
        Assert.Equal("BtnSkill_0", button.Node.Name);
        Assert.Same(button._progressCoolDown, button.Node.FindChild("ProgressCoolDown"));
        h.Tap(h.ButtonNode(0));
        Assert.False(button.IsReady);
        Assert.True(button._progressCoolDown.Active);

        var dt = 1f / hz;
        // The tap's own frame (1/60 s) already counts.
        var elapsed = 1 / 60.0;
        // The small margin keeps rounding in the summed steps from adding an extra tick, so the
        // half-way readings stay at 5 seconds.
        while (elapsed < 5 - 1e-6)
        {
            h.Host.Tick(dt);
            elapsed += dt;
        }
        Assert.Equal(0.5f, button.Fill, 2);
        Assert.Equal(5f, button.TimeCoolDown, 1);
        while (button.IsClick && elapsed < 20)
        {
            h.Host.Tick(dt);
            elapsed += dt;
        }
        // The upper bound allows one extra frame because readiness is only seen after a whole
        // tick; at 30 Hz that is 1/30 s.
        Assert.InRange(elapsed, 9.99, 10.01 + dt);
        Assert.True(button.IsReady);
        Assert.False(button._progressCoolDown.Active);
    }

    /// <summary>
    /// With a 10 s cooldown, a reduction of 0.3 sets the count to 10 * 0.7 = 7 and the fill from
    /// 0.5 to 0.2. The rest then takes 0.2 * 7 = 1.4 s. A fill of 0.2 less 0.3 stops at 0, which
    /// makes the button ready at once.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.3f, 7f, 0.2f, 1.4)]
    [InlineData(0.2f, 0.3f, 7f, 0f, 0)]
    [InlineData(0.9f, 1f, 0f, 0f, 0)]
    public void A_reduction_sets_the_count_from_the_whole_cooldown_and_takes_its_share_off_the_fill(float fillAt, float value,
        float count, float fill, double readyAfter)
    {
        using var h = Bar();
        var button = h.Button(0);
        h.Tap(h.ButtonNode(0));
        h.Until(() => button.Fill <= fillAt + 1e-4f);
        button.ReduceCoolDown(value);
        Assert.Equal(count, button.TimeCoolDown, 3);
        Assert.Equal(fill, button.Fill, 3);
        Assert.Equal(readyAfter == 0, button.IsReady);
        Assert.Equal(readyAfter, h.Until(() => button.IsReady), 1);
    }

    [Fact]
    public void A_tap_on_a_cooling_button_fires_nothing_and_an_unbound_button_stays_hidden()
    {
        using var h = Start(new[] { Skill(nameof(ActiveHealWallController), 0, c => c._healWallBonus = Six(10, 0)) },
            p => p.CurWallHp = 50);
        // The wall starts at 50, so one heal of 10 gives 60; a second one slipping through the
        // cooldown would show as 70.
        h.Tap(h.ButtonNode(0));
        Assert.Equal(60, h.Fence.HealthBar.Value);
        h.Seconds(1);
        h.Tap(h.ButtonNode(0));
        Assert.Equal(60, h.Fence.HealthBar.Value);
        Assert.False(h.ButtonNode(1).Active);
        Assert.False(h.Button(1).IsReady);
    }

    [Fact]
    public void ResetState_releases_a_button()
    {
        using var h = Bar();
        var button = h.Button(0);
        h.Tap(h.ButtonNode(0));
        button.ResetState();
        Assert.False(button.IsSetup || button.IsReady || button.IsClick || button.Btn.Interactable);
        Assert.Equal(0, button.Fill);
        Assert.Null(h.Manager().GetSkillButton(h.Figure(0)));
    }
}
