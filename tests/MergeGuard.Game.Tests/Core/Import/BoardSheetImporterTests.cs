/*
 * Checks how BoardSheetImporter turns the rows of the board sheets into game tables, with one
 * group of tests for each table. The sheets mostly count ids, ranks and levels from 1 while the
 * tables count from 0, so many expected values are one lower; cells, prices and amounts keep their
 * value. In chapters, requirements and rewards a row with a blank id continues the record above
 * it. Loaders append to the list they are given, and the last tests cover failures that stop a
 * loader part way.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Core.Tables;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class BoardSheetImporterTests
{
    /// <summary>
    /// Adds the header and insists that the rows form exactly one chapter, so it does not suit
    /// tests that open a second one.
    /// </summary>
    private static ChapterBoardData Chapter(params string[] rows)
    {
        var list = new List<ChapterBoardData>();
        BoardSheetImporter.LoadChapters(Sheets.Rows(new[] { "IDChapter,ListName,Items" }.Concat(rows).ToArray()), list);
        return Assert.Single(list);
    }

    /// <summary>
    /// Writes each entry as cell:item:rank, with the values as stored after the shift.
    /// </summary>
    private static string Cells(List<CellItemData> list) => string.Join(" ", list.Select(c => $"{c.IdxCell}:{c.IdItem}:{c.RankItem}"));

    [Theory]
    [InlineData("List Line Item", "Items")]
    [InlineData("List Generator", "Generators")]
    [InlineData("List Item lock", "ItemsBlock")]
    [InlineData("List Generator Lock", "GeneratorsBlock")]
    public void Cell_entries_shift_id_and_rank_but_not_the_cell(string listName, string field)
    {
        // The entry 12_3_2 is cell 12, id 3 and rank 2, stored as 12:2:1. Entries are separated by
        // semicolons.
        var chapter = Chapter($"1,{listName},12_3_2;13_3_1");
        // The field is looked up by name, so the second value of each row must match a public
        // field of ChapterBoardData exactly.
        var list = (List<CellItemData>)typeof(ChapterBoardData).GetField(field)!.GetValue(chapter)!;
        Assert.Equal("12:2:1 13:2:0", Cells(list));
    }

    [Fact]
    public void A_block_entry_keeps_its_template_and_shifts_its_level()
    {
        // Before the ampersand stand anchor cell 20, template 1 and level 3; only the level
        // shifts, to 2. The numbers after it are the covered cells and are kept as written.
        var block = Assert.Single(Chapter("1,List Cell Block Level,20_1_3&20_21_28_29").Blocks);
        Assert.Equal((20, 1, 2, true), (block.IdxCell, block.IdBlock, block.LevelUnlock, block.IsOn));
        Assert.Equal(new[] { 20, 21, 28, 29 }, block.IdxCells);
    }

    [Fact]
    public void An_inventory_row_gives_one_slot_per_price_and_unlocks_the_free_ones()
    {
        // The first number is the starting cell and each price after the ampersand makes a slot. A
        // price of 0 unlocks the slot, and IdItem is -1 for an empty one because 0 is a valid item
        // id.
        var inv = Chapter("1,Inventory,40&0_0_50_100").InventoryData;
        Assert.Equal(40, inv.IdxCellStart);
        Assert.Equal("0:0:True:-1 1:0:True:-1 2:50:False:-1 3:100:False:-1",
            string.Join(" ", inv.Slots.Select(s => $"{s.Id}:{s.Price}:{s.IsUnlocked}:{s.IdItem}")));
        Assert.Empty(inv.IdxCells);
        Assert.Equal("", inv.Info);
    }

    [Fact]
    public void Locked_cells_take_the_first_piece_and_no_level_or_icon()
    {
        // Only the 45 is used. The other two numbers do not reach Level or Icon, which get -1 and
        // null.
        var cell = Assert.Single(Chapter("1,List Cell Normal Block,45_1_9").CellNormalBlock);
        Assert.Equal((45, -1, (string)null), (cell.IdxCell, cell.Level, cell.Icon));
    }

    [Fact]
    public void Rows_below_a_chapter_row_belong_to_it_and_a_new_id_opens_the_next()
    {
        var list = new List<ChapterBoardData>();
        // The rows with a blank id stay in chapter 1. An unknown list name, an empty Items cell
        // and an empty last line are skipped without an error, and id 2 opens the second chapter.
        BoardSheetImporter.LoadChapters(Sheets.Rows("IDChapter,ListName,Items", "1,List Line Item,1_1_1", ",List Generator,2_1_1",
            ",Unknown list,3_1_1", ",List Line Item,", "2,List Line Item,4_2_2", ""), list);
        Assert.Equal(2, list.Count);
        Assert.Equal("1:0:0", Cells(list[0].Items));
        Assert.Equal("2:0:0", Cells(list[0].Generators));
        Assert.Equal("4:1:1", Cells(list[1].Items));
        // A chapter without an Inventory row has no inventory object at all, so readers must
        // expect null.
        Assert.Null(list[0].InventoryData);
    }

    /// <summary>
    /// The messages quote the whole bad entry and, for a bad number, the part that failed. The last
    /// case fails because a blank id needs an open chapter to continue.
    /// </summary>
    [Theory]
    [InlineData("1,List Line Item,12_x_2", "Chapters sheet row 2 column Items: id of \"12_x_2\": \"x\" is not a whole number")]
    [InlineData("1,List Line Item,12_3", "Chapters sheet row 2 column Items: \"12_3\" is not of the form cell_id_rank")]
    [InlineData("1,List Cell Block Level,20_1_3", "Chapters sheet row 2 column Items: \"20_1_3\" is not of the form anchor_template_level&cell_cell_...")]
    [InlineData("1,Inventory,40", "Chapters sheet row 2 column Items: \"40\" is not of the form start&price_price_...")]
    [InlineData(",List Line Item,1_1_1", "Chapters sheet row 2 column IDChapter: the first row with items opens no chapter")]
    public void A_bad_chapter_cell_names_sheet_row_and_column(string row, string message)
    {
        var list = new List<ChapterBoardData>();
        var e = Assert.Throws<SheetImportException>(() => BoardSheetImporter.LoadChapters(Sheets.Rows("IDChapter,ListName,Items", row), list));
        Assert.Equal(message, e.Message);
    }

    /// <summary>
    /// A blank level is stored as 0, the same result as a written 1, so both mean the first map.
    /// </summary>
    [Theory]
    [InlineData("5,7,9,3", 4, 6, 8, 2)]
    [InlineData("1,1,1,", 0, 0, 0, 0)]
    [InlineData("2,3,4,1", 1, 2, 3, 0)]
    public void Orders_shift_every_id_and_an_empty_level_means_the_first_map(string row, int id, int require, int reward, int level)
    {
        var list = new List<QuestBoardData>();
        BoardSheetImporter.LoadOrders(Sheets.Rows("IDQuest,IDRequire,IDReward,LevelUnlock", row), list);
        var q = Assert.Single(list);
        Assert.Equal((id, require, reward, level, (string)null), (q.Id, q.IdRequire, q.IdReward, q.LevelUnlock, q.ImgChar));
    }

    [Fact]
    public void A_requirement_group_collects_the_rows_below_its_id()
    {
        var list = new List<RequireData>();
        // The id 5 opens a group stored as 4, and the next two rows join it. Item and rank shift
        // but Total does not: 3,2,1 becomes 2:1:1. TRUE and FALSE are read in any of the letter
        // cases used here.
        BoardSheetImporter.LoadRequirements(Sheets.Rows("IDRequire,IsGenerator,IDItems,Rank,Total",
            "5,FALSE,3,2,1", ",true,1,1,2", ",False,4,4,3", "6,FALSE,1,1,1"), list);
        Assert.Equal(2, list.Count);
        Assert.Equal(4, list[0].Id);
        Assert.Equal("False:2:1:1 True:0:0:2 False:3:3:3",
            string.Join(" ", list[0].ItemRequires.Select(r => $"{r.IsGenerator}:{r.IdLineItem}:{r.Rank}:{r.Total}")));
    }

    [Fact]
    public void The_first_requirement_row_must_open_a_group()
    {
        var e = Assert.Throws<SheetImportException>(() => BoardSheetImporter.LoadRequirements(
            Sheets.Rows("IDRequire,IsGenerator,IDItems,Rank,Total", ",FALSE,3,2,1"), new List<RequireData>()));
        Assert.Contains("row 2 column IDRequire", e.Message);
    }

    [Fact]
    public void Rewards_default_empty_amounts_to_zero_and_collect_generator_boxes()
    {
        var list = new List<RewardData>();
        // The second row adds another box to reward 3, even though its flag is FALSE, and the row
        // of blanks adds nothing. Reward 4 has blank box columns and so gets an empty list.
        BoardSheetImporter.LoadRewards(Sheets.Rows(RewardColumns,
            "3,10,,2.5,TRUE,4,2,,", ",,,,FALSE,7,1,,", ",,,,,,,,", "4,,5,,,,,3,4.5"), list);
        Assert.Equal(2, list.Count);
        var r = list[0];
        // The id shifts from 3 to 2 but amounts are kept. RewardHard has no column in this sheet
        // and stays 0.
        Assert.Equal((2, 10f, 0f, 2.5f, 0f, 0f, 0), (r.Id, r.RewardEng, r.RewardExp, r.RewardCoin, r.RewardPrestige, r.RewardHard, r.RewardKeys));
        Assert.Equal("True:3:1 False:6:0", string.Join(" ", r.RewardGen.Select(g => $"{g.IsGen}:{g.RewardGenerator}:{g.RankGenerator}")));
        Assert.Equal((3, 5f, 3, 4.5f), (list[1].Id, list[1].RewardExp, list[1].RewardKeys, list[1].RewardPrestige));
        Assert.Empty(list[1].RewardGen);
    }

    /// <summary>
    /// The rows in the reward tests are written in this column order, so moving a column means
    /// rewriting them.
    /// </summary>
    private const string RewardColumns = "IDReward,RewardEnergy,RewardExp,RewardCoin,IsGenerator,RewardGenerator,RankGenerator,RewardKeys,RewardPrestige";

    /// <summary>
    /// Keys must be whole, so 1.5 is refused, while prestige may have a fraction. The good row
    /// placed first makes the bad one sheet row 3, which shows that the count is not fixed at 2.
    /// </summary>
    [Theory]
    [InlineData("2,5,,,,,,1.5,", "Rewards sheet row 3 column RewardKeys: \"1.5\" is not a whole number")]
    [InlineData("2,5,,,,,,two,", "Rewards sheet row 3 column RewardKeys: \"two\" is not a whole number")]
    [InlineData("2,5,,,,,,,a few", "Rewards sheet row 3 column RewardPrestige: \"a few\" is not a number")]
    public void A_keys_or_prestige_cell_that_is_no_number_is_named_by_its_sheet_row(string badRow, string message)
    {
        var e = Assert.Throws<SheetImportException>(() =>
            BoardSheetImporter.LoadRewards(Sheets.Rows(RewardColumns, "1,5,,,,,,2,", badRow), new List<RewardData>()));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void Levels_shift_and_the_first_level_never_reads_its_reward()
    {
        var list = new List<LevelUpData>();
        // The text in the first level's reward cell would throw if it were read; instead that
        // level gets reward 0. The second level shifts its reward from 43 to 42.
        BoardSheetImporter.LoadLevels(Sheets.Rows($"Level,Total EXP,{BoardSheetImporter.DeltaExpColumn},IDReward",
            "1,0,0,not a number", "2,30,30,43"), list);
        Assert.Equal("0:0:0:0 1:30:30:42", string.Join(" ", list.Select(l => $"{l.Level}:{l.TotalExp}:{l.DeltaExp}:{l.IdReward}")));
    }

    [Fact]
    public void Bubbles_read_ratio_then_value_skip_rows_without_id_and_keep_item_ids_as_written()
    {
        var list = new List<SurpriseBubbleData>();
        // In a cell such as 20;5 the ratio 20 comes before the value 5. The bubble id shifts from
        // 2 to 1, but item 4 and rank 2 are stored unchanged. A blank Keys cell leaves Key null,
        // and the second row is dropped for lack of an id.
        BoardSheetImporter.LoadBubbles(Sheets.Rows("IDBubbles,Energy,Exp,PrestigeCurrency,HardCurrency,Keys,IsGenerator,Ratio,IDItem,RankItem",
            "2,20;5,30;10,10;1,10;2,,TRUE,30;1,4,2", ",1;1,1;1,1;1,1;1,1;1,FALSE,1;1,0,0"), list);
        var b = Assert.Single(list);
        Assert.Equal(1, b.Id);
        Assert.Equal((20f, 5f, 30f, 10f), (b.Eng.Ratio, b.Eng.Value, b.Exp.Ratio, b.Exp.Value));
        Assert.Null(b.Key);
        Assert.Equal((true, 30f, 1, 4, 2), (b.RateItem.IsGenerator, b.RateItem.Ratio, b.RateItem.Value, b.RateItem.IdItem, b.RateItem.RankItem));
    }

    [Fact]
    public void LoadDataFromGSheet_stops_at_the_failing_loader_and_later_tables_keep_their_content()
    {
        var data = new DataManager();
        // The level 99 is a marker: it survives only if the levels loader never gets its turn.
        data.LevelUpDatas.Add(new LevelUpData { Level = 99 });
        var sheets = new MemorySheetSource();
        sheets.Tabs[SheetTabs.Chapters] = "IDChapter,ListName,Items\n1,List Line Item,1_1_1";
        sheets.Tabs[SheetTabs.Orders] = "IDQuest,IDRequire,IDReward,LevelUnlock\n1,1,1,\n2,x,1,";
        var e = Assert.Throws<SheetImportException>(() => data.LoadDataFromGSheet(sheets));
        Assert.Equal("Orders sheet row 3 column IDRequire: \"x\" is not a whole number", e.Message);
        Assert.Single(data.ChapterBoardDatas);
        // The good order before the bad row stays in the list, so a failed import leaves the data
        // partly updated.
        Assert.Single(data.QuestBoardDatas);
        Assert.Equal(99, Assert.Single(data.LevelUpDatas).Level);
        // The recorded reads prove the order, chapters before orders, and that no later tab was
        // requested.
        Assert.Equal(new[] { SheetTabs.Chapters, SheetTabs.Orders }, sheets.Reads);
    }

    [Fact]
    public void A_missing_column_stops_the_loader()
    {
        // A blank LevelUnlock cell is accepted, but a missing column is an error. It is reported
        // at the first data row, not at the header.
        var e = Assert.Throws<SheetImportException>(() =>
            BoardSheetImporter.LoadOrders(Sheets.Rows("IDQuest,IDRequire,IDReward", "1,1,1"), new List<QuestBoardData>()));
        Assert.Equal("Orders sheet row 2 column LevelUnlock: the column is missing", e.Message);
    }
}
