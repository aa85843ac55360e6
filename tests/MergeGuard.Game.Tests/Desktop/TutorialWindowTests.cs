/*
 * Tests the merge tutorial in the real window. The drag test creates a profile headless, dumps the
 * scene from a copy of it, takes the cell centres from that dump and drags between them in the
 * window, then reads the tutorial counters from the saved profile. The screenshot test starts from
 * an empty folder and checks the picture and the scene dump. Both take the cells from the
 * content's Tutorial.json through TutorialCells, so a changed tutorial layout needs no change
 * here.
 */
using Newtonsoft.Json.Linq;
using Xunit;
using Xunit.Abstractions;

namespace MergeGuard.Game.Tests.Desktop;

/// <summary>The merge step of a new player, dragged with the real mouse in the real window.</summary>
[Collection(RealWindow.Collection)]
public sealed class TutorialWindowTests : IDisposable
{
    private readonly ITestOutputHelper _output;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "mergeguard-tutwin-" + Guid.NewGuid().ToString("N"));

    public TutorialWindowTests(ITestOutputHelper output)
    {
        _output = output;
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A folder still in use by a closing process must not turn a finished test into a failure,
        // so an IOException only leaves the folder behind.
        try
        {
            Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void Real_drags_that_follow_the_dragging_hand_count_the_tutorial_merges_in_the_saved_profile()
    {
        if (RealWindow.Skipped(_output)) return;
        var data = Path.Combine(_dir, "data");
        var created = DesktopApp.Run("--headless", "--frames", "180", "--data-dir", data); // past the loading screen, so the new profile is saved
        Assert.True(created.Exit == 0, created.Err);
        var dump = Path.Combine(_dir, "first.json");
        var copy = Path.Combine(_dir, "copy");
        Directory.CreateDirectory(copy);
        // The dump run plays on a copy, so whatever it saves cannot change the profile that the
        // window opens later.
        File.Copy(Path.Combine(data, "store.json"), Path.Combine(copy, "store.json"));
        var script = Path.Combine(_dir, "first.txt");
        File.WriteAllText(script, "wait 3\ndump " + dump + "\n");
        var run = DesktopApp.Run("--headless", "--data-dir", copy, "--script", script);
        Assert.True(run.Exit == 0, run.Err);

        // The hand runs from the first lifted item to the second; each merge moves the pair one cell on.
        var hand = RealWindow.Node(dump, "TutorialOverlay/HandDragTut");
        // The first two cells hold the lifted pair; the order of the rest is the order of the
        // merges.
        var cells = TutorialCells();
        var from = RealWindow.Node(dump, "TutorialOverlay/Item_" + cells[0]);
        var to = RealWindow.Node(dump, "TutorialOverlay/Item_" + cells[1]);
        Assert.True(Between(hand, from, to), "the dragging hand is not on the lifted pair");
        var centres = new List<(int X, int Y)>();
        foreach (var c in cells) centres.Add(RealWindow.Centre(RealWindow.Node(dump, "/Cell_" + c)));

        using (var game = RealWindow.Open(data))
        {
            Thread.Sleep(1500);
            // Drags from each cell to the next, so the merged item is carried along. Four cells
            // make three drags: 0 to 1, 1 to 2 and 2 to 3. The pause after a drag lets the merge
            // finish before the item is picked up again.
            for (int i = 0; i + 1 < centres.Count; i++)
            {
                game.Drag(centres[i], centres[i + 1]);
                Thread.Sleep(1400);
            }
            Assert.Equal(0, game.Close());
        }

        var tut = RealWindow.Profile(data)["TutData"]!;
        // The counter ends one below the number of drags: four cells mean three drags and an
        // expected count of 2.
        Assert.Equal(cells.Count - 2, (int)tut["CountItem"]);
        // The two flags together place the profile between stages: the merge stage is done and the
        // generator stage is not.
        Assert.True((bool)tut["IsMergeTut"]);
        Assert.False((bool)tut["IsGeneratorTut"]);
    }

    [Fact]
    public void A_screenshot_of_a_new_player_shows_the_overlay_with_the_lifted_pair_and_the_hand()
    {
        if (RealWindow.Skipped(_output)) return;
        var data = Path.Combine(_dir, "shot");
        var png = Path.Combine(_dir, "tutorial.png");
        var scene = Path.Combine(_dir, "tutorial.json");
        var run = DesktopApp.Run("--frames", "240", "--data-dir", data, "--screenshot", png, "--dump-scene", scene);
        // Checked before the exit code, so that a machine unable to open a window skips the test
        // instead of failing it.
        if (run.Err.Contains("cannot open a window"))
        {
            _output.WriteLine("skipped: " + run.Err);
            return;
        }
        Assert.True(run.Exit == 0, run.Err);
        // A size limit only catches a missing or nearly blank picture; what is on the screen is
        // checked through the scene dump.
        Assert.True(new FileInfo(png).Length > 10_000, "the screenshot is empty");
        var cells = TutorialCells();
        Assert.NotNull(RealWindow.Node(scene, "Tutorial/TutorialOverlay"));
        Assert.NotNull(RealWindow.Node(scene, "TutorialOverlay/HandDragTut"));
        Assert.NotNull(RealWindow.Node(scene, "TutorialOverlay/Item_" + cells[0]));
        Assert.NotNull(RealWindow.Node(scene, "TutorialOverlay/Item_" + cells[1]));
        Assert.NotNull(RealWindow.Node(scene, "Tutorial/BlockUI"));
        // Keeps the last picture outside _dir, which Dispose deletes, so that a person can look at
        // it after the run. Each run overwrites it.
        File.Copy(png, Path.Combine(Path.GetTempPath(), "mergeguard-tutorial-last.png"), true);
    }

    private static List<int> TutorialCells()
    {
        var root = MergeGuard.Engine.Storage.ContentStore.FindRoot();
        var json = JObject.Parse(File.ReadAllText(Path.Combine(root, "Board", "Tutorial.json")));
        return json["Cells"]!.Select(c => (int)c).ToList();
    }

    /// <summary>The hand's rectangle meets the box spanned by the two items.</summary>
    private static bool Between(JToken hand, JToken a, JToken b)
    {
        // Builds the smallest box around both items, then tests for overlap. The comparisons are
        // strict, so touching edges do not count: with items at x 0 and 30, each 10 wide, the box
        // runs from 0 to 40, and a hand starting at 35 meets it while one starting at 40 does not.
        float x0 = Math.Min((float)a["x"], (float)b["x"]), y0 = Math.Min((float)a["y"], (float)b["y"]);
        float x1 = Math.Max((float)a["x"] + (float)a["w"], (float)b["x"] + (float)b["w"]);
        float y1 = Math.Max((float)a["y"] + (float)a["h"], (float)b["y"] + (float)b["h"]);
        float hx = (float)hand["x"], hy = (float)hand["y"], hw = (float)hand["w"], hh = (float)hand["h"];
        return hx < x1 && hx + hw > x0 && hy < y1 && hy + hh > y0;
    }
}
