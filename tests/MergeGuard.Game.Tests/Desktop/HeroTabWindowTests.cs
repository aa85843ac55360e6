/*
 * Plans a click sequence headless, replays it on the real window, and checks that both end with
 * hero 1 in slot 1 and one level higher. PlanClicks asserts the result on the live profile, so a
 * broken plan fails before the window opens. The real run is judged by its exit status, saved
 * store, screenshot and scene dump, which are read once the game has closed.
 */
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Tests.Core.Content;
using MergeGuard.Game.Tests.Support;
using MergeGuard.Game.UI;
using Newtonsoft.Json.Linq;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// Real clicks on the real window: the hero tab's line-up and hero screen, played with xdotool. Where to click is
/// found by playing the same steps headless on the same profile and reading the nodes' places.
/// </summary>
[Collection("RealWindow")]
public sealed class HeroTabWindowTests : DesktopTest
{
    private static readonly Vector2 Window = new(540, 960);

    public HeroTabWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    /// <summary>
    /// Hero 1 is unlocked but not put in the line-up; the planned clicks have to do that.
    /// </summary>
    private static string ProfileJsonWithTwoHeroes()
    {
        var profile = UserProfileManager.NewProfile(RepoContent.Load().HeroesDataBase);
        TutorialDone.Apply(profile);
        profile.HeroUnlock.Add(1);
        profile.Exp = 100;
        return ProfileJson.Serialize(profile);
    }

    /// <summary>Plays the clicks headless and returns, for each, the window pixel it lands on.</summary>
    private static List<(string What, Vector2 At, int WaitMs)> PlanClicks(string profileJson)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(GameKeys.UserData, profileJson);
        using var host = TestHost.StartGame(store);
        var box = Letterbox.For(host.Screen, Window);
        var plan = new List<(string, Vector2, int)>();
        void Click(string what, Node node, int waitMs)
        {
            // A hidden node still has a position, so without this check the plan could hold a
            // click on something the player cannot see.
            Assert.True(node.ActiveInHierarchy, what + " is not on screen");
            plan.Add((what, box.WorldToWindow(host.Screen, node.WorldCenter), waitMs));
            // Press and release are a tick apart, so the game sees the button held for a step. The
            // centre is read again for the release in case the node moved.
            host.Input.PointerDown(node.WorldCenter);
            host.Tick(TestHost.Step);
            host.Input.PointerUp(node.WorldCenter);
            host.RunSeconds(waitMs / 1000f);
        }
        // Looks up the first part from the root and the second beneath it, so "Card_1/BtnOption"
        // gives card 1's own button. Parts after the second are ignored. Without a slash, or when
        // the first part is missing, the whole string is searched as one name.
        Node Find(string path) => host.Root.FindDeep(path.Split('/')[0]) is { } first && path.Contains('/')
            ? first.FindDeep(path.Split('/')[1])
            : host.Root.FindDeep(path);

        // Order matters: each Find runs only after the click before it has been played, so it sees
        // the screen that click left.
        Click("home", Find("BtnBack"), 3000);
        Click("hero tab", Find("Tab_Heroes"), 600);
        Click("card 1", Find("Card_1/BtnOption"), 400);
        Click("use", Find("Card_1/BtnUse"), 400);
        Click("slot 1", Find("Slot_1"), 600);
        Click("card 1 in its slot", Find("Card_1/BtnOption"), 400);
        Click("info", Find("Card_1/BtnShowInfo"), 900);
        Click("level up", Find(HeroInfoBuilder.Name + "/BtnLevelUp"), 800);
        var profile = UserProfileManager.Instance.UserProfile;
        // The index is the slot and the value the hero, with -1 for an empty slot.
        Assert.Equal(new[] { 0, 1, -1, -1, -1 }, profile.TeamBattle);
        Assert.Equal(1, profile.HeroesData[1].Level);
        return plan;
    }

    [Fact]
    public void Clicks_on_the_window_put_a_second_hero_in_slot_1_and_level_it_on_its_hero_screen()
    {
        if (RealWindow.Skipped(_output)) return;
        var json = ProfileJsonWithTwoHeroes();
        var plan = PlanClicks(json);
        var data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "store.json"), new JObject { ["UserData"] = json }.ToString());
        var shot = Path.Combine(_dir, "hero_screen.png");
        var dump = Path.Combine(_dir, "scene.json");

        using (var game = RealWindow.Open(data, "Overwrite Data: ", 2800, "--screenshot", shot, "--dump-scene", dump))
        {
            foreach (var (what, at, waitMs) in plan)
            {
                _output.WriteLine($"{what} at {at.X:0}, {at.Y:0}");
                // The fraction of a pixel is dropped, and the wait is 200 ms longer than in the
                // plan.
                game.Click(((int)at.X, (int)at.Y), waitMs + 200);
            }
            Assert.Equal(0, game.Close());
        }

        // UserData holds the profile as a JSON string, hence the second parse.
        var store = JObject.Parse(File.ReadAllText(Path.Combine(data, "store.json")));
        var saved = JObject.Parse((string)store["UserData"]);
        Assert.Equal(new[] { 0, 1, -1, -1, -1 }, saved["TeamBattle"].ToObject<int[]>());
        Assert.Equal(1, (int)saved["HeroesData"][1]["_level"]);
        Assert.True(new FileInfo(shot).Length > 8 * 1024);
        var nodes = JArray.Parse(File.ReadAllText(dump));
        // Board sits between the screen and the button in the full path; the plan could leave it
        // out because FindDeep searches below the screen's node.
        Assert.Contains(nodes, n => ((string)n["path"]).EndsWith(HeroInfoBuilder.Name + "/Board/BtnLevelUp", StringComparison.Ordinal));
        // The saved level counts from 0 and the label from 1, so level 1 reads "Lv.2".
        Assert.Contains(nodes, n => ((string)n["path"]).EndsWith("/TxtLevel", StringComparison.Ordinal) && (string)n["text"] == "Lv.2");
        // Reached only when the checks above have passed. The folder named by the variable must
        // exist, as File.Copy does not create it; an older picture there is overwritten.
        var keep = Environment.GetEnvironmentVariable("MERGEGUARD_KEEP_SCREENSHOTS");
        if (!string.IsNullOrEmpty(keep)) File.Copy(shot, Path.Combine(keep, "hero_screen.png"), true);
    }
}
