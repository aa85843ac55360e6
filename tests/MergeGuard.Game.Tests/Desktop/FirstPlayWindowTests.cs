using System.Diagnostics;
using System.Text;
using System.Text.RegularExpressions;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>
/// A new player in the real window, clicked with the real mouse where the hands point; the game writes its
/// scene twice a second (a script of waits and dumps) so the test can see where they point now.
/// </summary>
[Collection(RealWindow.Collection)]
public sealed class FirstPlayWindowTests : DesktopTest
{
    public FirstPlayWindowTests(ITestOutputHelper output)
        : base(output)
    {
    }

    private static readonly Regex LiftedItem = new(@"TutorialOverlay/Item_\d+$");

    /// <summary>A script that writes the scene every 0.4 s into <paramref name="folder"/> for <paramref name="seconds"/>.</summary>
    private string DumpingScript(string name, string folder, int seconds)
    {
        Directory.CreateDirectory(folder);
        var text = new StringBuilder();
        for (int i = 0; i < seconds * 5 / 2; i++) text.Append("wait 0.4\ndump ").Append(Path.Combine(folder, $"d{i:00000}.json")).Append('\n');
        var path = Path.Combine(_dir, name + ".txt");
        File.WriteAllText(path, text.ToString());
        return path;
    }

    /// <summary>The newest dump that reads whole, with its number; (-1, null) before the first.</summary>
    private static (int Index, JArray Nodes) Latest(string folder)
    {
        var files = Directory.GetFiles(folder, "d*.json").OrderByDescending(f => f, StringComparer.Ordinal).Take(2);
        foreach (var f in files)
        {
            try
            {
                return (int.Parse(Path.GetFileNameWithoutExtension(f)[1..]), JArray.Parse(File.ReadAllText(f)));
            }
            catch (Exception e) when (e is JsonException or IOException)
            {
            }
        }
        return (-1, null);
    }

    /// <summary>Waits for a dump written after <paramref name="after"/>.</summary>
    private static (int Index, JArray Nodes) Next(string folder, int after)
    {
        var waited = Stopwatch.StartNew();
        while (waited.Elapsed < TimeSpan.FromSeconds(20))
        {
            var latest = Latest(folder);
            if (latest.Index > after) return latest;
            Thread.Sleep(120);
        }
        throw new TimeoutException("the game wrote no new scene dump");
    }

    private static JToken Find(JArray nodes, string suffix) =>
        nodes.FirstOrDefault(n => ((string)n["path"]).EndsWith(suffix, StringComparison.Ordinal));

    private static bool Shows(JArray nodes, string part) => nodes.Any(n => ((string)n["path"]).Contains(part, StringComparison.Ordinal));

    /// <summary>The tapping hand's fingertip: its origin, at the top of its picture, a third of the way in.</summary>
    private static (int X, int Y) Fingertip(JToken hand) =>
        ((int)((float)hand["x"] + 0.35f * (float)hand["w"]), (int)((float)hand["y"] + 3));

    /// <summary>
    /// Does what the scene asks for: drags the lifted pair, taps where the tapping hand points, or answers the
    /// popup on top. Returns what it did, or null when there was nothing to do.
    /// </summary>
    private static string Act(RealWindow game, JArray nodes)
    {
        if (Find(nodes, "TutorialOverlay/HandDragTut") != null)
        {
            var pair = nodes.Where(n => LiftedItem.IsMatch((string)n["path"])).ToList();
            if (pair.Count != 2) return null;
            game.Drag(RealWindow.Centre(pair[0]), RealWindow.Centre(pair[1]));
            return "drag " + pair[0]["path"] + " -> " + pair[1]["path"];
        }
        var hand = Find(nodes, "TutorialOverlay/HandClickTut");
        if (hand != null)
        {
            var gotIt = Find(nodes, "TutorialTip/BtnGotIt");
            if (gotIt != null) game.Click(gotIt);
            else game.Click(Fingertip(hand), 400);
            return gotIt != null ? "got it" : "tap at the hand";
        }
        foreach (var button in new[] { "UIWinPopup/Panel/BtnNext", "UIAfkRewardPopup/Panel/BtnClaim", "UICongratulationPopup/Panel/BtnNext" })
        {
            var b = Find(nodes, button);
            if (b == null) continue;
            game.Click(b);
            return "answer " + button;
        }
        return null;
    }

    [Fact]
    public void A_new_player_following_the_hands_with_real_clicks_goes_through_the_guided_steps_without_a_loss()
    {
        if (RealWindow.Skipped(_output)) return;
        // The shipped content with short first stages, so that the window gets to the level-up step quickly.
        var work = ShortStages(0, 1, 2);
        var data = Path.Combine(_dir, "data");

        // Up to the fence step: merges, the generator, its item's merge, the first stage won, a level-up.
        var dumps = Path.Combine(_dir, "first");
        var lost = false;
        var log = new List<string>();
        using (var game = RealWindow.OpenFrom(work, data, "_curWave: ", 800, "--script", DumpingScript("first", dumps, 150)))
        {
            var seen = -1;
            var waited = Stopwatch.StartNew();
            var fenceDone = false;
            while (!fenceDone && waited.Elapsed < TimeSpan.FromSeconds(120))
            {
                var (index, nodes) = Next(dumps, seen);
                lost |= Shows(nodes, "UILosePopup");
                var did = Act(game, nodes);
                if (did != null) log.Add($"{waited.Elapsed.TotalSeconds:0}s {did}");
                fenceDone = did == "got it";
                // What a click does shows in a later dump, not in one written while the click was on its way.
                seen = did == null ? index : Latest(dumps).Index;
            }
            Assert.True(fenceDone, "the fence step never came: " + string.Join("; ", log));
            Thread.Sleep(800);
            Assert.Equal(0, game.Close());
        }
        var tut = RealWindow.Profile(data)["TutData"]!;
        foreach (var flag in new[] { "IsMergeTut", "IsGeneratorTut", "IsSpawnItemrTut", "IsUpgradeTut", "IsFenceTut" })
            Assert.True((bool)tut[flag], flag + " is not done after: " + string.Join("; ", log));

        // A key in hand: the summon step from the summon tab to the last card.
        RealWindow.EditProfile(data, p => p["Keys"] = 1);
        dumps = Path.Combine(_dir, "summon");
        using (var game = RealWindow.OpenFrom(work, data, "_curWave: ", 800, "--script", DumpingScript("summon", dumps, 60)))
        {
            var seen = -1;
            var waited = Stopwatch.StartNew();
            var idleSince = Stopwatch.StartNew();
            var taps = 0;
            while (waited.Elapsed < TimeSpan.FromSeconds(45) && !(taps >= 3 && idleSince.Elapsed > TimeSpan.FromSeconds(4)))
            {
                var (index, nodes) = Next(dumps, seen);
                lost |= Shows(nodes, "UILosePopup");
                var did = Act(game, nodes);
                if (did != null)
                {
                    taps++;
                    idleSince.Restart();
                    log.Add($"{waited.Elapsed.TotalSeconds:0}s {did}");
                }
                seen = did == null ? index : Latest(dumps).Index;
            }
            Assert.Equal(0, game.Close());
        }
        var profile = RealWindow.Profile(data);
        Assert.True((bool)profile["TutData"]!["IsSummonsTut"], "the summon step is not done after: " + string.Join("; ", log));
        Assert.False(lost, "the fence fell: " + string.Join("; ", log));
        Assert.True((int)profile["IdxCurStage"] >= 1, "the player is back on the first stage");
    }

    [Fact]
    public void The_area_clear_congratulation_stays_until_it_is_clicked_and_hands_over_to_the_map_list()
    {
        if (RealWindow.Skipped(_output)) return;
        // The shipped content with a short last stage of the first area, so that the window gets there quickly.
        var work = ShortStages(AreaStages - 1);

        var data = Path.Combine(_dir, "area");
        var created = DesktopApp.Run("--headless", "--frames", "180", "--data-dir", data); // past the loading screen, so the new profile is saved
        Assert.True(created.Exit == 0, created.Err);
        RealWindow.EditProfile(data, p =>
        {
            foreach (var flag in new[] { "IsMergeTut", "IsGeneratorTut", "IsSpawnItemrTut", "IsUpgradeTut", "IsSummonsTut", "IsFenceTut", "IsDeliverTut", "IsTrainingTut" })
                p["TutData"]![flag] = true;
            p["IdxCurStage"] = AreaStages - 1;
        });

        var dumps = Path.Combine(_dir, "dumps");
        using (var game = RealWindow.OpenFrom(work, data, "_curWave: ", 300, "--script", DumpingScript("area", dumps, 90)))
        {
            var (index, nodes) = Next(dumps, -1);
            var waited = Stopwatch.StartNew();
            while (Find(nodes, "UICongratulationPopup/Panel/BtnNext") == null && waited.Elapsed < TimeSpan.FromSeconds(60))
                (index, nodes) = Next(dumps, index);
            var next = Find(nodes, "UICongratulationPopup/Panel/BtnNext");
            Assert.True(next != null, "no congratulation within a minute");

            // Seen by a player who looks at it late: it waits.
            Thread.Sleep(3000);
            (index, nodes) = Next(dumps, Latest(dumps).Index);
            // Taken now, when the panel has long finished scaling in.
            next = Find(nodes, "UICongratulationPopup/Panel/BtnNext");
            Assert.NotNull(next);
            Assert.False(Shows(nodes, "UIMapsPopup"));

            game.Click(next);
            Thread.Sleep(800);
            (index, nodes) = Next(dumps, Latest(dumps).Index);
            Assert.True(Shows(nodes, "UIMapsPopup/Panel"), "the map list did not take over");
            Assert.False(Shows(nodes, "UICongratulationPopup/Panel"));
            Assert.Equal(0, game.Close());
        }
        Assert.Equal(1, (int)RealWindow.Profile(data)["IdxCurMap"]);
    }

    private const int AreaStages = 10;

    /// <summary>
    /// A working folder whose content/data is the shipped content with the given stages of the first area cut to
    /// one wave of two enemies; the game started there loads it.
    /// </summary>
    private string ShortStages(params int[] stages)
    {
        var work = Path.Combine(_dir, "work");
        var content = Path.Combine(work, "content", "data");
        CopyFolder(MergeGuard.Engine.Storage.ContentStore.FindRoot(), content);
        var mapPath = Path.Combine(content, "Maps", "Map1.json");
        var map = JObject.Parse(File.ReadAllText(mapPath));
        var all = (JArray)map["StageDatas"]!;
        Assert.Equal(AreaStages, all.Count);
        foreach (var i in stages)
        {
            var stage = (JObject)all[i];
            var wave = (JObject)stage["WaveDatas"]![0]!.DeepClone();
            wave["RepeatRate"] = 1.0;
            wave["NumEnemies"] = new JArray(0, 0);
            stage["WaveDatas"] = new JArray(wave);
        }
        File.WriteAllText(mapPath, map.ToString());
        return work;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
