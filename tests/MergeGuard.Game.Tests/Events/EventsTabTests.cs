/*
 * Plays one daily task through the real screens, from a tap on the board to the saved profile. The
 * test starts the game on an in-memory store, seeds the task one step short of its target,
 * finishes it by tapping a generator, claims it on the Events page and then reads the JSON that
 * pausing wrote. Later checks depend on the state left by earlier taps, so the steps can't be
 * reordered.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Events;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using MergeGuard.Game.UI.Tabs;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Tests.Events;

[Collection("Host")]
public sealed class EventsTabTests
{
    /// <summary>The shipped task of tapping generators 40 times.</summary>
    private const int SpawnTask = 1;

    /// <summary>
    /// Fails early when the node is hidden, since a press at its position could then land on
    /// something else. The frame between press and release lets the game see them as two events.
    /// </summary>
    internal static void Tap(GameHost host, Node node)
    {
        Assert.True(node.ActiveInHierarchy, node.Name + " is not on screen");
        host.Input.PointerDown(node.WorldCenter);
        host.Tick(TestHost.Step);
        host.Input.PointerUp(node.WorldCenter);
        host.RunSeconds(0.1f);
    }

    /// <summary>A generator on the board that is not locked.</summary>
    internal static Node FreeGenerator(GameHost host) =>
        host.Root.FindDeep("Items").Children.First(n => n.Name.StartsWith("Generator_") && n.ActiveInHierarchy && n.FindChild("Lock") is not { Active: true });

    [Fact]
    public void A_task_finished_by_play_lights_the_badge_and_its_claim_pays_once_and_is_saved()
    {
        var store = new MemoryKeyValueStore();
        using var host = TestHost.StartGame(store);
        var profile = UserProfileManager.Instance.UserProfile;
        // The saved day must be today, or the seeded progress would be cleared as belonging to
        // another day.
        profile.DailyTasks.Day = host.Clock.LocalNow.Date.Ticks;
        profile.DailyTasks.Progress = new List<int> { 0, 39, 0, 0, 0, 0 };
        var badge = host.Root.FindDeep("Tab_" + TabBarBuilder.EventsTitle).FindChild("Badge");
        // Time has to pass before the badge is read, here and after each later change.
        host.RunSeconds(1.1f);
        Assert.False(badge.Active);

        Tap(host, host.Root.FindDeep("BtnBack"));
        host.RunSeconds(3f);
        var generator = FreeGenerator(host);
        Tap(host, generator);
        Tap(host, generator);
        host.RunSeconds(1.1f);
        // The count must stand at exactly 40 after the two taps, not past the target.
        Assert.Equal(40, profile.DailyTasks.Progress[SpawnTask]);
        Assert.True(badge.Active);

        Tap(host, host.Root.FindDeep("Tab_" + TabBarBuilder.EventsTitle));
        var page = host.Root.FindDeep(EventsPageBuilder.PageName);
        Assert.True(page.ActiveInHierarchy);
        var row = page.FindDeep("Task_" + SpawnTask);
        Assert.Equal("Tap generators 40 times", ((Label)row.FindDeep("TxtTask")).Text);
        Assert.Equal("40/40", ((Label)row.FindDeep("TxtProgress")).Text);

        // Taken after the play and before the claims, so the difference of 60 is the reward alone.
        var exp = profile.Exp;
        // Task 0 has no progress, so its claim must only show a message.
        Tap(host, page.FindDeep("Task_0").FindDeep("BtnClaim"));
        Assert.Equal("Finish the task first", UIToast.Instance.Current);
        Tap(host, row.FindDeep("BtnClaim"));
        Assert.Equal(exp + 60, profile.Exp);
        Tap(host, row.FindDeep("BtnClaim"));
        Assert.Equal(exp + 60, profile.Exp);
        Assert.Equal(UIEventsPage.ClaimedText, ((Label)row.FindDeep("BtnClaim").FindChild("Text")).Text);
        host.RunSeconds(1.1f);
        Assert.False(badge.Active);

        // Pausing is what makes the profile reach the store here; the JSON is read only afterward.
        host.Pause(true);
        var saved = JObject.Parse(store.GetString(GameKeys.UserData, ""));
        Assert.True((bool)saved["DailyTasks"]!["Claimed"]![SpawnTask]!);
        Assert.Equal(1, (int)saved["DailyTasks"]!["Streak"]!);
    }
}
