/*
 * Checks the test screen, a 10 by 10 board that a single spawn fills with items from one generator
 * while a tally counts what was drawn. Tests start the game with the cheat flag, tap buttons by
 * node name, and read the outcome from the controller, the profile's cell records and the readout
 * label. Repeating a spawn adds to the tally, while changing the rank starts it afresh. The last
 * test restarts on one store to show what a run on this screen leaves behind.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using Newtonsoft.Json.Linq;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Scenes;
using MergeGuard.Game.Services.Debug;
using MergeGuard.Game.Tests.Support;
using Xunit;

namespace MergeGuard.Game.Tests.Services.Debug;

[Collection("Host")]
public class TestBoardTests
{
    /// <summary>Largest gap, in percentage points, between a drawn share and its weight after 3000 draws.</summary>
    private const float Tolerance = 5f;

    private static CheatDataController Cheat(GameHost host) => host.Root.FindDeep("TestTools").GetComponent<CheatDataController>();

    private static void Tap(GameHost host, string name) => PanelDriver.Tap(host, host.Root.FindDeep(name));

    [Fact]
    public void The_test_screen_board_is_100_empty_cells_whose_records_replace_the_profile_board()
    {
        using var host = TestHost.StartGame(cheat: true);
        var records = UserProfileManager.Instance.UserProfile.MergeBoardData.CellsBoardData;
        Assert.Equal(100, records.Count);
        // Cells are numbered row by row, so row 3, column 7 is record 37. An empty cell has item
        // id -1 and rank 0.
        for (int i = 0; i < 10; i++)
        for (int j = 0; j < 10; j++)
        {
            var r = records[10 * i + j];
            Assert.Equal((10 * i + j, i, j, -1, 0, -1), (r.Id, r.Row, r.Col, r.IdItem, r.RankItem, r.LevelUnlock));
            Assert.False(r.IsLock || r.IsLockItem || r.IsGenerator || r.IsInventory);
        }
        var cells = host.Root.FindDeep("Cells");
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "Cell_" + i), cells.Children.Select(c => c.Name));
        Assert.Empty(Cheat(host)._mergeBoardController.AllItemsSpawn);
    }

    [Fact]
    public void A_spawn_button_fills_every_cell_with_an_item_of_the_first_generator_at_that_rank()
    {
        using var host = TestHost.StartGame(cheat: true);
        var cheat = Cheat(host);
        var generator = GameManager.Instance.DataManager.GeneratorDatas[0];
        // Ranks count from 0 up to and including RankMax, with a button for each, hence the plus
        // one.
        Assert.Equal(generator.RankMax + 1, host.Root.FindDeep("TestTools").Children.Count(c => c.Name.StartsWith(TestBoardBuilder.SpawnButtonPrefix)));

        Tap(host, "BtnSpawn_2");
        // The second tap meets a full board. The items must be replaced and not added to, so the
        // board stays at 100 while the tally goes on to 2 spawns and 200 drops.
        Tap(host, "BtnSpawn_2");

        var board = cheat._mergeBoardController;
        Assert.Equal(100, board.AllItemsSpawn.Count);
        Assert.All(board.Cells, c => Assert.NotNull(c.ItemPlace));
        var lines = generator.LineSpawns.Select(l => l.IdLineItem).ToHashSet();
        Assert.All(UserProfileManager.Instance.UserProfile.MergeBoardData.CellsBoardData, r => Assert.Contains(r.IdItem, lines));
        // Only active nodes are compared, and as sets, so their order under the parent does not
        // matter.
        var items = host.Root.FindDeep("Items").Children.Where(n => n.Active).Select(n => n.Name).ToHashSet();
        Assert.Equal(Enumerable.Range(0, 100).Select(i => "Item_" + i).ToHashSet(), items);
        Assert.Same(generator, cheat._dataGen);
        Assert.Equal(2, generator.Ranks);
        Assert.Equal((2, 200), (cheat.Tally.Spawns, cheat.Tally.Drops));
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 2)]
    [InlineData(3, 3)]
    public void Over_many_spawns_the_drawn_shares_come_within_five_points_of_the_weights(int generatorId, int rank)
    {
        using var host = TestHost.StartGame(cheat: true);
        var tools = host.Root.FindDeep("TestTools");
        var cheat = tools.GetComponent<GeneratorCheat>();
        cheat.IdGenTest = generatorId;
        cheat.RankGen = rank;
        // Each tap makes one draw per cell, so 30 taps on 100 cells give 3000 draws. Misses are
        // counted apart from drops, which is why the check below adds the two.
        for (int i = 0; i < 30; i++) Tap(host, TestBoardBuilder.GeneratorButtonName);

        var tally = Cheat(host).Tally;
        Assert.Equal(3000, tally.Drops + tally.Misses);
        for (int k = 0; k < tally.LineCount; k++)
        {
            // Shares and weights are percentages: a line promised 40 passes anywhere from 35 to
            // 45.
            Assert.InRange(tally.LineShare(k), tally.PromisedLine(k) - Tolerance, tally.PromisedLine(k) + Tolerance);
            // A line with under 5 percent of the draws has fewer than about 150 items, too few for
            // its rank shares to settle within the tolerance.
            if (tally.LineShare(k) < 5) continue;
            for (int j = 0; j < tally.RankCount(k); j++)
                Assert.InRange(tally.RankShare(k, j), tally.PromisedRank(k, j) - Tolerance, tally.PromisedRank(k, j) + Tolerance);
        }
        var readout = ((Label)tools.Find("Readout/Text")).Text;
        // The readout counts ranks from 1, so a RankGen of 3 appears as "rank 4".
        Assert.StartsWith(GameManager.Instance.DataManager.GeneratorDatas[generatorId].Name + ", rank " + (rank + 1), readout);
        Assert.Contains("3000 drops, 30 spawns", readout);
    }

    [Fact]
    public void Changing_the_rank_starts_a_new_count_and_a_generator_the_catalogue_lacks_is_refused()
    {
        using var host = TestHost.StartGame(cheat: true);
        Tap(host, "BtnSpawn_1");
        // The button for another rank must drop the earlier count; if it were kept, the tally
        // would read 2 spawns and 200 drops.
        Tap(host, "BtnSpawn_0");
        var cheat = Cheat(host);
        Assert.Equal((0, 1, 100), (cheat.Tally.Rank, cheat.Tally.Spawns, cheat.Tally.Drops));

        var generatorCheat = host.Root.FindDeep("TestTools").GetComponent<GeneratorCheat>();
        generatorCheat.IdGenTest = 99;
        Tap(host, TestBoardBuilder.GeneratorButtonName);
        Assert.Contains("There is no generator 99", ((Label)host.Root.FindDeep("TestTools").Find("Readout/Text")).Text);

        // The generator id goes back to a valid one, so that the next refusal can only be about
        // the rank.
        generatorCheat.IdGenTest = 0;
        generatorCheat.RankGen = 12;
        Tap(host, TestBoardBuilder.GeneratorButtonName);
        Assert.Contains("is not one of them", ((Label)host.Root.FindDeep("TestTools").Find("Readout/Text")).Text);
        // The 100 items of the earlier spawn are still there, so neither refused tap emptied the
        // board.
        Assert.Equal(100, cheat._mergeBoardController.AllItemsSpawn.Count);
    }

    [Fact]
    public void The_panel_lists_the_test_generator_and_runs_its_spawn()
    {
        using var host = TestHost.StartGame(cheat: true);
        // Checked before PanelDriver is used, because its Open would open a closed panel and hide
        // the difference.
        Assert.True(host.GetService<MergeGuard.Engine.Platform.Debug.DebugPanel>().IsOpen);
        PanelDriver.Enter(host, "IdGenTest", "2");
        PanelDriver.Enter(host, "RankGen", "1");
        PanelDriver.Press(host, "Spawn");
        var tally = Cheat(host).Tally;
        Assert.Equal(GameManager.Instance.DataManager.GeneratorDatas[2], tally.Generator);
        Assert.Equal(1, tally.Rank);
        Assert.Equal(100, Cheat(host)._mergeBoardController.AllItemsSpawn.Count);
    }

    [Fact]
    public void A_run_on_the_test_screen_keeps_its_other_changes_but_leaves_the_saved_board_as_it_was()
    {
        var store = new MemoryKeyValueStore();
        string before;
        using (var host = TestHost.StartGame(store))
        {
            host.RunSeconds(1);
            // Pausing saves the profile, which is what makes the board text readable from the
            // store on the next line.
            host.Pause(true);
            before = Board(store);
            host.Quit();
        }
        // Makes sure the reference text holds real cell records; two boards without any would
        // compare equal and prove nothing.
        Assert.Contains("\"IdItem\"", before);

        using (var host = TestHost.StartGame(store, cheat: true))
        {
            Tap(host, "BtnSpawn_1");
            // A change outside the board, to show later that the rest of the profile is still
            // saved from this screen.
            UserProfileManager.Instance.UserProfile.HardCurrency = 77;
            host.Pause(true);
            Assert.Equal(before, Board(store));
            host.Pause(false);
            host.Quit();
        }
        // Compared again after quitting, since the check above only covers the save made by
        // pausing.
        Assert.Equal(before, Board(store));

        using var again = TestHost.StartGame(store);
        Assert.Equal(77f, UserProfileManager.Instance.UserProfile.HardCurrency);
        // The normal board has 56 cells, so a count of 100 here would mean the test screen's board
        // had been saved.
        Assert.Equal(56, UserProfileManager.Instance.UserProfile.MergeBoardData.CellsBoardData.Count);
    }

    /// <summary>
    /// Takes only the board out of the saved profile and writes it without formatting, so that two
    /// saves can be compared as plain strings.
    /// </summary>
    private static string Board(MemoryKeyValueStore store) =>
        JObject.Parse(store.GetString(GameKeys.UserData))["MergeBoardData"]!.ToString(Newtonsoft.Json.Formatting.None);
}
