/*
 * Checks the name, keys and values of the events that AnalyticsManager sends. A
 * RecordingAnalyticsService stands in for the real receiver and keeps each event, so a test sets
 * up the profile or the stored play time, calls a send method and inspects what was recorded. Some
 * send methods take their values as arguments, while others read the current map, stage or
 * tutorial count from the profile. Each event also carries the play time in minutes under "time".
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Services.Analytics;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Analytics;

[Collection("Host")]
public sealed class AnalyticsEventTests
{
    /// <summary>
    /// Each row names a case in the switch below, and a row without a matching case sends nothing
    /// and fails. The expected keys and values alternate in one flat array. "time" is "0"
    /// throughout because each case starts with an empty store and plays for no time.
    /// </summary>
    public static TheoryData<string, string, string[]> Events => new()
    {
        // case, event name, expected keys and values in pairs
        { "progress win", "progress", new[] { "place_name", "Map_2", "level", "4", "status", "win", "time", "0" } },
        { "progress lose from the profile", "progress", new[] { "place_name", "Map_1", "level", "5", "status", "lose", "time", "0" } },
        { "rv_finish", "rv_finish", new[] { "placement", "Win_Reward", "place_name", "Map_3", "level", "2", "time", "0" } },
        { "tutorial", "tutorial", new[] { "step", "7", "step_name", "summon_tab_click", "status", "completed", "time", "0" } },
        { "tutorial from the profile", "tutorial", new[] { "step", "5", "step_name", "hero_tab_click", "status", "completed", "time", "0" } },
        { "af_purchase", "af_purchase", new[] { "af_currency", "USD", "af_revenue", "4.99", "af_quantity", "1", "SKU", "com.mergeguard.energy_500", "time", "0", "TRANSACTION_ID", "Energy x500" } },
        { "unique_pu", "unique_pu", new[] { "unique_pu", "first_purchase", "time", "0" } },
        { "Timer", "Timer", new[] { "time", "0" } },
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_event_has_exactly_its_keys_and_values(string @case, string name, string[] pairs)
    {
        var sdk = new RecordingAnalyticsService();
        using var f = new ServicesFixture(analytics: sdk);
        var a = f.Analytics;
        var profile = f.Profile;
        switch (@case)
        {
            case "progress win":
                a.SendEventLevel("Map_2", "4", AnalyticsManager.StatusWin);
                break;
            case "progress lose from the profile":
                profile.IdxCurMap = 0;
                // The profile counts maps and stages from 0 while the event counts from 1, so map
                // 0 and stage 4 are sent as Map_1 and level 5.
                profile.IdxCurStage = 4;
                a.SendEventLevel(AnalyticsManager.StatusLose);
                break;
            case "rv_finish":
                profile.IdxCurMap = 2;
                profile.IdxCurStage = 1;
                a.SendEventAds(AdPlacement.WinReward);
                break;
            case "tutorial":
                a.SendEventTutorial(7, "summon_tab_click", "completed");
                break;
            case "tutorial from the profile":
                // The step number is the profile's count plus the step's own offset: 2 + 3 for the
                // hero tab gives 5.
                profile.TutData.CountItem = 2;
                a.SendEventTutorial(TutorialStep.HeroTabClick);
                break;
            case "af_purchase":
                // The first argument, the product's name, is sent as TRANSACTION_ID, and the
                // second as SKU. All values are strings, so "4.99" goes out exactly as given.
                a.SendEventPurchase("Energy x500", "com.mergeguard.energy_500", "1", "USD", "4.99");
                break;
            case "unique_pu":
                a.SendEventFPurchased();
                break;
            case "Timer":
                a.SendEventTimePlay();
                break;
        }

        // Single also fails when a call sends two events or none.
        var sent = Assert.Single(sdk.Events);
        Assert.Equal(name, sent.Name);
        var expected = new List<KeyValuePair<string, string>>();
        // The pairs are compared as lists, so a missing key, an extra key or a changed order fails
        // the test.
        for (int i = 0; i < pairs.Length; i += 2) expected.Add(new(pairs[i], pairs[i + 1]));
        Assert.Equal(expected, sent.Values.ToList());
    }

    [Fact]
    public void Every_event_carries_the_minutes_played_as_last_reported()
    {
        var sdk = new RecordingAnalyticsService();
        var store = new MemoryKeyValueStore();
        // 125 s is two full minutes and part of a third, and the part counts as a whole minute, so
        // each event says 3. Both keys are set, as they would be after an earlier run.
        store.SetInt(GameKeys.TotalTime, 125);
        store.SetInt(GameKeys.PrevTime, 125);
        using var f = new ServicesFixture(analytics: sdk, store: store);

        f.Analytics.SendEventLevel(AnalyticsManager.StatusWin);
        f.Analytics.SendEventAds(AdPlacement.ChestReward);
        f.Analytics.SendEventFPurchased();

        Assert.All(sdk.Events, e => Assert.Equal("3", e.Values["time"]));
        Assert.Contains(f.Log.Recent, l => l.Text == "#rv_finish - time: 3");
    }

    /// <summary>
    /// The first two steps share offset 1. With a profile count of 10 both are sent as 11, while
    /// the last step, with offset 9, is sent as 19.
    /// </summary>
    [Theory]
    [InlineData("spawn_item_from_generator", 1)]
    [InlineData("merge_items", 1)]
    [InlineData("merge_item_from_generator", 2)]
    [InlineData("hero_tab_click", 3)]
    [InlineData("hero_card_click", 4)]
    [InlineData("hero_info_button_click", 5)]
    [InlineData("hero_level_up_button_click", 6)]
    [InlineData("summon_tab_click", 7)]
    [InlineData("summon_button_click", 8)]
    [InlineData("summon_hero_collect", 9)]
    public void Tutorial_steps_add_their_offset_to_the_profiles_count(string stepName, int offset)
    {
        var steps = new[]
        {
            TutorialStep.SpawnItemFromGenerator, TutorialStep.MergeItems, TutorialStep.MergeItemFromGenerator,
            TutorialStep.HeroTabClick, TutorialStep.HeroCardClick, TutorialStep.HeroInfoButtonClick,
            TutorialStep.HeroLevelUpButtonClick, TutorialStep.SummonTabClick, TutorialStep.SummonButtonClick,
            TutorialStep.SummonHeroCollect,
        };
        // Looking a step up by its name also fails if two steps have the same name.
        var step = Assert.Single(steps, s => s.Name == stepName);
        var sdk = new RecordingAnalyticsService();
        using var f = new ServicesFixture(analytics: sdk);
        f.Profile.TutData.CountItem = 10;

        f.Analytics.SendEventTutorial(step);

        Assert.Equal((10 + offset).ToString(), Assert.Single(sdk.Events).Values["step"]);
    }

    [Fact]
    public void The_placements_are_the_ones_the_reports_expect()
    {
        // These strings go out as the placement value of rv_finish, so changing one changes the
        // reported data even though the code still compiles.
        Assert.Equal(
            new[] { "Summons_Reward", "Ads_Reward_Shop", "Chest_Reward", "Afk_X2_Reward", "Win_Reward" },
            new[] { AdPlacement.SummonsReward, AdPlacement.AdsRewardShop, AdPlacement.ChestReward, AdPlacement.AfkX2Reward, AdPlacement.WinReward });
    }
}
