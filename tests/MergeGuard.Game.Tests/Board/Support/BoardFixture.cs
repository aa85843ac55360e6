/*
 * Builds the tables and the chapter that the board tests play on, small enough that cell numbers
 * can be written straight into a test. Data fills a fresh DataManager through the Add helpers,
 * which append a table row and its pictures together, and then adds one chapter that refers to
 * those rows by id. Tests depend on the exact cells, ranks, charges and prices, so a change here
 * shifts what they expect.
 */
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Tests.Board.Support;

/// <summary>
/// A small board catalogue and chapter, laid out so that each rule has a case on it:
/// <code>
///  row 0:  0 apple0  1 apple0  2 gem2*  3 gem2*  4 .       5 broken  6 .       7 .
///  row 1:  8 batt2  9 .      10 apple1L 11 lock   12 .      13 star1  14 .      15 .
///  row 2: 16 seed1  17 seed1  18 lock   19 .      20 tree   21 .      22 temp   23 .
///  row 3: 24 apple1 25 .      26 .      27 .      28 .      29 .      30 .      31 .
///  row 4: 32 .      33 .      34 .      35 .      36 .      37 .      38 .      39 .
///  row 5: 40 box    41 .      42 .      43 .      44 .      45 .      46 [blk  47 apple0]
///  row 6: 48 .      49 .      50 .      51 .      52 .      53 .      54 [blk  55 blk]
/// </code>
/// (* = highest rank, L = locked item, lock = locked cell, blk = under a block opening at map index 1).
/// </summary>
public static class BoardFixture
{
    /// <summary>
    /// Each id is also the row's position in its list, so the Add calls in Data must keep this
    /// order. Items and generators count separately: 0 is both Apple and Tree, and only IsGenerator
    /// tells them apart.
    /// </summary>
    public const int Apple = 0, Battery = 1, Gem = 2, Star = 3, Seed = 4;
    public const int Tree = 0, Temp = 1, Sprout = 2, Broken = 3;

    /// <summary>
    /// In seconds. Tests use it to work out the recharge fill and how long to stay away.
    /// </summary>
    public const int TreeCooldown = 600;

    /// <summary>
    /// Every call returns new objects, so a test may clear or edit the result without affecting
    /// another test.
    /// </summary>
    public static DataManager Data()
    {
        var d = new DataManager();
        // Five ranks give apples ranks 0 to 4.
        AddItem(d, Apple, "Apple", ItemType.Item, ResourceType.None, 5, canSell: true);
        AddItem(d, Battery, "Battery", ItemType.Resource, ResourceType.Energy, 4);
        AddItem(d, Gem, "Gem", ItemType.Item, ResourceType.None, 3);
        AddItem(d, Star, "Star", ItemType.Resource, ResourceType.Exp, 4);
        AddItem(d, Seed, "Seed", ItemType.Item, ResourceType.None, 4);

        AddGenerator(d, new GeneratorData
        {
            Name = "Tree", Id = Tree, RechargAmount = 3, RechargCooldown = TreeCooldown, IsPay = true,
            LineSpawns = { Line(Apple, 100f, 100f) },
        }, 3);
        // It makes gems, does not ask for payment and is marked Temporary with 2, unlike the
        // recharging tree.
        AddGenerator(d, new GeneratorData
        {
            Name = "Temp", Id = Temp, Temporary = 2, IsPay = false, LineSpawns = { Line(Gem, 100f, 100f) },
        }, 2);
        // This one has no cell in the chapter; a test that needs it must place it itself.
        AddGenerator(d, new GeneratorData
        {
            Name = "Sprout", Id = Sprout, Type = GeneratorType.Convert, IdItemConvert = Seed, RankItemConvert = 2,
            IsPay = true, LineSpawns = { Line(Apple, 100f, 100f) },
        }, 2);
        // Both weights are zero, which gives a generator whose only line can never be picked by
        // weight.
        AddGenerator(d, new GeneratorData
        {
            Name = "Broken", Id = Broken, RechargAmount = 3, RechargCooldown = 60, IsPay = true,
            LineSpawns = { Line(Apple, 0f, 0f) },
        }, 2);

        d.Blocks.Add(new BlockTemplateData { Picture = "block/0", Cols = 2, Rows = 2 });
        d.LevelUpDatas.Add(new LevelUpData { Level = 0, TotalExp = 0, DeltaExp = 10 });
        // Level 1 starts at 10 experience, the sum of level 0's TotalExp 0 and DeltaExp 10.
        d.LevelUpDatas.Add(new LevelUpData { Level = 1, TotalExp = 10, DeltaExp = 20, IdReward = 0 });

        // Cell indexes run row by row on a board eight columns wide: row * 8 + column, so row 5,
        // column 6 is 46. The two by two block there covers 46, 47, 54 and 55, and a different
        // column count would tear it apart.
        var chapter = new ChapterBoardData
        {
            Items =
            {
                new CellItemData(0, Apple, 0), new CellItemData(1, Apple, 0),
                new CellItemData(2, Gem, 2), new CellItemData(3, Gem, 2),
                new CellItemData(8, Battery, 2), new CellItemData(13, Star, 1),
                new CellItemData(16, Seed, 1), new CellItemData(17, Seed, 1),
                new CellItemData(24, Apple, 1), new CellItemData(47, Apple, 0),
            },
            ItemsBlock = { new CellItemData(10, Apple, 1) },
            Generators = { new CellItemData(20, Tree, 0), new CellItemData(22, Temp, 0), new CellItemData(5, Broken, 0) },
            CellNormalBlock = { new CellBLockData { IdxCell = 11 }, new CellBLockData { IdxCell = 18 } },
            Blocks = { new BlockData { IdBlock = 0, IsOn = true, LevelUnlock = 1, IdxCell = 46, IdxCells = { 46, 47, 54, 55 } } },
            InventoryData = new InventoryData
            {
                IdxCellStart = 40,
                Slots =
                {
                    new SlotInvDatas { Id = 0, IsUnlocked = true },
                    new SlotInvDatas { Id = 1, IsUnlocked = false, Price = 50 },
                },
            },
        };
        d.ChapterBoardDatas.Add(chapter);
        return d;
    }

    /// <summary>
    /// Adds one weight and one rank table per generator rank, keeping both lists the same length.
    /// Line(Apple, 100f, 100f) yields weights 100 and 100, and two rank tables that each hold the
    /// single rate 100.
    /// </summary>
    public static LineSpawn Line(int item, params float[] weightPerGeneratorRank)
    {
        var line = new LineSpawn { IdLineItem = item };
        foreach (var w in weightPerGeneratorRank)
        {
            line.SpawnItemRate.Add(w);
            line.SpawnRankItemRate.Add(new SpawnRankRate { Rates = { 100f } });
        }
        return line;
    }

    /// <summary>
    /// Appends the item and its pictures in step, so both lists share an index. Gem, with id 2 and
    /// three ranks, gets item/2/0 to item/2/2.
    /// </summary>
    private static void AddItem(DataManager d, int id, string name, ItemType type, ResourceType resource, int ranks,
        bool canSell = false)
    {
        d.ItemDatas.Add(new ItemData { Id = id, Name = name, Type = type, ResourceType = resource, canSell = canSell });
        var pictures = new AvatarData();
        for (int r = 0; r < ranks; r++) pictures.AvtRanks.Add("item/" + id + "/" + r);
        d.AvatarItems.Add(pictures);
    }

    /// <summary>
    /// Takes the number of ranks and stores the highest one: 3 ranks set RankMax to 2 and add
    /// pictures for ranks 0, 1 and 2.
    /// </summary>
    private static void AddGenerator(DataManager d, GeneratorData g, int ranks)
    {
        g.RankMax = ranks - 1;
        d.GeneratorDatas.Add(g);
        var pictures = new AvatarData();
        for (int r = 0; r < ranks; r++) pictures.AvtRanks.Add("generator/" + g.Id + "/" + r);
        d.AvatarGenerators.Add(pictures);
    }
}
