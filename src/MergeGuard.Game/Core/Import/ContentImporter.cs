/*
 * Builds every content table from the design sheets in memory and returns the records together
 * with the errors met. Run goes through the tables one step at a time; Step runs an import through
 * Try and adds its record only on success. Sheet reads each tab on first use, refuses an empty one
 * and keeps the rows, while Authored loads the existing records whose hand-made fields must
 * survive. Nothing is written to the content store here, so the caller has to look at the errors
 * before storing the records.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// Runs every importer against the sheets and the current content. Records that are partly authored (the map
/// records, the enemy templates, the skill pictures, the order pictures) are read from the content and have
/// their imported fields rebuilt. Each importer runs on its own, so one broken tab does not hide the problems of
/// another; the caller writes nothing unless all of them succeeded.
/// </summary>
public sealed class ContentImporter
{
    private readonly ISheetSource _sheets;
    private readonly IContentStore _content;
    private readonly CSVReader _reader;
    /// <summary>
    /// Rows by tab name, kept for the life of the importer. The enemy tab serves two steps, and the
    /// origins at the end are built from these same rows, so a later change of the sheet is not
    /// seen.
    /// </summary>
    private readonly Dictionary<string, List<Dictionary<string, string>>> _read = new(StringComparer.Ordinal);

    public ContentImporter(ISheetSource sheets, IContentStore content, CSVReader reader)
    {
        _sheets = sheets;
        _content = content;
        _reader = reader;
    }

    /// <summary>
    /// Sheet, content and JSON errors end up in the result; other exceptions leave this method.
    /// Records holds the successful steps even when others failed, so a filled list does not mean
    /// the import as a whole succeeded.
    /// </summary>
    public ImportResult Run()
    {
        var result = new ImportResult();
        // A fresh DataManager serves only as a holder for the six board lists, so the running
        // game's tables are not touched.
        var board = new DataManager();
        Step(result, () => BoardSheetImporter.LoadChapters(Sheet(SheetTabs.Chapters), board.ChapterBoardDatas),
            ContentTables.Chapters, board.ChapterBoardDatas);
        Step(result, () => ImportOrders(board.QuestBoardDatas), ContentTables.Orders, board.QuestBoardDatas);
        Step(result, () => BoardSheetImporter.LoadRequirements(Sheet(SheetTabs.Requirements), board.RequireDatas),
            ContentTables.Requirements, board.RequireDatas);
        Step(result, () => BoardSheetImporter.LoadRewards(Sheet(SheetTabs.Rewards), board.RewardDatas),
            ContentTables.Rewards, board.RewardDatas);
        Step(result, () => BoardSheetImporter.LoadLevels(Sheet(SheetTabs.Levels), board.LevelUpDatas),
            ContentTables.Levels, board.LevelUpDatas);
        Step(result, () => BoardSheetImporter.LoadBubbles(Sheet(SheetTabs.Bubbles), board.SurpriseBubbleDatas),
            ContentTables.Bubbles, board.SurpriseBubbleDatas);

        // The record is loaded inside the step so that a missing one is reported like other
        // errors. The variable is still null when Step is called, which is why a function that
        // reads it later is passed instead of the value.
        OrderGenerationData generation = null;
        Step(result, () =>
        {
            generation = Authored<OrderGenerationData>(ContentTables.OrderGeneration);
            OrderRewardSheetImporter.LoadRates(Sheet(SheetTabs.OrderRewards), generation.Rates);
        }, ContentTables.OrderGeneration, () => generation);

        var daily = new List<DailyTaskData>();
        Step(result, () => DailyTaskSheetImporter.LoadTasks(Sheet(SheetTabs.DailyTasks), daily), ContentTables.DailyTasks, daily);

        ImportMaps(result);

        var upgrades = new List<UpgradeLevelData>();
        Step(result, () => ConfigSheetImporter.LoadGSheetUpgrade(Sheet(SheetTabs.Upgrades), upgrades),
            ContentTables.Upgrades, upgrades);
        var afk = new List<AfkRewardData>();
        Step(result, () => ConfigSheetImporter.LoadGSheetAfkReward(Sheet(SheetTabs.AfkRewards), afk),
            ContentTables.AfkRewards, afk);
        var heroes = new List<HeroData>();
        Step(result, () => HeroSheetImporter.LoadGSheet(Sheet(SheetTabs.Heroes), heroes, _reader),
            ContentTables.Heroes, heroes);

        // Both steps use the same enemy tab but fill separate template lists, each of which must
        // have as many entries as the tab has rows.
        List<EnemyTemplateData> enemies = null, idle = null;
        Step(result, () =>
        {
            enemies = Authored<List<EnemyTemplateData>>(ContentTables.Enemies);
            BattleSheetImporter.LoadDataFromCsv(Sheet(SheetTabs.Enemies), enemies, _reader);
        }, ContentTables.Enemies, () => enemies);
        Step(result, () =>
        {
            idle = Authored<List<EnemyTemplateData>>(ContentTables.IdleEnemies);
            BattleSheetImporter.LoadIdleDataFromCsv(Sheet(SheetTabs.Enemies), idle, _reader);
        }, ContentTables.IdleEnemies, () => idle);
        SkillInfo info = null;
        Step(result, () =>
        {
            info = Authored<SkillInfo>(ContentTables.SkillInfo);
            BattleSheetImporter.LoadGSheetSkillInfo(Sheet(SheetTabs.Skills), info, _reader);
        }, ContentTables.SkillInfo, () => info);
        // This must come after all steps, since it looks only at tabs that were read. A tab that
        // failed or was refused counts as having no rows.
        result.Origins = SheetOrigins.Of(tab => _read.TryGetValue(tab, out var rows) ? rows : new List<Dictionary<string, string>>());
        return result;
    }

    // The order sheet does not hold the customer pictures; each order keeps the picture of the order with its id.
    private void ImportOrders(List<QuestBoardData> orders)
    {
        // The new orders must be loaded first, as pictures are matched to them by id. On a first
        // import there is no earlier table, and the pictures stay unset.
        BoardSheetImporter.LoadOrders(Sheet(SheetTabs.Orders), orders);
        if (!_content.Exists(ContentTables.Orders)) return;
        var previous = new Dictionary<int, string>();
        // If two earlier orders share an id, TryAdd keeps the picture of the first, where Add
        // would throw.
        foreach (var old in Authored<List<QuestBoardData>>(ContentTables.Orders)) previous.TryAdd(old.Id, old.ImgChar);
        foreach (var order in orders)
            if (previous.TryGetValue(order.Id, out var picture)) order.ImgChar = picture;
    }

    /// <summary>
    /// The maps succeed or fail together: they are all filled from one tab in one step, and after
    /// an error none is recorded, so no half-filled map reaches the result.
    /// </summary>
    private void ImportMaps(ImportResult result)
    {
        var names = new List<string>();
        var maps = new List<MapData>();
        bool ok = Try(result, () =>
        {
            // Names and maps grow in step, so index i refers to the same record in both when the
            // results are added below.
            foreach (var name in _content.List(ContentTables.MapsFolder))
            {
                names.Add(name);
                maps.Add(Authored<MapData>(name));
            }
            MapSheetImporter.LoadGSheetMaps(Sheet(SheetTabs.Maps), maps, _reader);
        });
        if (!ok) return;
        for (int i = 0; i < maps.Count; i++) result.Records.Add((names[i], maps[i]));
    }

    private T Authored<T>(string name)
    {
        if (!_content.Exists(name)) throw new ContentException($"{name}: the authored record the import fills is missing");
        return _content.Load<T>(name);
    }

    /// <summary>
    /// Rows are stored only after the emptiness check, so a failing tab is read again and reported
    /// again by each step that needs it.
    /// </summary>
    private List<Dictionary<string, string>> Sheet(string tab)
    {
        if (!_read.TryGetValue(tab, out var rows))
        {
            rows = _sheets.Read(tab);
            RefuseEmpty(tab, rows);
            _read[tab] = rows;
        }
        return rows;
    }

    // Every table the game ships has rows; a tab with none is a cut-off export or an emptied sheet, and importing
    // it would write an empty table over good content.
    private static void RefuseEmpty(string tab, List<Dictionary<string, string>> rows)
    {
        // Reaching the loop body once proves there is a data row, so the method returns without
        // walking the rest.
        foreach (var _ in SheetRows.Of(tab, rows)) return;
        // The 2 is the first data row, directly below the header in row 1.
        throw new SheetImportException(tab, 2, null,
            "there is no data row below the header (row 1); an empty or header-only sheet would empty its table, so nothing is imported");
    }

    /// <summary>
    /// For records that exist before the import runs and are filled in place.
    /// </summary>
    private static void Step(ImportResult result, Action import, string name, object record) =>
        Step(result, import, name, () => record);

    private static void Step(ImportResult result, Action import, string name, Func<object> record)
    {
        // The record is fetched only after the import succeeded, when variables assigned inside it
        // are set.
        if (Try(result, import)) result.Records.Add((name, record()));
    }

    /// <summary>
    /// Returns false after noting one message, so an import reports its first problem only and the
    /// next step still runs.
    /// </summary>
    private static bool Try(ImportResult result, Action import)
    {
        try
        {
            import();
            return true;
        }
        catch (SheetImportException e)
        {
            result.Errors.Add(e.Message);
        }
        catch (ContentException e)
        {
            result.Errors.Add(e.Message);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            result.Errors.Add("an authored record cannot be read: " + e.Message);
        }
        return false;
    }
}
