/*
 * Checks the stages that follow the last authored one. EndlessStages.Build is first tested
 * directly on a hand-made map: it picks a template stage and grows its percentages and rewards
 * with the endless number n. The battle tests then run a harness parked on the last stage of the
 * last map, where winning raises EndlessStage in the profile and losing repeats the same number.
 * The final test drives a save through a key-value store, with the endless fields stripped out, to
 * show that older data still loads. EndlessStage at 0 means the player is still on authored
 * stages.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Battle.Endless;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI.Popups;
using Newtonsoft.Json.Linq;
using static MergeGuard.Game.Tests.Battle.BattleFixture;
using static MergeGuard.Game.Tests.Battle.BattleHarness;

namespace MergeGuard.Game.Tests.Battle.Endless;

[Collection("Host")]
public sealed class EndlessStageTests
{
    /// <summary>
    /// Four stages whose numbers depend on the stage index s, so a stage built from the wrong
    /// template fails the comparison. Stage 1, for example, has a first wave with PercentHp 100 and
    /// PercentATK 10, while stage 2 has 200 and 20. The second wave has zero attack and experience
    /// percentages, which shows that growth works from the base of 100 and not from the percentage
    /// itself.
    /// </summary>
    private static MapData LastMap()
    {
        var map = new MapData { IsOpen = true };
        for (int s = 0; s < 4; s++)
        {
            var stage = Stage(
                new WaveData { RepeatRate = 2, NumEnemies = { 0, s }, PercentHp = 100 * s, PercentATK = 10 * s, ExpBonus = 50 },
                new WaveData { RepeatRate = 1, NumEnemies = { 1 }, PercentHp = 20 + s, PercentATK = 0, ExpBonus = 0 });
            stage.waveRewardData.RewardWin.Add(new RewardDataDefault { type = RewardType.Key, Number = 2 });
            map.StageDatas.Add(stage);
        }
        return map;
    }

    [Theory]
    // endless stage, templates, hp/atk/exp/reward share per stage -> template stage repeated
    [InlineData(1, new int[0], 10f, 5f, 20f, 50f, 0)]
    [InlineData(6, new int[0], 10f, 5f, 20f, 50f, 1)]
    [InlineData(1, new[] { 2, 3 }, 12f, 0f, 0f, 10f, 2)]
    [InlineData(4, new[] { 2, 3 }, 12f, 0f, 0f, 10f, 3)]
    [InlineData(3, new[] { 9, -1, 3 }, 100f, 100f, 100f, 100f, 3)]
    [InlineData(40, new[] { 1 }, 2.5f, 1f, 3f, 0f, 1)]
    public void An_endless_stage_repeats_its_template_with_enemies_and_rewards_grown_by_the_rule(
        int n, int[] templates, float hp, float atk, float exp, float reward, int expectedTemplate)
    {
        // The expected templates follow (n - 1) modulo the number of choices. With an empty list
        // the map's own four stages are the choices, so n = 6 gives 5 % 4 = 1. With the list 2, 3
        // and n = 4, 3 % 2 = 1 picks the second entry, stage 3.
        var map = LastMap();
        var rule = new EndlessStageRule
        {
            TemplateStages = templates.ToList(),
            HpPercentPerStage = hp, AtkPercentPerStage = atk, ExpPercentPerStage = exp, RewardPercentPerStage = reward,
        };
        var stage = EndlessStages.Build(map, rule, n);
        var template = map.StageDatas[expectedTemplate];

        Assert.Equal(template.WaveDatas.Count, stage.WaveDatas.Count);
        for (int w = 0; w < stage.WaveDatas.Count; w++)
        {
            var (made, from) = (stage.WaveDatas[w], template.WaveDatas[w]);
            Assert.Equal(from.NumEnemies, made.NumEnemies);
            Assert.Equal(from.RepeatRate, made.RepeatRate);
            // An enemy's stat is its base times (1 + percent / 100): the grown stage multiplies the template's.
            Assert.Equal((100 + from.PercentHp) * (1 + n * hp / 100), 100 + made.PercentHp, 3);
            // For n = 6 at 5 percent per stage, template stage 1 has PercentATK 10 in its first
            // wave: 110 * 1.3 = 143, so the built wave must carry 43. Adding 30 to the 10 would
            // give 40 and fail.
            Assert.Equal((100 + from.PercentATK) * (1 + n * atk / 100), 100 + made.PercentATK, 3);
            Assert.Equal((100 + from.ExpBonus) * (1 + n * exp / 100), 100 + made.ExpBonus, 3);
        }
        // The reward count is a whole number, so the grown value is rounded: at 10 percent per
        // stage, n = 1 gives 2.2 and stays at 2 keys, while n = 4 gives 2.8 and becomes 3.
        Assert.Equal(MathF.Round(2 * (1 + n * reward / 100)), stage.waveRewardData.RewardWin.Single(r => r.type == RewardType.Key).Number);
        // Numbering runs on from the authored stages, so n = 1 on this map of four is shown as 5.
        Assert.Equal(4 + n, EndlessStages.DisplayNumber(map, n));
    }

    private static BattleHarness AtTheLastStage() => new(f =>
    {
        f.SetMaps(2, 2, new[] { Grunt });
        f.Endless = new EndlessStageRule { HpPercentPerStage = 50, AtkPercentPerStage = 0, ExpPercentPerStage = 100 };
    }, p => (p.IdxCurMap, p.IdxCurStage) = (1, 1));

    [Fact]
    public void After_the_last_stage_of_the_last_map_the_battle_goes_on_with_stronger_numbered_stages()
    {
        using var h = AtTheLastStage();
        h.ClearCurrentWave();
        Assert.True(h.IsOpen(PopupType.Congratulation));
        // The map and stage indexes stay on the last authored stage; from here on progress is
        // counted in EndlessStage alone, with the best value rising beside it.
        Assert.Equal((1, 1, 1, 1), (h.Profile.IdxCurMap, h.Profile.IdxCurStage, h.Profile.EndlessStage, h.Profile.EndlessStageBest));

        // The congratulation waits for the player's tap before the map list takes over.
        h.Seconds(UIPopupManager.TapGuardSeconds + 0.1);
        h.Tap(h.Popup<UICongratulationPopup>()._btnNext);
        h.RunUntil(() => h.IsOpen(PopupType.Map), 5);
        var row = h.Popup<UIMapsPopup>().Rows[1];
        Assert.Equal("Endless: stage 3 (best 3)", row._txtProgress.Text);
        h.RunUntil(() => h.Battle.IsSpawning && !h.IsOpen(PopupType.Map), 10);
        Assert.Equal("Stage 03 - endless", h.Modes._uiStageBar._txtStageProgress.Text);

        h.RunUntil(() => h.Alive.Any(), 5);
        // At 50 percent per stage, endless stage 1 gives 30 * 1.5 = 45 health. Experience grows by
        // 100 percent, so 10 doubles to 20.
        Assert.Equal(30 * 1.5f, h.Alive.Single().Data.StatsBattle.Health, 3);
        Assert.Equal(10 * 2f, h.Alive.Single().Data.StatsBattle.ExpBonus, 3);

        h.ClearCurrentWave();
        // The congratulation belongs to finishing the last map; clearing an endless stage moves
        // straight on to the next one without it.
        Assert.False(h.IsOpen(PopupType.Congratulation));
        Assert.Equal((2, 2), (h.Profile.EndlessStage, h.Profile.EndlessStageBest));
        h.RunUntil(() => h.Alive.Any(), 5);
        Assert.Equal("Stage 04 - endless", h.Modes._uiStageBar._txtStageProgress.Text);
        // Growth is linear in n and not compounded: stage 2 gives 30 * 2 = 60, where compounding
        // would give 67.5.
        Assert.Equal(30 * 2f, h.Alive.Single().Data.StatsBattle.Health, 3);
    }

    [Fact]
    public void A_lost_endless_stage_is_fought_again_and_the_best_reached_is_kept()
    {
        using var h = new BattleHarness(f =>
        {
            f.Enemies[Wall]._data._dame = 500;
            f.Enemies[Wall]._data._speed = 8;
            f.SetMaps(2, 2, new[] { Wall }, repeatRate: 0.2f);
            f.Endless = new EndlessStageRule { HpPercentPerStage = 50 };
        }, p => (p.IdxCurMap, p.IdxCurStage, p.EndlessStage, p.EndlessStageBest) = (1, 1, 3, 5));
        h.RunUntil(() => h.Fence.IsDesstroy, 20);
        Assert.True(h.IsOpen(PopupType.Lose));
        // Losing resets the authored stage index to 0 but leaves EndlessStage at 3 and the best at
        // 5, so a retry meets the same strength. The shown number is 2 authored stages + 3 = 5,
        // and PercentHp is 100 * 2.5 - 100 = 150.
        Assert.Equal((0, 3, 5), (h.Profile.IdxCurStage, h.Profile.EndlessStage, h.Profile.EndlessStageBest));
        Assert.Equal(5, h.Profile.StageNumber);
        Assert.Equal(150f, h.Profile.CurStage.WaveDatas[0].PercentHp, 3);
    }

    [Fact]
    public void A_save_from_before_the_endless_stages_loads_unchanged_and_fights_its_authored_stage()
    {
        var store = new MemoryKeyValueStore();
        using (var first = TestHost.StartGame(store))
        {
            var p = UserProfileManager.Instance.UserProfile;
            (p.IdxCurMap, p.IdxCurStage, p.Keys, p.Energy) = (1, 4, 3, 377);
            store.SetString(GameKeys.UserData, ProfileJson.Serialize(p));
        }
        var old = JObject.Parse(store.GetString(GameKeys.UserData, ""));
        // Removing both fields from the serialized text gives a save that has never heard of
        // endless stages.
        old.Remove("EndlessStage");
        old.Remove("EndlessStageBest");
        store.SetString(GameKeys.UserData, old.ToString());

        using var host = TestHost.StartGame(store);
        var loaded = UserProfileManager.Instance.UserProfile;
        var again = JObject.Parse(ProfileJson.Serialize(loaded));
        // Only the properties of the old save are compared, so the new save may add fields but
        // must not change a value that was already there.
        foreach (var key in old.Properties())
            Assert.True(JToken.DeepEquals(key.Value, again[key.Name]), key.Name + " changed");
        Assert.Equal((0, 0, false), (loaded.EndlessStage, loaded.EndlessStageBest, loaded.IsEndless));
        Assert.Same(loaded.CurMap.StageDatas[4], loaded.CurStage);
        Assert.Equal(5, loaded.StageNumber);
    }
}
