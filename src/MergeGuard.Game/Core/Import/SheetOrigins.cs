using System.Globalization;
using MergeGuard.Game.Core.Content;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// Where each imported record and entry came from: the sheet and its row as the designer sees it (header =
/// row 1). A content check names a record by its table and position ("[3].ItemRequires[1]"); with these
/// origins the message names the spreadsheet row instead, so one numbering reaches the designer. Fields that
/// are authored in the data file, not in the sheet (a map's pictures, an order's customer), keep the data
/// file's naming.
/// </summary>
public sealed class SheetOrigins
{
    private readonly Dictionary<string, Dictionary<string, (string Tab, int Row)>> _tables = new(StringComparer.Ordinal);

    /// <summary>Chapter list names and the record list each of their entries lands in.</summary>
    private static readonly Dictionary<string, string> ChapterLists = new(StringComparer.Ordinal)
    {
        [BoardSheetImporter.ListItemLock] = nameof(Tables.ChapterBoardData.ItemsBlock),
        [BoardSheetImporter.ListGeneratorLock] = nameof(Tables.ChapterBoardData.GeneratorsBlock),
        [BoardSheetImporter.ListLineItem] = nameof(Tables.ChapterBoardData.Items),
        [BoardSheetImporter.ListGenerator] = nameof(Tables.ChapterBoardData.Generators),
        [BoardSheetImporter.ListCellBlockLevel] = nameof(Tables.ChapterBoardData.Blocks),
        [BoardSheetImporter.ListCellNormalBlock] = nameof(Tables.ChapterBoardData.CellNormalBlock),
    };

    public void Add(string table, string path, string tab, int row)
    {
        if (!_tables.TryGetValue(table, out var paths)) _tables[table] = paths = new Dictionary<string, (string, int)>(StringComparer.Ordinal);
        paths.TryAdd(path, (tab, row));
    }

    /// <summary>
    /// The sheet row of the longest recorded part of <paramref name="path"/> ("[2].ItemRequires[0].Rank" is found
    /// through "[2].ItemRequires[0]", then "[2]").
    /// </summary>
    public bool TryFind(string table, string path, out string tab, out int row)
    {
        tab = null;
        row = 0;
        if (!_tables.TryGetValue(table, out var paths)) return false;
        for (int end = path.Length; end > 0; end--)
        {
            if (end < path.Length && path[end] != '.' && path[end] != '[') continue;
            if (paths.TryGetValue(path[..end], out var origin))
            {
                (tab, row) = origin;
                return true;
            }
        }
        return false;
    }

    /// <summary>Works out the origins of everything the importers build from <paramref name="sheet"/>, with their grouping rules.</summary>
    public static SheetOrigins Of(Func<string, List<Dictionary<string, string>>> sheet)
    {
        var o = new SheetOrigins();
        o.OneRowEach(sheet, SheetTabs.Orders, ContentTables.Orders, null, "Id", "IdRequire", "IdReward", "LevelUnlock");
        o.Groups(sheet, SheetTabs.Requirements, ContentTables.Requirements, "IDRequire", ("ItemRequires", null));
        o.Groups(sheet, SheetTabs.Rewards, ContentTables.Rewards, "IDReward", ("RewardGen", "RewardGenerator"));
        o.OneRowEach(sheet, SheetTabs.Levels, ContentTables.Levels, null);
        o.OneRowEach(sheet, SheetTabs.Bubbles, ContentTables.Bubbles, "IDBubbles");
        o.OneRowEach(sheet, SheetTabs.Upgrades, ContentTables.Upgrades, null);
        o.OneRowEach(sheet, SheetTabs.AfkRewards, ContentTables.AfkRewards, "IDAfk");
        o.OneRowEach(sheet, SheetTabs.Enemies, ContentTables.Enemies, null, "_data");
        o.OneRowEach(sheet, SheetTabs.Enemies, ContentTables.IdleEnemies, null, "_data");
        o.OneRowEach(sheet, SheetTabs.Skills, ContentTables.SkillInfo, null, "Desciptions");
        o.Groups(sheet, SheetTabs.Heroes, ContentTables.Heroes, "IdHero", ("StatsGrowth", null), ("SkillsData", "IdSkill"));
        o.Chapters(sheet);
        o.Maps(sheet);
        return o;
    }

    private static IEnumerable<SheetRow> Rows(Func<string, List<Dictionary<string, string>>> sheet, string tab)
    {
        List<Dictionary<string, string>> rows;
        try
        {
            rows = sheet(tab);
        }
        catch (Exception e) when (e is SheetImportException or IOException or FormatException)
        {
            // A sheet that does not read has its own message; its records simply keep the data file's naming.
            yield break;
        }
        foreach (var row in SheetRows.Of(tab, rows)) yield return row;
    }

    private static bool Filled(SheetRow row, string column) => row.Cells.TryGetValue(column, out var v) && v.Length > 0;

    private static string At(int index) => "[" + index.ToString(CultureInfo.InvariantCulture) + "]";

    // One record per row (per row whose key column is filled); fields limits the origin to the columns the sheet writes.
    private void OneRowEach(Func<string, List<Dictionary<string, string>>> sheet, string tab, string table, string key,
        params string[] fields)
    {
        int i = 0;
        foreach (var row in Rows(sheet, tab))
        {
            if (key != null && !Filled(row, key)) continue;
            if (fields.Length == 0) Add(table, At(i), tab, row.Number);
            foreach (var f in fields) Add(table, At(i) + "." + f, tab, row.Number);
            i++;
        }
    }

    // A row with the opener filled starts a record; every row (or every row with its column filled) adds an entry to each list.
    private void Groups(Func<string, List<Dictionary<string, string>>> sheet, string tab, string table, string opener,
        params (string List, string Column)[] lists)
    {
        int record = -1;
        var counts = new int[lists.Length];
        foreach (var row in Rows(sheet, tab))
        {
            if (Filled(row, opener))
            {
                record++;
                Array.Clear(counts);
                Add(table, At(record), tab, row.Number);
            }
            if (record < 0) continue;
            for (int l = 0; l < lists.Length; l++)
                if (lists[l].Column == null || Filled(row, lists[l].Column))
                    Add(table, At(record) + "." + lists[l].List + At(counts[l]++), tab, row.Number);
        }
    }

    private void Chapters(Func<string, List<Dictionary<string, string>>> sheet)
    {
        const string tab = SheetTabs.Chapters, table = ContentTables.Chapters;
        int chapter = -1;
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in Rows(sheet, tab))
        {
            if (Filled(row, "IDChapter"))
            {
                chapter++;
                counts.Clear();
                Add(table, At(chapter), tab, row.Number);
            }
            if (chapter < 0 || !Filled(row, "Items") || !row.Cells.TryGetValue("ListName", out var listName)) continue;
            if (listName == BoardSheetImporter.Inventory)
            {
                Add(table, At(chapter) + ".InventoryData", tab, row.Number);
                continue;
            }
            if (!ChapterLists.TryGetValue(listName, out var list)) continue;
            counts.TryGetValue(list, out var k);
            foreach (var _ in SheetNumbers.Split(row.Cells["Items"], ';')) Add(table, At(chapter) + "." + list + At(k++), tab, row.Number);
            counts[list] = k;
        }
    }

    private void Maps(Func<string, List<Dictionary<string, string>>> sheet)
    {
        const string tab = SheetTabs.Maps;
        string table = null;
        int stage = -1, wave = 0;
        var stages = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach (var row in Rows(sheet, tab))
        {
            if (Filled(row, "Map") && int.TryParse(row.Cells["Map"], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var m) && m >= 0)
            {
                table = ContentTables.Map(m);
                stages[table] = 0;
                stage = -1;
                foreach (var f in new[] { "Id", "IsOpen", "HeallthFence", "Rewards" }) Add(table, f, tab, row.Number);
            }
            table ??= ContentTables.Map(0);
            if (Filled(row, "Stage"))
            {
                stages.TryGetValue(table, out stage);
                stages[table] = stage + 1;
                wave = 0;
                Add(table, "StageDatas" + At(stage), tab, row.Number);
            }
            if (stage < 0) continue;
            Add(table, "StageDatas" + At(stage) + ".WaveDatas" + At(wave++), tab, row.Number);
        }
    }
}
