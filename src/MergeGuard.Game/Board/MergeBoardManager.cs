using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Energy;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Board.Quest;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Board;

/// <summary>
/// The board page as a whole: lays the board out from the chapter table for a new profile or restores the
/// profile's board for a returning one, and gives access to the chapter, the level rows, the quest board and
/// the energy timer.
/// </summary>
public sealed class MergeBoardManager : Component
{
    /// <summary>Seconds between laying out the cells and putting the chapter's items on them.</summary>
    public const float SetupDelay = 0.2f;

    public MergeBoardController _mergeBoardController;

    /// <summary>The test screen's board: its cells are set up by the test tools, not from the chapter table.</summary>
    public bool IsTestBoard;
    public TimeRefillController _timeRefillController;

    /// <summary>The board page: the grid and the strip beside it where the quest board stands.</summary>
    public Node _boardArea;

    /// <summary>Shows the name of the selected item beside the sell button.</summary>
    public Label _txtSelected;

    private BoardTutorial _tutorial;
    private ItemBase _sellTarget;
    private ItemBase _selected;

    public MergeBoardController MergeBoardController => _mergeBoardController;
    public TimeRefillController TimeRefillController => _timeRefillController;

    /// <summary>The quest board beside the grid, once one is built; order highlights and refreshes go to it.</summary>
    public IQuestBoard QuestBoard { get; set; }

    /// <summary>True once the delayed part of the set-up has run: the chapter's items are on the board.</summary>
    public bool IsSetupDone { get; private set; }

    /// <summary>The item the sell button would sell, or null while the button is hidden.</summary>
    public ItemBase SellTarget => _sellTarget;

    public ChapterBoardData CurrChapter
    {
        get
        {
            var chapters = GameManager.Instance.DataManager.ChapterBoardDatas;
            var index = Profile.MergeBoardData.IdxChapter;
            return index >= 0 && index < chapters.Count ? chapters[index] : null;
        }
    }

    public LevelUpData CurLevel
    {
        get
        {
            var levels = GameManager.Instance.DataManager.LevelUpDatas;
            if (levels.Count == 0) return null;
            return levels[Math.Clamp(Profile.CurLevel, 0, levels.Count - 1)];
        }
    }

    /// <summary>The next level row, clamped to the last row of the table.</summary>
    public LevelUpData NextLevel
    {
        get
        {
            var levels = GameManager.Instance.DataManager.LevelUpDatas;
            if (levels.Count == 0) return null;
            return levels[Math.Clamp(Profile.CurLevel + 1, 0, levels.Count - 1)];
        }
    }

    private static UserProfile Profile => UserProfileManager.Instance.UserProfile;

    protected override void Start()
    {
        if (!IsTestBoard) SetupBoard();
        UpdateResource(null);
    }

    public void SetupBoard()
    {
        var board = Profile.MergeBoardData ??= new MergeBoardData();
        board.CellsBoardData ??= new List<CellBoardData>();
        board.BlocksData ??= new List<BlockData>();
        var isNew = board.CellsBoardData.Count == 0;
        if (CurrChapter == null)
            Host.Log.Warning("chapter " + board.IdxChapter + " is not in the chapter table; the board starts empty");

        if (isNew)
        {
            Host.Log.Message("Create data...");
            SetupAllCellNewData(board);
            SetupCellNormalBlock(board);
        }
        else
        {
            Host.Log.Message("Load data...");
            LoadDataAllCell(board);
        }
        FunctionCommon.DelayTime(SetupDelay, () => FinishSetup(isNew));
        SetupBlocks(board, isNew);
    }

    private void SetupAllCellNewData(MergeBoardData board)
    {
        var controller = _mergeBoardController;
        board.CellsBoardData.Clear();
        for (int row = 0; row < controller.MaxRow; row++)
        for (int col = 0; col < controller.MaxCol; col++)
        {
            var record = new CellBoardData { Id = BoardGeometry.Index(row, col, controller.MaxCol), Row = row, Col = col };
            var cell = controller.Cells[record.Id];
            if (cell.ItemPlace != null)
            {
                controller.RemoveItem(cell.ItemPlace, false);
                cell.SetReady();
            }
            board.CellsBoardData.Add(record);
            cell.Setup(false, record, null);
        }
    }

    private void SetupCellNormalBlock(MergeBoardData board)
    {
        var chapter = CurrChapter;
        if (chapter == null) return;
        foreach (var locked in chapter.CellNormalBlock)
        {
            if (!ValidCell(locked.IdxCell)) continue;
            var record = board.CellsBoardData[locked.IdxCell];
            record.LevelUnlock = locked.Level;
            record.IsLock = true;
            _mergeBoardController.Cells[locked.IdxCell].Setup(true, record, locked.Icon);
        }
    }

    private void LoadDataAllCell(MergeBoardData board)
    {
        var cells = _mergeBoardController.Cells;
        foreach (var record in board.CellsBoardData)
        {
            if (record == null || record.Id < 0 || record.Id >= cells.Count)
            {
                Host.Log.Warning("a saved cell record is outside the board and is ignored");
                continue;
            }
            cells[record.Id].Setup(record.IsLock, record, null);
        }
        // A board that grew since the save gets fresh records for its new cells.
        foreach (var cell in cells)
        {
            if (cell.Data != null) continue;
            var record = new CellBoardData
            {
                Id = cell.Index,
                Row = cell.Index / _mergeBoardController.MaxCol,
                Col = cell.Index % _mergeBoardController.MaxCol,
            };
            board.CellsBoardData.Add(record);
            cell.Setup(false, record, null);
        }
    }

    private void SetupBlocks(MergeBoardData board, bool isNew)
    {
        if (isNew)
        {
            var chapter = CurrChapter;
            if (chapter == null) return;
            foreach (var block in chapter.Blocks)
            {
                var copy = new BlockData
                {
                    IdBlock = block.IdBlock,
                    IsOn = block.IsOn,
                    LevelUnlock = block.LevelUnlock,
                    IdxCell = block.IdxCell,
                    IdxCells = new List<int>(block.IdxCells),
                };
                board.BlocksData.Add(copy);
                _mergeBoardController.SpawnBlock(copy);
            }
            return;
        }
        foreach (var block in board.BlocksData) _mergeBoardController.SpawnBlock(block);
    }

    private void FinishSetup(bool isNew)
    {
        if (isNew)
        {
            SetupInventory();
            SetupLockedItems(false);
            SetupLockedItems(true);
            _mergeBoardController.SetupItems();
        }
        QuestBoard?.ShowQuest();
        CheckColorAllItem();
        IsSetupDone = true;
        CheckAndShowTutorial();
    }

    /// <summary>The board's tutorial steps.</summary>
    public BoardTutorial Tutorial => _tutorial ??= new BoardTutorial(this);

    /// <summary>Shows the hand for the board step that is due, if any.</summary>
    public void CheckAndShowTutorial() => Tutorial.CheckAndShowTutorial();

    private void SetupInventory()
    {
        var source = CurrChapter?.InventoryData;
        if (source == null || !ValidCell(source.IdxCellStart)) return;
        var copy = new InventoryData
        {
            IdxCellStart = source.IdxCellStart,
            Info = source.Info,
            IdxCells = new List<int>(source.IdxCells),
        };
        foreach (var slot in source.Slots)
            copy.Slots.Add(new SlotInvDatas
            {
                Id = slot.Id,
                IdxCell = slot.IdxCell,
                IsUnlocked = slot.IsUnlocked,
                Price = slot.Price,
                IsGenerator = slot.IsGenerator,
                IdItem = slot.IdItem,
                RankItem = slot.RankItem,
            });
        Profile.MergeBoardData.InventoryData = copy;
        _mergeBoardController.SpawnInventory(copy, true);
    }

    private void SetupLockedItems(bool generators)
    {
        var chapter = CurrChapter;
        if (chapter == null) return;
        var controller = _mergeBoardController;
        foreach (var entry in generators ? chapter.GeneratorsBlock : chapter.ItemsBlock)
        {
            if (!ValidCell(entry.IdxCell)) continue;
            var cell = controller.Cells[entry.IdxCell];
            cell.Data.IsLockItem = true;
            if (generators) controller.SpawnGeneratorItem(null, entry, null, true, entry.RankItem);
            else controller.SpawnLineItem(null, entry, null, true, entry.RankItem);
            cell.Setup(true, cell.Data, null);
        }
    }

    private bool ValidCell(int index) => index >= 0 && index < _mergeBoardController.Cells.Count;

    public void Show()
    {
        if (_boardArea != null) _boardArea.Active = true;
        _mergeBoardController.Show();
    }

    public void Hiden()
    {
        if (_boardArea != null) _boardArea.Active = false;
        QuestBoard?.Hiden();
    }

    public void UpdateResource(Action callback) => UIManager.Instance?.UpdateCurrency();

    public void UpdateProgressQuest() => QuestBoard?.UpdateProgressQuest();

    /// <summary>Re-evaluates the order highlight of every unlocked item on the board.</summary>
    public void CheckColorAllItem()
    {
        var items = _mergeBoardController.ItemsOnBoard;
        for (int i = 0; i < items.Count; i++)
            if (!items[i].IsLock) items[i].CheckColorHighlight();
    }

    /// <summary>
    /// The view the player has just selected: its name goes beside the sell button, which is offered (for 1
    /// hard currency) only when <paramref name="sellable"/>.
    /// </summary>
    public void ShowSelected(ItemBase item, bool sellable)
    {
        _selected = item;
        if (_txtSelected != null) _txtSelected.Text = NameOf(item);
        if (sellable) ShowSellButton(item);
        else HideSellButton();
    }

    public void ShowSellButton(ItemBase item)
    {
        _sellTarget = item;
        var button = UIManager.Instance?.BtnSell;
        if (button != null) button.Active = true;
    }

    public void HideSellButton()
    {
        _sellTarget = null;
        var ui = UIManager.Instance;
        if (ui?.BtnSell != null) ui.BtnSell.Active = false;
    }

    private static string NameOf(ItemBase item) =>
        item == null ? "" : item.IsInventory ? "Inventory" : item.Data?.Name ?? item.DataGen?.Name ?? "";

    internal void OnItemRemoved(ItemBase item)
    {
        if (ReferenceEquals(item, _sellTarget)) HideSellButton();
        if (item.IsGenerator) QuestBoard?.GeneratorLeft();
        if (!ReferenceEquals(item, _selected)) return;
        _selected = null;
        if (_txtSelected != null) _txtSelected.Text = "";
    }
}
