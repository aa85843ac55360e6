using System.Globalization;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Game.Services.Debug;

/// <summary>
/// The test screen's board tools: the board becomes a square of empty cells, and a spawn fills every cell
/// with an item drawn from one generator's spawn tables at one rank, so its drop distribution can be seen.
/// </summary>
public sealed class CheatDataController : Component
{
    public const int BoardSide = 10;
    public const int CellCount = BoardSide * BoardSide;

    public MergeBoardController _mergeBoardController;
    public GeneratorData _dataGen;

    /// <summary>Shows the tally beside the board.</summary>
    public Label _txtReadout;

    private readonly List<float> _weights = new();
    private JToken _savedBoard;
    private bool _hasSavedBoard;
    private readonly List<ItemBase> _removing = new();

    public SpawnTally Tally { get; } = new();

    private static DataManager Data => GameManager.Instance.DataManager;

    protected override void Start()
    {
        KeepSavedBoard();
        SetupCells();
        ShowReadout(null);
    }

    // The test board lives in the profile while the test screen runs, but the player's own board is what
    // stays saved: these run after the profile manager's save, which comes first in creation order.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused) PutBackSavedBoard();
    }

    protected override void OnApplicationQuit() => PutBackSavedBoard();

    /// <summary>Replaces the profile's cell list with the test board's empty cells and binds each cell view to its record.</summary>
    public void SetupCells()
    {
        var board = UserProfileManager.Instance.UserProfile.MergeBoardData ??= new MergeBoardData();
        board.CellsBoardData ??= new List<CellBoardData>();
        board.CellsBoardData.Clear();
        var cells = _mergeBoardController.Cells;
        for (int i = 0; i < BoardSide; i++)
        for (int j = 0; j < BoardSide; j++)
        {
            var record = new CellBoardData
            {
                Id = BoardSide * i + j,
                Row = i,
                Col = j,
                IdItem = -1,
                RankItem = 0,
                TimeRecharg = 0,
                LevelUnlock = -1,
            };
            board.CellsBoardData.Add(record);
            if (record.Id < cells.Count) cells[record.Id].Setup(false, record, null);
        }
        Host.Log.Message("Test board: " + CellCount.ToString(CultureInfo.InvariantCulture) + " empty cells");
    }

    private void KeepSavedBoard()
    {
        var document = StoredProfile();
        if (document == null) return;
        _savedBoard = document[nameof(UserProfile.MergeBoardData)]?.DeepClone();
        _hasSavedBoard = true;
    }

    private void PutBackSavedBoard()
    {
        if (!_hasSavedBoard) return;
        var document = StoredProfile();
        if (document == null) return;
        if (_savedBoard == null) document.Remove(nameof(UserProfile.MergeBoardData));
        else document[nameof(UserProfile.MergeBoardData)] = _savedBoard.DeepClone();
        Host.Store.SetString(GameKeys.UserData, document.ToString(Formatting.None));
        try
        {
            Host.Store.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Host.Log.Warning("Test board: the player's board could not be written back yet: " + e.Message);
        }
    }

    /// <summary>The stored profile document, or null when there is none or it cannot be read.</summary>
    private JObject StoredProfile()
    {
        var store = Host.Store;
        if (!store.HasKey(GameKeys.UserData)) return null;
        try
        {
            return JObject.Parse(store.GetString(GameKeys.UserData));
        }
        catch (JsonException)
        {
            return null;
        }
    }

    public bool HasGenerator(int id) => id >= 0 && id < Data.GeneratorDatas.Count;

    public void SetDataGen(int id)
    {
        var generators = Data.GeneratorDatas;
        if (!HasGenerator(id))
        {
            ShowReadout("There is no generator " + id.ToString(CultureInfo.InvariantCulture) + "; the catalogue has " +
                        generators.Count.ToString(CultureInfo.InvariantCulture) + ".");
            return;
        }
        _dataGen = generators[id];
    }

    public void OnSpawnClick(int rank)
    {
        if (Data.GeneratorDatas.Count == 0) return;
        _dataGen = Data.GeneratorDatas[0];
        RemoveAllItems();
        Spawn(rank);
    }

    /// <summary>Fills every cell, in index order, with an item of a weighted line and rank of <see cref="_dataGen"/>.</summary>
    public void Spawn(int rank)
    {
        if (_dataGen == null) SetDataGen(0);
        if (_dataGen == null) return;
        if (rank < 0 || rank > _dataGen.RankMax)
        {
            ShowReadout(_dataGen.Name + " has ranks 1 to " + (_dataGen.RankMax + 1).ToString(CultureInfo.InvariantCulture) +
                        "; rank " + (rank + 1).ToString(CultureInfo.InvariantCulture) + " is not one of them.");
            return;
        }
        _dataGen.Ranks = rank;
        RemoveAllItems();
        Tally.Begin(_dataGen, rank);
        var items = Data.ItemDatas;
        var random = Host.Random;
        foreach (var cell in _mergeBoardController.Cells)
        {
            // Each cell takes draws of its own, as taps at different moments would; the millisecond-seeded
            // pick would give all hundred cells of one frame the same draw.
            SpawnDraw.LineWeights(_dataGen, rank, _weights);
            var line = GameManager.PickWithDraw(_weights, random.Range(0, 100));
            if (line < 0)
            {
                Tally.Miss();
                continue;
            }
            var spawn = _dataGen.LineSpawns[line];
            SpawnDraw.RankWeights(spawn, rank, _weights);
            var itemRank = GameManager.PickWithDraw(_weights, random.Range(0, 100));
            if (itemRank < 0 || spawn.IdLineItem < 0 || spawn.IdLineItem >= items.Count)
            {
                Tally.Miss();
                continue;
            }
            if (cell.Data != null) cell.Data.IsLockItem = false;
            _mergeBoardController.SpawnLineItem(cell, null, items[spawn.IdLineItem], true, itemRank);
            Tally.Add(line, itemRank);
        }
        ShowReadout(null);
    }

    private void RemoveAllItems()
    {
        _removing.Clear();
        foreach (var item in _mergeBoardController.AllItemsSpawn) _removing.Add(item);
        foreach (var item in _removing) _mergeBoardController.RemoveItem(item, true);
        _removing.Clear();
    }

    private void ShowReadout(string note)
    {
        if (_txtReadout == null) return;
        var text = Tally.Describe(Data.ItemDatas);
        _txtReadout.Text = note == null ? text : note + "\n\n" + text;
    }
}
