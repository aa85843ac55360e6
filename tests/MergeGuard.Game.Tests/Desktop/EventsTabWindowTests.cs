/*
 * Seeds a profile one spawn short of a finished daily task, then plays one list of clicks twice.
 * PlanClicks first plays it headless, noting the window pixel and wait of each click. The test
 * then writes the same JSON as store.json and sends those pixels to the real window. Saved profile
 * and scene dump are read only after the game has closed.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Core.Content;
using MergeGuard.Game.Tests.Events;
using MergeGuard.Game.Tests.Support;
using Newtonsoft.Json.Linq;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// Real clicks on the real window: a generator tap finishes today's spawn task and its claim on the Events tab
/// pays and is saved. Where to click is found by playing the same steps headless on the same profile.
/// </summary>
[Collection("RealWindow")]
public sealed class EventsTabWindowTests : DesktopTest
{
    /// <summary>
    /// The planned pixels are right only while the real window has this size, since the letterbox
    /// is computed from it.
    /// </summary>
    private static readonly Vector2 Window = new(540, 960);
    /// <summary>
    /// Index of the task in Progress and Claimed, and also the number in its node's name, Task_1.
    /// </summary>
    private const int SpawnTask = 1;

    public EventsTabWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    private static string ProfileOneSpawnShort(long day)
    {
        var profile = UserProfileManager.NewProfile(RepoContent.Load().HeroesDataBase);
        TutorialDone.Apply(profile);
        profile.DailyTasks.Day = day;
        // Entry 1 is the spawn task: 39 of 40, so a single spawn finishes it.
        profile.DailyTasks.Progress = new List<int> { 0, 39, 0, 0, 0, 0 };
        return ProfileJson.Serialize(profile);
    }

    private static List<(string What, Vector2 At, int WaitMs)> PlanClicks(string profileJson)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameKeys.UserData, profileJson);
        using var host = TestHost.StartGame(store);
        var profile = UserProfileManager.Instance.UserProfile;
        // The JSON carries the machine's date, but the headless host has its own clock. Taking Day
        // from that clock makes the 39 count for the host's today.
        profile.DailyTasks.Day = host.Clock.LocalNow.Date.Ticks;
        var box = Letterbox.For(host.Screen, Window);
        var plan = new List<(string, Vector2, int)>();
        void Click(string what, Node node, int waitMs)
        {
            // The place is noted before the tap, because the tap may move or hide the node.
            plan.Add((what, box.WorldToWindow(host.Screen, node.WorldCenter), waitMs));
            EventsTabTests.Tap(host, node);
            host.RunSeconds(waitMs / 1000f);
        }

        Click("home", host.Root.FindDeep("BtnBack"), 3000);
        var generator = EventsTabTests.FreeGenerator(host);
        // The same generator is tapped twice: the first tap selects it, the second spawns.
        Click("select generator", generator, 300);
        Click("spawn", generator, 600);
        Click("events tab", host.Root.FindDeep("Tab_" + TabBarBuilder.EventsTitle), 600);
        Click("claim", host.Root.FindDeep(EventsPageBuilder.PageName).FindDeep("Task_" + SpawnTask).FindDeep("BtnClaim"), 800);
        // Stops a plan that did not reach the claim before any real window is opened.
        Assert.True(profile.DailyTasks.Claimed[SpawnTask]);
        return plan;
    }

    [Fact]
    public void Clicks_finish_the_spawn_task_claim_it_on_the_events_tab_and_the_save_keeps_the_claim()
    {
        if (RealWindow.Skipped(_output)) return;
        var json = ProfileOneSpawnShort(DateTime.Now.Date.Ticks);
        var plan = PlanClicks(json);
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The profile goes in as a string under UserData, not as a nested object.
        File.WriteAllText(Path.Combine(data, "store.json"), new JObject { ["UserData"] = json }.ToString());
        var dump = Path.Combine(_dir, "scene.json");

        using (var game = RealWindow.Open(data, "Overwrite Data: ", 2800, "--dump-scene", dump))
        {
            foreach (var (what, at, waitMs) in plan)
            {
                _output.WriteLine($"{what} at {at.X:0}, {at.Y:0}");
                // Each wait is 200 ms longer than in the plan, so 600 becomes 800.
                game.Click(((int)at.X, (int)at.Y), waitMs + 200);
            }
            Assert.Equal(0, game.Close());
        }

        var saved = RealWindow.Profile(data);
        // 39 seeded plus one spawn gives 40.
        Assert.Equal(40, (int)saved["DailyTasks"]!["Progress"]![SpawnTask]!);
        Assert.True((bool)saved["DailyTasks"]!["Claimed"]![SpawnTask]!);
        Assert.Equal(1, (int)saved["DailyTasks"]!["TotalClaimed"]!);
        var task = RealWindow.Node(dump, "/Task_" + SpawnTask + "/TxtTask");
        Assert.Equal("Tap generators 40 times", (string)task["text"]);
        Assert.Equal("Claimed", (string)RealWindow.Node(dump, "/Task_" + SpawnTask + "/BtnClaim/Text")["text"]);
    }
}
