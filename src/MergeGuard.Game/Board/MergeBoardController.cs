using System.Globalization;
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using MergeGuard.Game.Board.Cells;
using MergeGuard.Game.Board.Generators;
using MergeGuard.Game.Board.Inventory;
using MergeGuard.Game.Board.Items;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board;

/// <summary>
/// The grid: the cell views in index order, every item view it has spawned, the drop distance, and the
/// spawning operations. Item views come from pools and go back to them when they leave the board.
/// </summary>
public sealed class MergeBoardController : Component
{
    /// <summary>Largest distance (grid units, cell pitch 1.2) between a dropped view and a cell that counts as a drop on it.</summary>
    public float DistanceDrag = 0.65f;

    /// <summary>Distance between neighbouring cell centres, in grid units.</summary>
    public float CellPitch = 1.2f;

    public Node RootCells;
    public Node RootItems;
    public Node RootBlocks;

    private readonly List<CellController> _cells = new();
    private readonly List<ItemBase> _allItemsSpawn = new();
    private readonly List<ItemBase> _itemsOnBoard = new();
    private readonly List<CellController> _cellsUnlocked = new();
    private readonly List<BlockController> _blocks = new();
    private Pool<ItemController> _itemPool;
    private Pool<GeneratorController> _generatorPool;
    private Pool<InventoryController> _inventoryPool;
    private string[] _itemNames = Array.Empty<string>();
    private string[] _generatorNames = Array.Empty<string>();
    private string[] _inventoryNames = Array.Empty<string>();

    internal MergeBoardManager Manager;

    public int MaxRow { get; private set; }
    public int MaxCol { get; private set; }

    public DataManager Data => GameManager.Instance.DataManager;

    public IReadOnlyList<CellController> Cells => _cells;

    /// <summary>Every item view now on the board or flying to it, in spawn order.</summary>
    public IReadOnlyList<ItemBase> AllItemsSpawn => _allItemsSpawn;

    public IReadOnlyList<BlockController> Blocks => _blocks;

    /// <summary>Some shown view is on its way to its cell (a spawn, a reward, a swap).</summary>
    public bool IsAnyInFlight
    {
        get
        {
            foreach (var item in _allItemsSpawn)
                if (item.IsShown && !item.IsReady) return true;
            return false;
        }
    }

    /// <summary>The placed and shown views of <see cref="AllItemsSpawn"/>, in its order. The list is reused.</summary>
    public IReadOnlyList<ItemBase> ItemsOnBoard
    {
        get
        {
            _itemsOnBoard.Clear();
            foreach (var item in _allItemsSpawn)
                if (item.IsReady && item.IsShown) _itemsOnBoard.Add(item);
            return _itemsOnBoard;
        }
    }

    /// <summary>The free cells (neither taken nor locked), in index order. The list is reused.</summary>
    public IReadOnlyList<CellController> CellsUnlocked
    {
        get
        {
            _cellsUnlocked.Clear();
            foreach (var cell in _cells)
                if (!cell.IsReady && !cell.IsLock) _cellsUnlocked.Add(cell);
            return _cellsUnlocked;
        }
    }

    public bool IsAllCellLock
    {
        get
        {
            foreach (var cell in _cells)
                if (!cell.IsReady) return false;
            return true;
        }
    }

    /// <summary>Creates the cell views, row 0 at the top, in index order.</summary>
    public void BuildCells(int maxRow, int maxCol)
    {
        MaxRow = maxRow;
        MaxCol = maxCol;
        var count = maxRow * maxCol;
        _itemNames = Names("Item_", count);
        _generatorNames = Names("Generator_", count);
        _inventoryNames = Names("Inventory_", count);
        for (int row = 0; row < maxRow; row++)
        for (int col = 0; col < maxCol; col++)
        {
            var index = BoardGeometry.Index(row, col, maxCol);
            var position = new Vector2((col - (maxCol - 1) * 0.5f) * CellPitch, ((maxRow - 1) * 0.5f - row) * CellPitch);
            var cell = BoardViews.CreateCell(RootCells, index, position, CellPitch);
            cell.Board = this;
            _cells.Add(cell);
        }
    }

    public void Show() => Node.Active = true;

    public void Hiden() => Node.Active = false;

    public ItemController SpawnLineItem(CellController cellController, CellItemData cellItemData, ItemData dataCustom,
        bool setPlace, int lv)
    {
        var record = dataCustom ?? Data.ItemDatas[cellController == null ? cellItemData.IdItem : cellController.Data.IdItem];
        var cell = cellController ?? _cells[cellItemData.IdxCell];
        var item = TakeItem();
        _allItemsSpawn.Add(item);
        item.Setup(record.CopyTo(item.OwnItemData), cell, setPlace, lv);
        ApplyLock(item, cell);
        return item;
    }

    public GeneratorController SpawnGeneratorItem(CellController cellController, CellItemData cellItemData,
        GeneratorData dataCustom, bool setPlace, int lv)
    {
        var record = dataCustom ??
                     Data.GeneratorDatas[cellController == null ? cellItemData.IdItem : cellController.Data.IdItem];
        var cell = cellController ?? _cells[cellItemData.IdxCell];
        var generator = TakeGenerator();
        _allItemsSpawn.Add(generator);
        generator.Setup(record.CopyTo(generator.OwnGeneratorData), cell, setPlace, lv);
        ApplyLock(generator, cell);
        return generator;
    }

    public InventoryController SpawnInventory(InventoryData data, bool setPlace)
    {
        var cell = _cells[data.IdxCellStart];
        var box = TakeInventory();
        _allItemsSpawn.Add(box);
        box.Setup(data, cell, setPlace);
        ApplyLock(box, cell);
        return box;
    }

    /// <summary>
    /// Spawns an item of <paramref name="record"/> at <paramref name="from"/>, reserves <paramref name="target"/>
    /// for it and flies it there at 10 units per second; it is placed when it lands.
    /// </summary>
    public ItemController SpawnFlyingItem(CellController from, CellController target, ItemData record, int rank,
        Action<ItemController> landed = null)
    {
        var item = SpawnLineItem(from, null, record, false, rank);
        target.SetInPlace(item);
        item.OldPos = target.Node.Position;
        item.Node.SetAsLastSibling();
        item.Landed = landed;
        item.Node.DoMove(target.Node.Position, ItemBase.FlySpeed).SetSpeedBased().SetEase(Ease.Linear)
            .OnComplete(LandFlight, item, item.Version).SetRecyclable();
        return item;
    }

    private static readonly Action<object, int> LandFlight = static (state, version) =>
    {
        var item = (ItemController)state;
        if (item.Version != version) return;
        if (item.Cell != null) item.SnapTo(item.Cell);
        item.IsReady = true;
        item.CheckColorHighlight();
        item.MergeBoard?.UpdateProgressQuest();
        var landed = item.Landed;
        item.Landed = null;
        landed?.Invoke(item);
    };

    /// <summary>A private copy of a catalogue record, so that the view can write its rank into it.</summary>
    public ItemData GetDataNew(ItemData data) => data.Copy();

    public GeneratorData GetDataNew(GeneratorData data) => data.Copy();

    public void SetupItems()
    {
        ShowItems();
        ShowGeneratorItems();
    }

    public void ShowItems()
    {
        var chapter = Manager?.CurrChapter;
        if (chapter == null) return;
        foreach (var entry in chapter.Items)
        {
            SpawnLineItem(null, entry, null, true, entry.RankItem);
            var cell = _cells[entry.IdxCell];
            cell.Setup(true, cell.Data, null);
        }
    }

    public void ShowGeneratorItems()
    {
        var chapter = Manager?.CurrChapter;
        if (chapter == null) return;
        foreach (var entry in chapter.Generators)
        {
            SpawnGeneratorItem(null, entry, null, true, entry.RankItem);
            var cell = _cells[entry.IdxCell];
            cell.Setup(true, cell.Data, null);
        }
    }

    /// <summary>Spawns what a restored cell record names onto its cell (step 5 of a cell's set-up).</summary>
    internal void SpawnFromRecord(CellController cell)
    {
        var record = cell.Data;
        if (record.IsInventory)
        {
            var inventory = UserProfileManager.Instance.UserProfile.MergeBoardData.InventoryData;
            if (inventory != null && inventory.IdxCellStart >= 0 && inventory.IdxCellStart < _cells.Count &&
                _cells[inventory.IdxCellStart].ItemPlace == null)
                SpawnInventory(inventory, true);
            return;
        }
        var count = record.IsGenerator ? Data.GeneratorDatas.Count : Data.ItemDatas.Count;
        if (record.IdItem >= count)
        {
            Host.Log.Warning("cell " + record.Id.ToString(CultureInfo.InvariantCulture) + " names " +
                             (record.IsGenerator ? "generator " : "item ") + record.IdItem.ToString(CultureInfo.InvariantCulture) +
                             ", which is not in the catalogue; the cell is left empty");
            record.IdItem = -1;
            record.IsGenerator = false;
            record.RankItem = 0;
            return;
        }
        if (record.IsGenerator) SpawnGeneratorItem(cell, null, null, true, record.RankItem);
        else SpawnLineItem(cell, null, null, true, record.RankItem);
    }

    public BlockController SpawnBlock(BlockData data)
    {
        var templates = Data.Blocks;
        var template = data.IdBlock >= 0 && data.IdBlock < templates.Count ? templates[data.IdBlock] : null;
        var block = BoardViews.CreateBlock(RootBlocks, _blocks.Count, template, data.IdBlock, CellPitch);
        block.Board = this;
        _blocks.Add(block);
        block.Setup(data);
        return block;
    }

    /// <summary>
    /// Takes a view off the board and back to its pool; with <paramref name="freeCell"/> its cell is freed
    /// too (only if the view still stands there).
    /// </summary>
    public void RemoveItem(ItemBase item, bool freeCell)
    {
        if (item == null || !_allItemsSpawn.Remove(item)) return;
        // A view the tutorial lifted above its overlay goes back under the board before it goes back to its pool.
        if (UI.Tutorial.TutorialManager.IsInstanceValid()) UI.Tutorial.TutorialManager.Instance.Release(item.Node);
        var cell = item.Cell;
        if (freeCell && cell != null && cell.ItemPlace == item) cell.SetReady();
        Manager?.OnItemRemoved(item);
        item.StopEffects();
        item.IsReady = false;
        item.HidenHighlighAndOutline();
        item.SetUnlockedView();
        item.Cell = null;
        // Pending flights and swaps of this view check its version; a removed view must never land.
        item.Version++;
        item.Node.Active = false;
        item.Node.Name = "Pooled";
        switch (item)
        {
            case GeneratorController g: _generatorPool.Return(g); break;
            case InventoryController b: _inventoryPool.Return(b); break;
            case ItemController i: _itemPool.Return(i); break;
        }
    }

    public void HidenAllHighlight()
    {
        var items = ItemsOnBoard;
        for (int i = 0; i < items.Count; i++) items[i].ShowHighlight(false);
    }

    public void UpdateProgressQuest() => Manager?.UpdateProgressQuest();

    /// <summary>The first empty cell within <see cref="DistanceDrag"/> of the view, in index order.</summary>
    public CellController FindEmptyTarget(ItemBase item)
    {
        var at = GridPosition(item);
        foreach (var cell in _cells)
        {
            if (cell == item.Cell || cell.IsLock || cell.IsReady || cell.ItemPlace != null) continue;
            if (Vector2.Distance(at, GridPosition(cell)) < DistanceDrag) return cell;
        }
        return null;
    }

    /// <summary>
    /// The first cell within <see cref="DistanceDrag"/> holding a shown view, in index order. A view still
    /// flying to its cell is not a target: it is not on the board yet.
    /// </summary>
    public CellController FindOccupiedTarget(ItemBase item)
    {
        var at = GridPosition(item);
        foreach (var cell in _cells)
        {
            if (cell == item.Cell || cell.IsLock || !cell.IsReady) continue;
            var other = cell.ItemPlace;
            if (other == null || !other.IsShown || !other.IsReady) continue;
            if (Vector2.Distance(at, GridPosition(cell)) < DistanceDrag) return cell;
        }
        return null;
    }

    /// <summary>Where the view stands in the grid's space, also while the tutorial has lifted it out of the board.</summary>
    public Vector2 GridPosition(ItemBase item) => GridPosition(item.Node, RootItems);

    /// <summary>Where the cell stands in the grid's space, also while the tutorial has lifted it.</summary>
    public Vector2 GridPosition(CellController cell) => GridPosition(cell.Node, RootCells);

    private static Vector2 GridPosition(Node node, Node root)
    {
        if (root == null || ReferenceEquals(node.Parent, root)) return node.LocalPosition;
        return root.WorldToLocal(node.Position);
    }

    /// <summary>The highest rank of the view's id: one less than its number of rank pictures.</summary>
    public int HighestRank(ItemBase item) =>
        (item.IsGenerator ? Data.GeneratorRankCount(item.IdItem) : Data.ItemRankCount(item.IdItem)) - 1;

    public string PictureOf(ItemBase item)
    {
        if (item.IsInventory) return null;
        var avatars = item.IsGenerator ? Data.AvatarGenerators : Data.AvatarItems;
        var id = item.IdItem;
        var rank = item.RankItem;
        if (id >= 0 && id < avatars.Count && avatars[id]?.AvtRanks != null && avatars[id].AvtRanks.Count > 0)
        {
            var ranks = avatars[id].AvtRanks;
            return ranks[Math.Clamp(rank, 0, ranks.Count - 1)];
        }
        return (item.IsGenerator ? "generator/" : "item/") + id.ToString(CultureInfo.InvariantCulture) + "/" +
               rank.ToString(CultureInfo.InvariantCulture);
    }

    internal void NameItem(ItemBase item, int cellIndex)
    {
        var names = item.IsInventory ? _inventoryNames : item.IsGenerator ? _generatorNames : _itemNames;
        if (cellIndex >= 0 && cellIndex < names.Length) item.Node.Name = names[cellIndex];
    }

    private static void ApplyLock(ItemBase item, CellController cell)
    {
        if (cell.Data != null && cell.Data.IsLockItem) item.SetLock();
        else item.SetUnLock();
    }

    private ItemController TakeItem()
    {
        _itemPool ??= new Pool<ItemController>(() => BoardViews.CreateItem(RootItems, CellPitch), OnTake);
        return _itemPool.Take();
    }

    private GeneratorController TakeGenerator()
    {
        _generatorPool ??= new Pool<GeneratorController>(() => BoardViews.CreateGenerator(RootItems, CellPitch), OnTake);
        return _generatorPool.Take();
    }

    private InventoryController TakeInventory()
    {
        _inventoryPool ??= new Pool<InventoryController>(() => BoardViews.CreateInventory(RootItems, CellPitch), OnTake);
        return _inventoryPool.Take();
    }

    private static void OnTake(ItemBase item)
    {
        item.Version++;
        item.Node.SetAsLastSibling();
    }

    /// <summary>Views made ahead, so the first spawns do not build node trees.</summary>
    public void Prewarm(int items, int generators)
    {
        var madeItems = new List<ItemController>();
        for (int i = 0; i < items; i++) madeItems.Add(TakeItem());
        foreach (var item in madeItems) _itemPool.Return(item);
        var madeGenerators = new List<GeneratorController>();
        for (int i = 0; i < generators; i++) madeGenerators.Add(TakeGenerator());
        foreach (var generator in madeGenerators) _generatorPool.Return(generator);
    }

    private static string[] Names(string prefix, int count)
    {
        var names = new string[count];
        for (int i = 0; i < count; i++) names[i] = prefix + i.ToString(CultureInfo.InvariantCulture);
        return names;
    }
}
