/*
 * Covers the fence's health and what its fall sets off. Damage lowers the bar and stores the value
 * in the profile; at zero the battle closes, the run's progress is reset, the loss is reported and
 * the lose popup opens. Leaving that popup pays the consolation reward and starts a fresh battle
 * at stage 0. Healing and hits on a closed battle are checked separately, because neither writes
 * to the profile.
 */
using MergeGuard.Engine.Audio;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI.Popups;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle;

[Collection("Host")]
public sealed class FenceTests
{
    /// <summary>
    /// Prepares a certain loss on the third stage of the given map: a wave of Grunt that the test
    /// can clear, then a wave of Wall fast and strong enough to break a fence that starts at 10.
    /// Stage 0 is replaced too, as the battle restarts there.
    /// </summary>
    private static BattleHarness Losing(int map)
    {
        return new BattleHarness(f =>
        {
            f.Enemies[Wall]._data._dame = 25;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(3, 3, new[] { Wall }, repeatRate: 0.2f);
            f.Maps[map].StageDatas[2] = Stage(Wave(0.2f, Grunt), Wave(0.2f, Wall));
            f.Maps[map].StageDatas[0] = Stage(Wave(0.2f, Wall), Wave(0.2f, Wall));
            f.Maps[map].StageDatas[2].waveRewardData.RewardLoser = new List<RewardDataDefault>
            {
                new() { type = RewardType.Key, Icon = "icon/key", Number = 3 },
            };
        }, p =>
        {
            (p.IdxCurMap, p.IdxCurStage) = (map, 2);
            p.CurWallHp = 10;
            p.Exp = 7;
            p.ExpUsed = 300;
            var hero = p.HeroesData[0];
            hero.Level = 5;
            hero.Dame = 50;
        });
    }

    [Fact]
    public void A_fence_at_10_hit_for_25_loses_the_battle_in_order_and_the_next_battle_starts_stage_0_at_its_first_wave()
    {
        using var h = Losing(map: 0);
        h.Seconds(0.2);
        Assert.Equal("10/100", h.Fence._txtHealth.Text);
        // Moving on to the second wave first makes the later return to wave 0 visible.
        h.ClearCurrentWave();
        Assert.Equal(1, h.Battle.CurWave);
        h.RunUntil(() => h.Fence.IsDesstroy, 20);

        Assert.Equal(0, h.Fence.HealthBar.Value);
        Assert.Equal(0, h.Profile.CurWallHp);
        Assert.True(h.Battle.IsBattleClose);
        Assert.Equal(0, h.Profile.IdxCurStage);
        // The loss undoes the hero's upgrades, level 5 to 0 and damage 50 to 10, and in exchange
        // gives back the 300 experience spent on them. The total is the 7 held, 10 for the cleared
        // Grunt and the 300 returned.
        Assert.Equal((0, 10f), (h.Profile.HeroesData[0].Level, h.Profile.HeroesData[0].Dame));
        Assert.Equal((7f + 10f + 300f, 0f), (h.Profile.Exp, h.Profile.ExpUsed));
        Assert.True(h.IsOpen(PopupType.Lose));
        Assert.Contains("sfx/lose", ((NullSoundOutput)h.Host.Sound).Played);
        var progress = h.Analytics.Events.Single(e => e.Name == "progress");
        // The reported level is one-based, so stage index 2 is sent as 3.
        Assert.Equal(("Map_1", "3", "lose"), (progress.Values["place_name"], progress.Values["level"], progress.Values["status"]));
        Assert.Equal(0, h.Profile.TimeSpecialOffer);

        var lose = h.Popup<UILosePopup>();
        Assert.Equal("3", lose._txtNumber.Text);
        Assert.Equal("icon/key", lose._icon.Picture);

        h.Seconds(1);
        Assert.Equal(0, h.Fence.HealthBar.Value);
        lose._btnHome.Click();
        // The second click must not pay again: the player ends with 3 keys and not 6.
        lose._btnHome.Click();
        Assert.Equal(3, h.Profile.Keys);
        h.Seconds(2.2);
        Assert.False(h.IsOpen(PopupType.Lose));
        Assert.False(h.Battle.IsBattleClose);
        Assert.Equal((0, 0), (h.Profile.IdxCurStage, h.Battle.CurWave));
        Assert.Equal("100/100", h.Fence._txtHealth.Text);
        h.Seconds(0.2);
        Assert.Equal(0, h.Battle.CurWave);
    }

    [Fact]
    public void Losing_on_map_index_2_starts_the_thirty_minute_special_offer()
    {
        using var h = Losing(map: 2);
        h.RunUntil(() => h.Fence.IsDesstroy, 20);
        // The offer is stored as local clock ticks at its end; the tolerance is a tenth of a
        // second.
        Assert.Equal((h.Clock.LocalNow + TimeSpan.FromMinutes(30)).Ticks, h.Profile.TimeSpecialOffer, TimeSpan.TicksPerSecond / 10.0);
    }

    [Fact]
    public void Healing_is_clamped_to_the_maximum_and_is_not_remembered_until_the_next_hit()
    {
        using var h = new BattleHarness(f => f.Heroes[0].Health = 1000, p => p.CurWallHp = 980);
        h.Seconds(0.2);
        var fence = h.Fence;
        fence.Heal(50);
        Assert.Equal("1000/1000", fence._txtHealth.Text);
        Assert.True(fence.IsFullHp);
        // Healing changes only the bar, so the profile still holds 980 until a hit stores the
        // current value.
        Assert.Equal(980, h.Profile.CurWallHp);
        fence.Heal(50);
        Assert.Equal(1000, fence.HealthBar.Value);
        // The hit leaves 999.5, which the label cuts down to 999 while the profile keeps the
        // fraction. The shadow shows the health just lost as a share of the maximum, 0.5 / 1000 =
        // 0.0005.
        fence.AddDamage(0.5f);
        Assert.Equal("999/1000", fence._txtHealth.Text);
        Assert.Equal(999.5f, h.Profile.CurWallHp);
        Assert.Equal(0.0005f, fence._uiShadow.Value, 5);
    }

    [Fact]
    public void Damage_after_the_battle_closed_is_ignored()
    {
        using var h = new BattleHarness();
        h.Seconds(0.2);
        h.Battle.IsBattleClose = true;
        h.Fence.AddDamage(40);
        Assert.Equal(100, h.Fence.HealthBar.Value);
        // The profile value stays 0 as well, so an ignored hit stores nothing.
        Assert.Equal(0, h.Profile.CurWallHp);
    }
}
