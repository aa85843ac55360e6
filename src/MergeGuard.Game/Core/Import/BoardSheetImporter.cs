/*
 * Turns the rows of six design tabs into the merge-board tables. Each public loader clears the
 * list it is given and walks the tab through SheetRows, which supplies the typed cell readers and
 * the errors that name the row. Chapters, requirements and rewards span several rows: a filled id
 * cell opens a record and the rows below it with an empty id cell add to that record, so row order
 * matters. Orders, levels and bubbles take one row per record. Cells that pack several numbers are
 * split by the private Read methods.
 */
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The six loaders of the merge-board tables. Ids, ranks and levels are 1-based in the sheets and 0-based in
/// the tables, except where a loader says otherwise. Each loader replaces its whole list and stops at the first
/// row that does not convert, leaving the list filled up to that row.
/// </summary>
public static class BoardSheetImporter
{
    /// <summary>
    /// These names are matched exactly against the ListName cell, capitals included: "List Item
    /// lock" ends in a small l while "List Generator Lock" does not.
    /// </summary>
    public const string ListItemLock = "List Item lock";
    public const string ListGeneratorLock = "List Generator Lock";
    public const string ListLineItem = "List Line Item";
    public const string ListGenerator = "List Generator";
    public const string ListCellBlockLevel = "List Cell Block Level";
    public const string ListCellNormalBlock = "List Cell Normal Block";
    public const string Inventory = "Inventory";

    /// <summary>
    /// Both level columns are looked up by header text, so these must equal the sheet's header
    /// character for character, accents included.
    /// </summary>
    public const string TotalExpColumn = "Total EXP";
    public const string DeltaExpColumn = "S\u1ed1 EXP l\u00ean LV";

    /// <summary>Runs the six loaders in order; the first that fails stops the rest, whose tables keep their content.</summary>
    public static void LoadDataFromGSheet(DataManager data, ISheetSource sheets)
    {
        // Each tab is read just before its loader runs, so a failed read also leaves that table
        // and the later ones untouched.
        LoadChapters(sheets.Read(SheetTabs.Chapters), data.ChapterBoardDatas);
        LoadOrders(sheets.Read(SheetTabs.Orders), data.QuestBoardDatas);
        LoadRequirements(sheets.Read(SheetTabs.Requirements), data.RequireDatas);
        LoadRewards(sheets.Read(SheetTabs.Rewards), data.RewardDatas);
        LoadLevels(sheets.Read(SheetTabs.Levels), data.LevelUpDatas);
        LoadBubbles(sheets.Read(SheetTabs.Bubbles), data.SurpriseBubbleDatas);
    }

    /// <summary>
    /// The IDChapter cell only marks where a chapter begins; its value is not stored, so a chapter
    /// is known by its position in the list.
    /// </summary>
    public static void LoadChapters(List<Dictionary<string, string>> rows, List<ChapterBoardData> chapters)
    {
        chapters.Clear();
        ChapterBoardData chapter = null;
        foreach (var row in SheetRows.Of(SheetTabs.Chapters, rows))
        {
            if (!row.IsEmpty("IDChapter"))
            {
                chapter = new ChapterBoardData();
                chapters.Add(chapter);
            }
            // This check comes after the chapter is opened, so a row may open a chapter without
            // listing anything.
            if (row.IsEmpty("Items")) continue;
            if (chapter == null) throw row.Fail("IDChapter", "the first row with items opens no chapter");

            var name = row.Text("ListName");
            // An inventory cell is one record rather than a ';' list, so it is read whole here;
            // the loop below then finds no case for it. A second Inventory row in the same chapter
            // replaces the first.
            if (name == Inventory) chapter.InventoryData = ReadInventory(row);
            foreach (var entry in SheetNumbers.Split(row.Text("Items"), ';'))
            {
                switch (name)
                {
                    case ListItemLock: chapter.ItemsBlock.Add(ReadCellItem(row, entry)); break;
                    case ListGeneratorLock: chapter.GeneratorsBlock.Add(ReadCellItem(row, entry)); break;
                    case ListLineItem: chapter.Items.Add(ReadCellItem(row, entry)); break;
                    case ListGenerator: chapter.Generators.Add(ReadCellItem(row, entry)); break;
                    case ListCellBlockLevel: chapter.Blocks.Add(ReadBlock(row, entry)); break;
                    case ListCellNormalBlock: chapter.CellNormalBlock.Add(ReadLockedCell(row, entry)); break;
                }
            }
        }
    }

    /// <summary>
    /// Reads start&amp;price_price: "12&amp;0_0_50" gives start cell 12, slots 0 and 1 unlocked,
    /// and slot 2 locked at price 50.
    /// </summary>
    private static InventoryData ReadInventory(SheetRow row)
    {
        var pieces = row.Pieces("Items", '&', 2, "start&price_price_...");
        var inventory = new InventoryData { IdxCellStart = row.Piece("Items", "start cell", pieces[0]) };
        var prices = SheetNumbers.Split(pieces[1], '_');
        for (int i = 0; i < prices.Length; i++)
        {
            int price = row.Piece("Items", $"price {i + 1}", prices[i]);
            // The slot id is the position of its price, and a price of 0 is what unlocks a slot.
            // IdItem starts at -1, below the 0-based item ids.
            inventory.Slots.Add(new SlotInvDatas { Id = i, Price = price, IsUnlocked = price == 0, IdItem = -1 });
        }
        return inventory;
    }

    /// <summary>
    /// Only id and rank are shifted; the cell index is kept as written. "12_3_1" gives cell 12, id
    /// 2, rank 0, and pieces after the third are ignored.
    /// </summary>
    private static CellItemData ReadCellItem(SheetRow row, string entry)
    {
        var pieces = SheetNumbers.Split(entry, '_');
        if (pieces.Length < 3) throw row.Fail("Items", $"\"{entry}\" is not of the form cell_id_rank");
        return new CellItemData(
            row.Piece("Items", $"cell of \"{entry}\"", pieces[0]),
            row.Piece("Items", $"id of \"{entry}\"", pieces[1]) - 1,
            row.Piece("Items", $"rank of \"{entry}\"", pieces[2]) - 1);
    }

    /// <summary>
    /// Of the numbers here only the level is shifted: "20_1_5&amp;21_22" gives anchor 20, template
    /// 1, LevelUnlock 4 and the cells 21 and 22.
    /// </summary>
    private static BlockData ReadBlock(SheetRow row, string entry)
    {
        var parts = SheetNumbers.Split(entry, '&');
        // A wrong number of '&' parts yields an empty head, so the single length check below
        // reports both kinds of malformed entry.
        var head = parts.Length == 2 ? SheetNumbers.Split(parts[0], '_') : Array.Empty<string>();
        if (head.Length < 3)
            throw row.Fail("Items", $"\"{entry}\" is not of the form anchor_template_level&cell_cell_...");
        var block = new BlockData
        {
            IdxCell = row.Piece("Items", $"anchor of \"{entry}\"", head[0]),
            IdBlock = row.Piece("Items", $"template of \"{entry}\"", head[1]),
            LevelUnlock = row.Piece("Items", $"level of \"{entry}\"", head[2]) - 1,
            IsOn = true,
        };
        foreach (var cell in SheetNumbers.Split(parts[1], '_'))
            block.IdxCells.Add(row.Piece("Items", $"cell of \"{entry}\"", cell));
        return block;
    }

    /// <summary>
    /// Only the first piece is used, so "7_3" locks cell 7. Level is set to -1, below the 0-based
    /// levels, and is not read from the sheet.
    /// </summary>
    private static CellBLockData ReadLockedCell(SheetRow row, string entry)
    {
        var pieces = SheetNumbers.Split(entry, '_');
        if (pieces.Length < 1) throw row.Fail("Items", $"\"{entry}\" names no cell");
        return new CellBLockData { IdxCell = row.Piece("Items", "cell", pieces[0]), Level = -1, Icon = null };
    }

    /// <summary>
    /// An empty LevelUnlock gives 0, the same as a written 1. ImgChar is not set here;
    /// ContentImporter.ImportOrders fills it from the existing orders.
    /// </summary>
    public static void LoadOrders(List<Dictionary<string, string>> rows, List<QuestBoardData> orders)
    {
        orders.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.Orders, rows))
        {
            orders.Add(new QuestBoardData
            {
                Id = row.Int("IDQuest") - 1,
                IdRequire = row.Int("IDRequire") - 1,
                IdReward = row.Int("IDReward") - 1,
                LevelUnlock = row.IsEmpty("LevelUnlock") ? 0 : row.Int("LevelUnlock") - 1,
            });
        }
    }

    /// <summary>
    /// Each row adds one required item, including the row that opens the requirement. A row with id
    /// 4 followed by two rows without an id gives one record with Id 3 and three items.
    /// </summary>
    public static void LoadRequirements(List<Dictionary<string, string>> rows, List<RequireData> requirements)
    {
        requirements.Clear();
        RequireData current = null;
        foreach (var row in SheetRows.Of(SheetTabs.Requirements, rows))
        {
            if (!row.IsEmpty("IDRequire"))
            {
                current = new RequireData { Id = row.Int("IDRequire") - 1 };
                requirements.Add(current);
            }
            if (current == null) throw row.Fail("IDRequire", "the first row must open a requirement");
            current.ItemRequires.Add(new ItemRequire
            {
                IsGenerator = row.Bool("IsGenerator"),
                IdLineItem = row.Int("IDItems") - 1,
                Rank = row.Int("Rank") - 1,
                Total = row.Int("Total"),
            });
        }
    }

    /// <summary>
    /// The amounts are read only from the row that opens the reward; the rows below it can add
    /// boxes but no further amounts.
    /// </summary>
    public static void LoadRewards(List<Dictionary<string, string>> rows, List<RewardData> rewards)
    {
        rewards.Clear();
        RewardData current = null;
        foreach (var row in SheetRows.Of(SheetTabs.Rewards, rows))
        {
            if (!row.IsEmpty("IDReward"))
            {
                current = new RewardData
                {
                    Id = row.Int("IDReward") - 1,
                    RewardEng = row.RealOrZero("RewardEnergy"),
                    RewardExp = row.RealOrZero("RewardExp"),
                    RewardCoin = row.RealOrZero("RewardCoin"),
                    RewardPrestige = row.RealOrZero("RewardPrestige"),
                    RewardKeys = row.IntOrZero("RewardKeys"),
                };
                rewards.Add(current);
            }
            // A reward may pay amounts alone, so a row without a box is complete at this point.
            if (row.IsEmpty("RewardGenerator")) continue;
            if (current == null) throw row.Fail("IDReward", "a reward box comes before the first reward");
            current.RewardGen.Add(new RewardGen
            {
                IsGen = row.Bool("IsGenerator"),
                RewardGenerator = row.Int("RewardGenerator") - 1,
                RankGenerator = row.Int("RankGenerator") - 1,
            });
        }
    }

    public static void LoadLevels(List<Dictionary<string, string>> rows, List<LevelUpData> levels)
    {
        levels.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.Levels, rows))
        {
            var level = new LevelUpData
            {
                Level = row.Int("Level") - 1,
                TotalExp = row.Int(TotalExpColumn),
                DeltaExp = row.Int(DeltaExpColumn),
            };
            // The first level (1 in the sheet, 0 here) does not read its IDReward cell, which may
            // therefore stay blank; IdReward keeps its default. Later levels must have one.
            if (level.Level > 0) level.IdReward = row.Int("IDReward") - 1;
            levels.Add(level);
        }
    }

    /// <summary>
    /// Rows without an IDBubbles value are skipped, unlike in the grouped tabs, where such a row
    /// continues the record above.
    /// </summary>
    public static void LoadBubbles(List<Dictionary<string, string>> rows, List<SurpriseBubbleData> bubbles)
    {
        bubbles.Clear();
        foreach (var row in SheetRows.Of(SheetTabs.Bubbles, rows))
        {
            if (row.IsEmpty("IDBubbles")) continue;
            var bubble = new SurpriseBubbleData
            {
                Id = row.Int("IDBubbles") - 1,
                Eng = ReadBubbleItem(row, "Energy"),
                Exp = ReadBubbleItem(row, "Exp"),
                Prestige = ReadBubbleItem(row, "PrestigeCurrency"),
                Hard = ReadBubbleItem(row, "HardCurrency"),
                Key = ReadBubbleItem(row, "Keys"),
            };
            var ratio = row.Pieces("Ratio", ';', 2, "ratio;value");
            // IdItem and RankItem are stored as the sheet writes them, without the shift to
            // 0-based: an IDItem of 3 stays 3, while the bubble's own Id of 3 becomes 2.
            bubble.RateItem = new RateItem
            {
                IsGenerator = row.Bool("IsGenerator"),
                Ratio = row.RealPiece("Ratio", "ratio", ratio[0]),
                Value = row.Piece("Ratio", "value", ratio[1]),
                IdItem = row.Int("IDItem"),
                RankItem = row.Int("RankItem"),
            };
            bubbles.Add(bubble);
        }
    }

    /// <summary>
    /// An empty cell returns null, meaning the bubble has no such entry, so readers of these fields
    /// must expect null. "0.5;20" gives Ratio 0.5 and Value 20.
    /// </summary>
    private static BubbleItem ReadBubbleItem(SheetRow row, string column)
    {
        if (row.IsEmpty(column)) return null;
        var pieces = row.Pieces(column, ';', 2, "ratio;value");
        return new BubbleItem
        {
            Ratio = row.RealPiece(column, "ratio", pieces[0]),
            Value = row.Piece(column, "value", pieces[1]),
        };
    }
}
