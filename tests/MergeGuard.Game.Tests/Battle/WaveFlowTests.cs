/*
 * Plays stage battles from spawning to victory, defeat of bosses, map change, leaving and
 * restarting, and checks where the player ends up. Each test shapes the maps, waves or profile in
 * the harness's set-up callbacks, then drives time with RunUntil, Seconds and Frames and kills
 * enemies on demand. Progress shows in two places: the battle holds the current wave, and the
 * profile holds the map and stage that the next battle starts from. The waits follow the lengths
 * of fades and popups, so changing such a length means changing the waits here.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Core;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because these tests read
/// the shared GameManager.Instance.
/// </summary>
[Collection("Host")]
public sealed class WaveFlowTests
{
    [Fact]
    public void A_wave_spawns_its_first_enemy_after_the_short_start_and_one_repeat_then_one_per_repeat()
    {
        using var h = new BattleHarness(f => f.SetMaps(3, 3, new[] { Wall, Wall }, repeatRate: 2));
        var start = h.Host.Time.Time;
        var first = h.RunUntil(() => h.Battle.Enemies.Count == 1, 5);
        // 0.1 s of start plus one repeat of 2 s gives 2.1 s; the second enemy follows one repeat
        // later, at 4.1 s.
        Assert.InRange(first, 2.1 - 0.02, 2.1 + 0.04);
        Assert.False(h.Battle.IsLastEnemy);
        // RunUntil returns only the seconds of its own wait, so the first wait is added to get the
        // time since the start.
        var second = h.RunUntil(() => h.Battle.Enemies.Count == 2, 5) + first;
        Assert.InRange(second, 4.1, 4.1 + 0.06);
        // The last-enemy flag is checked one frame after the second enemy appears, as it need not
        // be set in the frame of the spawn.
        h.Frames(1);
        Assert.True(h.Battle.IsLastEnemy);
        Assert.True(h.Log.Contains("_curWave: 0"));
        Assert.True(h.Host.Time.Time > start);
    }

    [Fact]
    public void A_three_wave_stage_moves_on_wave_by_wave_and_the_kill_that_clears_the_third_wins_it()
    {
        using var h = new BattleHarness(f =>
        {
            f.SetMaps(3, 3, new[] { Grunt });
            f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Grunt, Grunt), Wave(0.5f, Grunt), Wave(0.5f, Grunt));
        });

        h.RunUntil(() => h.Battle.Enemies.Count == 1);
        // Kills the first grunt of wave 0 while the second is still to come. An empty field alone
        // must not end a wave, so the wave stays at 0 and spawning goes on.
        h.KillAll();
        Assert.Equal(0, h.Battle.CurWave);
        Assert.True(h.Battle.IsSpawning);
        h.RunUntil(() => h.Alive.Any());
        Assert.Equal(0, h.Battle.CurWave);

        h.ClearCurrentWave();
        Assert.Equal(1, h.Battle.CurWave);
        // Clearing a wave in the middle moves only the wave counter; the stage in the profile
        // changes with the third clear.
        Assert.Equal(0, h.Profile.IdxCurStage);
        h.ClearCurrentWave();
        Assert.Equal(2, h.Battle.CurWave);
        Assert.Equal(0, h.Profile.IdxCurStage);

        h.ClearCurrentWave();
        Assert.True(h.Log.Contains("_curWave: 2"));
        Assert.Equal(1, h.Profile.IdxCurStage);
        Assert.True(h.Battle.IsBattleClose);
        Assert.Contains("sfx/win", ((NullSoundOutput)h.Host.Sound).Played);
    }

    [Fact]
    public void An_ordinary_winning_kill_goes_straight_to_the_next_stage_behind_a_fade_even_after_a_boss_died()
    {
        using var h = new BattleHarness(f => f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Boss, Grunt)));
        // Waits until both enemies are out, so that the boss can be killed first and the grunt's
        // death is the one that wins.
        h.RunUntil(() => h.Battle.IsLastEnemy);
        var boss = h.Battle.Enemies.Single(e => e.Data.IsBoss);
        boss.AddDamge(1e9f, false);
        h.KillAll();

        Assert.Equal(1, h.Profile.IdxCurStage);
        // The kind of the last enemy killed decides the ending: an ordinary one brings no popup
        // and switches at once, although a boss died earlier in the wave.
        Assert.False(h.IsOpen(PopupType.Win));
        Assert.False(GameManager.Instance.IsStagePassed);
        Assert.Equal(0, h.Battle.CurWave);
        Assert.True(h.Modes.IsSwitching);
        Assert.True(h.Modes.UIFader.IsShown);

        // After 2.1 s the fade is over and the next stage must already be spawning.
        h.Seconds(2.1);
        Assert.False(h.Modes.UIFader.IsShown);
        Assert.False(h.Battle.IsBattleClose);
        Assert.True(h.Battle.IsSpawning);
        Assert.Equal("Stage 02/3", h.Modes.UIStageBar._txtStageProgress.Text);
    }

    [Fact]
    public void A_winning_kill_on_a_boss_opens_the_win_popup_whose_next_button_starts_the_next_stage()
    {
        using var h = new BattleHarness(f => f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Grunt, Boss)));
        h.RunUntil(() => h.Battle.IsLastEnemy);
        h.KillAll();

        Assert.True(h.IsOpen(PopupType.Win));
        Assert.Equal(1, h.Profile.IdxCurStage);
        Assert.False(GameManager.Instance.IsStagePassed);
        Assert.Equal(0, h.Battle.CurWave);
        var progress = h.Analytics.Events.Single(e => e.Name == "progress");
        Assert.Equal(("Map_1", "2", "win"), (progress.Values["place_name"], progress.Values["level"], progress.Values["status"]));

        // Half a second without a switch shows that the game waits for the button here.
        h.Seconds(0.5);
        Assert.False(h.Modes.IsSwitching);
        h.Popup<UIWinPopup>()._btnNext.Click();
        // The second click checks that a double press does no harm: one "progress" event is still
        // the total at the end.
        h.Popup<UIWinPopup>()._btnNext.Click();
        h.Seconds(1.05);
        Assert.False(h.IsOpen(PopupType.Win));
        h.Seconds(1.1);
        Assert.False(h.Battle.IsBattleClose);
        Assert.True(h.Battle.IsSpawning);
        Assert.Single(h.Analytics.Events, e => e.Name == "progress");
    }

    [Fact]
    public void The_last_stage_of_a_map_opens_the_congratulation_and_the_map_list_hands_over_to_the_next_map()
    {
        // With two stages to a map, stage index 1 is the last one, so this win moves on to map 1,
        // stage 0.
        using var h = new BattleHarness(f => f.SetMaps(3, 2, new[] { Grunt }), p => p.IdxCurStage = 1);
        var blockChecks = 0;
        // Replaces the popup's callback with a counter, so the moment of the block check can be
        // pinned down below.
        h.Popup<UIMapsPopup>().CheckBlocksUnlock = () => blockChecks++;
        h.ClearCurrentWave();

        Assert.True(h.IsOpen(PopupType.Congratulation));
        Assert.Equal((1, 0), (h.Profile.IdxCurMap, h.Profile.IdxCurStage));
        Assert.True(GameManager.Instance.IsStagePassed);
        Assert.Equal(200 + 50, h.Profile.Energy);

        // It waits for the player, however long they look elsewhere; then the map list takes over.
        h.Seconds(5);
        Assert.True(h.IsOpen(PopupType.Congratulation));
        Assert.False(h.IsOpen(PopupType.Map));
        h.Tap(h.Popup<UICongratulationPopup>()._btnNext);
        Assert.True(h.IsOpen(PopupType.Map));
        // The congratulation closes one frame after the map list opens, so for a moment both are
        // open.
        h.Frames(1);
        Assert.False(h.IsOpen(PopupType.Congratulation));
        var maps = h.Popup<UIMapsPopup>();
        Assert.Equal(3, maps.Rows.Count);
        // The new map's row is still plain at this point; its border and colour come later in the
        // sequence.
        Assert.False(maps.Rows[1]._border.Active);
        Assert.False(maps.Rows[1]._btnClose.Active);

        // From here the waits add up: no block check by 0.6 s, one by 0.75 s, the row lit by 1.3
        // s, and the list closed with the switch running by 2.35 s.
        h.Seconds(0.6);
        Assert.Equal(0, blockChecks);
        h.Seconds(0.15);
        Assert.False(GameManager.Instance.IsStagePassed);
        Assert.Equal(1, blockChecks);
        h.Seconds(0.55);
        Assert.Equal(maps.Rows[1]._colorActive, maps.Rows[1]._avatar.Tint);
        Assert.True(maps.Rows[1]._border.Active);
        h.Seconds(1.05);
        Assert.False(h.IsOpen(PopupType.Map));
        Assert.True(h.Modes.IsSwitching);
        h.Seconds(2.1);
        Assert.True(h.Battle.IsSpawning);
        Assert.Equal(1, h.Battle.CurMap.Id);
        Assert.True(h.Modes._bg[1].Active);
        Assert.False(h.Modes._bg[0].Active);
    }

    [Fact]
    public void Winning_the_last_stage_of_the_last_open_map_stays_on_that_stage()
    {
        using var h = new BattleHarness(f =>
        {
            f.SetMaps(3, 2, new[] { Grunt });
            // Closing the third map makes map 1 the last open one. Its final stage then has
            // nowhere to lead, and the profile keeps (1, 1).
            f.Maps[2].IsOpen = false;
        }, p => (p.IdxCurMap, p.IdxCurStage) = (1, 1));
        h.ClearCurrentWave();
        Assert.True(h.IsOpen(PopupType.Congratulation));
        Assert.Equal((1, 1), (h.Profile.IdxCurMap, h.Profile.IdxCurStage));
    }

    /// <summary>
    /// The stage has three waves and the battle resumes at the one after the interrupted wave:
    /// leaving in wave 1 gives 2, while leaving in wave 2, the last, wraps round to 0.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 0)]
    public void Leaving_for_home_counts_the_interrupted_wave_as_passed(int leaveDuring, int resumesWith)
    {
        using var h = new BattleHarness(f => f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Wall), Wave(0.5f, Wall), Wave(0.5f, Wall)));
        for (int w = 0; w < leaveDuring; w++) h.ClearCurrentWave();
        // An enemy must be alive before leaving, so that the wave is truly interrupted and not
        // just about to start.
        h.RunUntil(() => h.Alive.Any());
        Assert.Equal(leaveDuring, h.Battle.CurWave);

        h.Modes._btnBack.Click();
        h.Seconds(2.1);
        Assert.False(h.Modes.IsBattleMode);
        Assert.True(h.Battle.IsBattleClose);
        Assert.False(h.Battle._battleRegion.Active);
        Assert.Empty(h.Alive);

        h.Modes._btnBattle.Click();
        h.Seconds(2.3);
        Assert.True(h.Modes.IsBattleMode);
        Assert.Equal(resumesWith, h.Battle.CurWave);
        Assert.True(h.Log.Contains("_curWave: " + resumesWith));
    }

    [Fact]
    public void Confirming_the_exit_question_restarts_the_current_wave_with_the_fence_as_it_was()
    {
        using var h = new BattleHarness(f =>
        {
            // Speeds the enemies up so that they reach the fence and damage it soon after the
            // second wave begins.
            f.Enemies[Wall]._data._speed = 6;
            f.Maps[0].StageDatas[0] = Stage(Wave(0.5f, Grunt), Wave(0.3f, Wall, Wall, Wall));
        });
        h.ClearCurrentWave();
        h.RunUntil(() => h.Fence.HealthBar.Value < 100);
        // Noted before the exit is confirmed. More hits may land until the field is cleared, which
        // is why the later check allows a lower value but no refill.
        var hp = h.Profile.CurWallHp;
        Assert.InRange(hp, 1, 99);

        h.Modes._btnExitBattle.Click();
        var question = h.Popups._popupNotification;
        Assert.Equal(("Notice", "Are you sure you want to exit the battle?"), (question.TxtTitle.Text, question.TxtContent.Text));
        Assert.False(question.ImageCustom.Active);
        question.BtnYes.Click();
        h.Seconds(1.05);
        Assert.Empty(h.Alive);
        Assert.Empty(h.Battle.Enemies);
        Assert.False(h.IsOpen(PopupType.Setting));
        h.Seconds(1.1);
        // Unlike leaving for home, this way out keeps the wave number and plays wave 1 again.
        Assert.Equal(1, h.Battle.CurWave);
        Assert.Equal(h.Profile.CurWallHp, h.Fence.HealthBar.Value);
        Assert.True(h.Fence.HealthBar.Value <= hp);
        h.RunUntil(() => h.Battle.Enemies.Count == 1);
    }

    [Fact]
    public void The_fence_starts_from_the_remembered_hit_points_of_the_line_up_total()
    {
        using var h = new BattleHarness(f =>
        {
            f.Heroes[0].Health = 400;
            f.Heroes[1].Health = 600;
        }, p =>
        {
            p.CurWallHp = 350;
            // The -1 leaves the middle slot empty: two heroes take part, and hero 1 stands at the
            // third position. The total is 400 + 600 = 1000, so 350 hit points leave a shadow of 1
            // - 0.35 = 0.65.
            p.TeamBattle = new List<int> { 0, -1, 1 };
        });
        h.Seconds(0.2);
        Assert.Equal("350/1000", h.Fence._txtHealth.Text);
        Assert.Equal(0.65f, h.Fence._uiShadow.Value, 4);
        var hero1 = h.Battle.AllHeroes[1];
        Assert.True(hero1.IsShown);
        Assert.Equal(h.Battle.PosTeamBattle[2].Position, hero1.Node.Position);
        Assert.Equal(2, h.Battle.Heroes.Count);
    }
}
