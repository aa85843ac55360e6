/*
 * Drives the switches between battle mode and the home board, and the chest advert reached from
 * that board. BattleHarness builds a running game; a test clicks the buttons of h.Modes, steps
 * time with h.Seconds, then reads nodes, profile and popups. A button click starts a faded switch
 * of about two seconds, one out and one back in, so the waits are placed just before or after
 * those points. OnHomeClick(true) takes effect at once, and tests that don't study the fade use it
 * to reach the board.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Core.Audio;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;
using MergeGuard.Engine.Input;
using MergeGuard.Engine.Platform;
using MergeGuard.Game.Services.Ads;

namespace MergeGuard.Game.Tests.Battle;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests read process-wide
/// objects such as AudioManager.Instance, which a battle test running in parallel could replace.
/// </summary>
[Collection("Host")]
public sealed class ModeSwitchTests
{
    [Fact]
    public void The_game_opens_in_battle_mode_with_the_leave_and_exit_buttons()
    {
        // No time is stepped here, so the harness has to come up already in battle, spawning and
        // without a fade.
        using var h = new BattleHarness();
        Assert.True(h.Modes.IsBattleMode);
        Assert.True(h.Battle._battleRegion.Active && h.Battle._uiBattleSkill.Active);
        Assert.True(h.Modes._btnBack.Active && h.Modes._btnExitBattle.Active && h.Modes._btnMap.Active);
        Assert.False(h.Modes._btnReward.Active || h.Modes._btnUpgrade.Active || h.Modes._btnBattle.Active);
        Assert.True(h.Modes._bg[0].Active);
        Assert.True(h.Battle.IsSpawning);
        Assert.False(h.Modes.UIFader.IsShown);
    }

    [Fact]
    public void A_switch_fades_out_for_a_second_sets_up_the_mode_while_opaque_and_fades_back_in()
    {
        using var h = new BattleHarness();
        h.Seconds(0.5);
        h.Modes._btnBack.Click();
        var fader = h.Modes.UIFader.Node;
        Assert.True(fader.Active);
        h.Seconds(0.5);
        // Half way through the first second the fader is partly opaque, and the old mode must
        // still be in place behind it.
        Assert.InRange(fader.Opacity, 0.5f, 0.95f);
        Assert.True(h.Modes.IsBattleMode);
        // 0.5 + 0.52 puts the clock 1.02 s after the click: just past the switch, and too early
        // for the fade back to have lowered the opacity below 0.9.
        h.Seconds(0.52);
        Assert.False(h.Modes.IsBattleMode);
        Assert.True(h.Fake.IsFakeBattle);
        Assert.True(fader.Opacity > 0.9f);
        h.Seconds(1);
        Assert.False(fader.Active);

        Assert.True(h.Modes._btnReward.Active && h.Modes._btnUpgrade.Active && h.Modes._btnBattle.Active);
        Assert.False(h.Modes._btnBack.Active || h.Modes._btnExitBattle.Active);
        Assert.False(h.Battle._battleRegion.Active);
        Assert.True(h.Fake._panelFakeBattle.Active);
        Assert.True(AudioManager.Instance.IsMergeTab);
        Assert.True(h.Battle.IsBattleClose);

        h.Modes._btnBattle.Click();
        // The second click lands while the first switch is running and must not disturb it: battle
        // mode still arrives after 1.02 s. Spawning waits for the fade back in, so it is off at
        // 1.02 s and on at 2.04 s.
        h.Modes._btnBattle.Click();
        h.Seconds(1.02);
        Assert.True(h.Modes.IsBattleMode);
        Assert.False(h.Battle.IsSpawning);
        h.Seconds(1.02);
        Assert.True(h.Battle.IsSpawning);
        Assert.False(fader.Active);
    }

    [Fact]
    public void The_stage_bar_counts_stages_with_two_digits_fills_in_half_a_second_and_marks_a_bossed_map()
    {
        using var h = new BattleHarness(f =>
        {
            // The boss stands in stage index 7 while the player is at index 2, so the mark has to
            // come from the whole map and not from the current stage.
            f.SetMaps(3, 10, new[] { Grunt });
            f.Maps[0].StageDatas[7] = Stage(Wave(1, Grunt, Boss));
        }, p => p.IdxCurStage = 2);
        var bar = h.Modes.UIStageBar;
        Assert.Equal("Stage 03/10", bar._txtStageProgress.Text);
        Assert.True(bar._iconBoss.Active);
        h.Seconds(0.25);
        // The target is 3/10 = 0.3. The wide range at 0.25 s accepts an eased or a linear fill; at
        // 0.55 s the half second is over and the value must be exact.
        Assert.InRange(bar._progressBar.FillAmount, 0.05f, 0.28f);
        h.Seconds(0.3);
        Assert.Equal(0.3f, bar._progressBar.FillAmount, 4);

        // On the home board the stage text stays and the bar itself is hidden.
        h.Modes.OnHomeClick(true);
        Assert.Equal("Stage 03/10", bar._txtStageProgress.Text);
        Assert.False(bar._progressBarObj.Active);
    }

    [Fact]
    public void A_map_without_a_boss_shows_no_boss_mark()
    {
        using var h = new BattleHarness();
        Assert.False(h.Modes.UIStageBar._iconBoss.Active);
    }

    [Fact]
    public void The_backgrounds_follow_the_current_map()
    {
        // The map index counts from zero, so 2 selects the third background and the other two must
        // be off.
        using var h = new BattleHarness(profile: p => p.IdxCurMap = 2);
        Assert.Equal(new[] { false, false, true }, h.Modes._bg.Select(b => b.Active));
        Assert.Equal("bg/2", h.Modes._bg[2].Picture);
    }

    [Fact]
    public void A_running_special_offer_shows_its_icon_at_battle_entry()
    {
        using var h = new BattleHarness();
        var icon = h.UI.BtnSpecialOffer = h.Host.Root.Add(new Node("BtnSpecialOffer") { Active = false });
        // InitBattle is called directly to repeat a battle entry without a switch. The profile has
        // no offer running yet, so the icon stays hidden.
        h.Modes.InitBattle();
        Assert.False(icon.Active);
        // The end of the offer is stored as ticks of local time, here ten minutes ahead of the
        // harness clock.
        h.Profile.TimeSpecialOffer = (h.Clock.LocalNow + TimeSpan.FromMinutes(10)).Ticks;
        h.Modes.InitBattle();
        Assert.True(icon.Active);
        // Hidden by hand, so that the last check tells whether InitBattle shows the icon again for
        // an offer already received.
        icon.Active = false;
        h.Profile.IsReceivedSpecial = true;
        h.Modes.InitBattle();
        Assert.False(icon.Active);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_chest_pays_only_after_a_watched_advert_and_credits_only_the_energy(bool watch)
    {
        // Every stage of the first map gets the same three rewards, so the result doesn't depend
        // on which stage the chest reads. Energy is the one type it may credit.
        using var h = new BattleHarness(f =>
        {
            foreach (var stage in f.Maps[0].StageDatas)
                stage.waveRewardData.RewardWin = new List<RewardDataDefault>
                {
                    new() { type = RewardType.Energy, Icon = "icon/energy", Number = 50 },
                    new() { type = RewardType.Hard, Icon = "icon/hard", Number = 5 },
                    new() { type = RewardType.Coin, Icon = "icon/coin", Number = 9 },
                };
        }, p => p.IdxCurStage = 1);
        h.Modes.OnHomeClick(true);
        // Read after the switch and before the click, so the later difference is the chest's
        // payment alone.
        var energy = h.Profile.Energy;
        h.Modes._btnReward.Click();
        h.FinishAdvert(watch);

        Assert.Equal(watch, h.IsOpen(PopupType.Reward));
        Assert.Equal(watch ? 1 : 0, h.Analytics.Events.Count(e => e.Name == "rv_finish" && e.Values["placement"] == "Chest_Reward"));
        Assert.Equal(watch ? energy + 50 : energy, h.Profile.Energy);
        // Holds for both cases: the 5 hard currency listed in the stage's rewards must not reach
        // the profile.
        Assert.Equal(0, h.Profile.HardCurrency);
        if (!watch) return;

        var chest = h.Popup<UIChestRewardPopup>();
        // Both numbers are shown counting from one: map index 0 and stage index 1 give "1 - 2".
        Assert.Equal("Stage 1 - 2", chest._txtTitle.Text);
        // It shows what it pays, and the button said so before the advert played.
        Assert.Equal(new[] { "x50", null, null, null }, chest._rewardViews.Select(v => v.Node.Active ? v.TxtNumber.Text : null));
        Assert.Equal("icon/energy", chest._rewardViews[0].Icon.Picture);
        Assert.Equal("Ad: +50", ((MergeGuard.Engine.Scene.Label)h.Modes._btnReward.FindChild("Text")).Text);

        chest._btnBattle.Click();
        // Covers the second of fading out and the second of fading in.
        h.Seconds(2.1);
        Assert.True(h.Modes.IsBattleMode);
        Assert.False(h.IsOpen(PopupType.Reward));
    }

    [Fact]
    public void The_chest_reward_popup_closes_with_its_close_button_and_the_board_stays()
    {
        using var h = new BattleHarness();
        h.Modes.OnHomeClick(true);
        h.Modes._btnReward.Click();
        h.FinishAdvert(watch: true);
        var chest = h.Popup<UIChestRewardPopup>();
        h.Seconds(0.4);
        h.Tap(chest._btnClose);
        // Longer than the one second a fade-out takes, so a switch started by closing the popup
        // would already show as battle mode.
        h.Seconds(1.2);
        Assert.False(h.IsOpen(PopupType.Reward));
        Assert.False(h.Modes.IsBattleMode);
        Assert.False(h.Modes.UIFader.IsShown);
    }

    public enum EarlyClose { TapWithinOneFrame, BackKey }

    [Theory]
    [InlineData(EarlyClose.TapWithinOneFrame)]
    [InlineData(EarlyClose.BackKey)]
    public void A_chest_advert_closed_after_two_seconds_never_pays(EarlyClose how)
    {
        using var h = new BattleHarness();
        h.Modes.OnHomeClick(true);
        var energy = h.Profile.Energy;
        var service = (SimulatedAdService)h.Host.GetService<IAdService>();
        h.Modes._btnReward.Click();
        // The advert may appear some frames after the click, so the test waits for it, for at most
        // 5 s.
        h.RunUntil(() => service.FullScreenShowing != null, 5);
        var advert = service.FullScreenShowing;
        h.Seconds(2);
        // Gathers the text of the whole overlay to check that the advert's unit id is not shown to
        // the player.
        var texts = new List<string>();
        Collect(advert.Overlay, texts);
        Assert.DoesNotContain(texts, t => t.Contains(advert.AdUnitId));

        if (how == EarlyClose.BackKey) h.Host.GetService<IBackHandler>().OnBack();
        else h.Tap(h.Host.Root.FindChild(SimulatedAdOverlay.OverlayName).FindDeep(SimulatedAdOverlay.CloseName));
        // Leaves time for a late reward or popup to turn up before the checks that nothing was
        // paid.
        h.Seconds(6);

        Assert.Null(service.FullScreenShowing);
        Assert.False(advert.HasEarnedReward);
        Assert.False(h.IsOpen(PopupType.Reward));
        Assert.Equal(energy, h.Profile.Energy);
        Assert.Empty(h.Popups.PopupsShow);
    }

    /// <summary>
    /// Walks the tree depth first and adds each label's text to the list. A null text is added as
    /// an empty string, so the caller can use Contains on each entry.
    /// </summary>
    private static void Collect(Node node, List<string> texts)
    {
        if (node is Label label) texts.Add(label.Text ?? "");
        foreach (var child in node.Children) Collect(child, texts);
    }
}
