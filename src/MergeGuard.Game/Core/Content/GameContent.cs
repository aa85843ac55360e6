/*
 * Holds the game's content tables in memory and brings them in from a content store. Load is the
 * strict way in: it calls Read, runs ContentValidator if reading went well, and throws if any
 * problem was noted. Read fetches each record through Table, which turns a failure into an error
 * line and a blank record, then adds the maps and expands the pictures. ApplyTo afterwards hands
 * part of the tables to the game's managers. The ContentErrors object passed along is the only
 * sign of failure inside Read, so its callers must look at it.
 */
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Content;

/// <summary>Everything loaded from the content folder at start-up, checked before the game uses it.</summary>
public sealed class GameContent
{
    public DataManager DataManager = new();
    public List<HeroData> HeroesDataBase = new();
    public List<UpgradeLevelData> UpgradeLevelDatas = new();
    public List<StarUpData> StarUpDatas = new();
    public List<AfkRewardData> AfkRewardDatas = new();
    public List<AvatarData> AvatarCardDatas = new();
    /// <summary>
    /// Not a record of its own: Read fills it by expanding PictureTable.
    /// </summary>
    public List<PictureInfo> Pictures = new();

    /// <summary>The map records in the order the content store lists them, with their record names.</summary>
    public List<MapData> Maps = new();

    /// <summary>
    /// Parallel to Maps: the name at an index belongs to the map at that index, and ContentRanges
    /// names maps in its messages by it. Add to or remove from both together.
    /// </summary>
    public List<string> MapNames = new();

    /// <summary>The stage battle's enemy templates, indexed by enemy kind id.</summary>
    public List<EnemyTemplateData> Enemies = new();

    /// <summary>The idle battle's enemy templates, indexed by the same kind ids.</summary>
    public List<EnemyTemplateData> IdleEnemies = new();

    /// <summary>The skill components' configuration, indexed by skill id.</summary>
    public List<SkillConfigData> Skills = new();

    public SkillInfo SkillInfo = new();
    public BattleSettingsData BattleSettings = new();
    public EndlessStageRule EndlessRule = new();
    public List<DailyTaskData> DailyTasks = new();
    /// <summary>Null until loaded, so that empty content leaves the configuration's defaults alone.</summary>
    public GameSettingsData Settings;
    public TutorialCellsData Tutorial = new();
    public SummonsConfigData Chests = new();
    public List<ShopData> ShopDatas = new();
    public SpecialOfferData SpecialOffer = new();
    public PictureTableData PictureTable = new();

    /// <summary>
    /// Loads and checks the shipped content. Every problem found is listed, one per line, in the message of the
    /// <see cref="ContentException"/> thrown; a null store gives empty content.
    /// </summary>
    public static GameContent Load(IContentStore store)
    {
        // The field initialisers make this usable as it is: empty lists and default records, with
        // Settings left null.
        var content = new GameContent();
        if (store == null) return content;
        var errors = new ContentErrors();
        content = Read(store, errors);
        // Cross-references are checked only when every table was read. A table left blank by a
        // failure would make each index pointing into it look wrong and bury the real cause.
        if (errors.Count == 0) ContentValidator.Validate(content, errors);
        // Thrown after both steps, so the message holds the full list and not just the first
        // problem.
        if (errors.Count > 0) throw new ContentException("The game content has errors:\n" + errors);
        return content;
    }

    /// <summary>Reads every table without checking cross-references; unreadable tables are reported and left empty.</summary>
    public static GameContent Read(IContentStore store, ContentErrors errors)
    {
        // Each field is replaced by what Table returns, which is never null. Settings is therefore
        // set after Read even if its record was missing, and only the error list shows that it
        // holds defaults.
        var c = new GameContent();
        var d = c.DataManager;
        d.ChapterBoardDatas = Table<List<ChapterBoardData>>(store, ContentTables.Chapters, errors);
        d.QuestBoardDatas = Table<List<QuestBoardData>>(store, ContentTables.Orders, errors);
        d.RequireDatas = Table<List<RequireData>>(store, ContentTables.Requirements, errors);
        d.RewardDatas = Table<List<RewardData>>(store, ContentTables.Rewards, errors);
        d.LevelUpDatas = Table<List<LevelUpData>>(store, ContentTables.Levels, errors);
        d.SurpriseBubbleDatas = Table<List<SurpriseBubbleData>>(store, ContentTables.Bubbles, errors);
        d.ItemDatas = Table<List<ItemData>>(store, ContentTables.Items, errors);
        d.GeneratorDatas = Table<List<GeneratorData>>(store, ContentTables.Generators, errors);
        d.AvatarItems = Table<List<AvatarData>>(store, ContentTables.ItemPictures, errors);
        d.AvatarGenerators = Table<List<AvatarData>>(store, ContentTables.GeneratorPictures, errors);
        d.Blocks = Table<List<BlockTemplateData>>(store, ContentTables.Blocks, errors);
        c.Tutorial = Table<TutorialCellsData>(store, ContentTables.Tutorial, errors);
        d.OrderGeneration = Table<OrderGenerationData>(store, ContentTables.OrderGeneration, errors);

        c.HeroesDataBase = Table<List<HeroData>>(store, ContentTables.Heroes, errors);
        c.AvatarCardDatas = Table<List<AvatarData>>(store, ContentTables.HeroPictures, errors);
        c.UpgradeLevelDatas = Table<List<UpgradeLevelData>>(store, ContentTables.Upgrades, errors);
        c.StarUpDatas = Table<List<StarUpData>>(store, ContentTables.StarUps, errors);
        c.Chests = Table<SummonsConfigData>(store, ContentTables.Chests, errors);

        c.Enemies = Table<List<EnemyTemplateData>>(store, ContentTables.Enemies, errors);
        c.IdleEnemies = Table<List<EnemyTemplateData>>(store, ContentTables.IdleEnemies, errors);
        c.Skills = Table<List<SkillConfigData>>(store, ContentTables.Skills, errors);
        c.SkillInfo = Table<SkillInfo>(store, ContentTables.SkillInfo, errors);
        c.BattleSettings = Table<BattleSettingsData>(store, ContentTables.BattleSettings, errors);
        c.EndlessRule = Table<EndlessStageRule>(store, ContentTables.Endless, errors);
        c.DailyTasks = Table<List<DailyTaskData>>(store, ContentTables.DailyTasks, errors);

        c.AfkRewardDatas = Table<List<AfkRewardData>>(store, ContentTables.AfkRewards, errors);
        c.Settings = Table<GameSettingsData>(store, ContentTables.Settings, errors);
        c.ShopDatas = Table<List<ShopData>>(store, ContentTables.Shop, errors);
        c.SpecialOffer = Table<SpecialOfferData>(store, ContentTables.SpecialOffer, errors);
        c.PictureTable = Table<PictureTableData>(store, ContentTables.Pictures, errors);

        ReadMaps(store, c, errors);
        // Has to come after PictureTable is loaded above. Problems in the recipes join the same
        // error list and so also make Load fail.
        c.Pictures = PictureRecipes.Expand(c.PictureTable, errors);
        return c;
    }

    /// <summary>
    /// Finds the maps by listing the folder, so their number is not fixed in code. The order given
    /// by the store becomes the map index.
    /// </summary>
    private static void ReadMaps(IContentStore store, GameContent c, ContentErrors errors)
    {
        IReadOnlyList<string> names;
        try
        {
            names = store.List(ContentTables.MapsFolder);
        }
        catch (Exception e) when (e is ContentException or IOException)
        {
            // One error for the whole folder; Maps stays empty, and Read still goes on to the
            // pictures.
            errors.Add(ContentTables.MapsFolder, "the map records cannot be listed: " + e.Message);
            return;
        }
        foreach (var name in names)
        {
            var map = Table<MapData>(store, name, errors);
            if (map == null) continue;
            // A map that could not be read arrives here as a blank MapData and still takes its
            // place, so the maps after it keep their index and their name.
            c.Maps.Add(map);
            c.MapNames.Add(name);
        }
    }

    /// <summary>
    /// A missing record, a null result and a failed read each add one error and give a blank T, so
    /// the remaining tables are still read and their problems show in the same run. Only content,
    /// JSON and I/O exceptions are handled this way; any other passes up to the caller.
    /// </summary>
    private static T Table<T>(IContentStore store, string name, ContentErrors errors) where T : class, new()
    {
        try
        {
            if (!store.Exists(name))
            {
                errors.Add(name, "the record is missing");
                return new T();
            }
            return store.Load<T>(name) ?? Empty<T>(name, errors);
        }
        catch (Exception e) when (e is ContentException or Newtonsoft.Json.JsonException or IOException)
        {
            errors.Add(name, "the record cannot be read: " + e.Message);
            return new T();
        }
    }

    /// <summary>
    /// Reports and supplies the blank in one expression, as the right side of ?? in Table needs.
    /// </summary>
    private static T Empty<T>(string name, ContentErrors errors) where T : new()
    {
        errors.Add(name, "the record is empty");
        return new T();
    }

    /// <summary>
    /// Assigns the tables without copying them here. Enemies, skills, battle settings, shop and
    /// daily tasks are not among those passed on.
    /// </summary>
    public void ApplyTo(GameManager game, GameConfigManager config, UserProfileManager profiles, IPictureCatalog pictures)
    {
        game._dataManager = DataManager;
        profiles.HeroesDataBase = HeroesDataBase;
        config._upgradeLevelDatas = UpgradeLevelDatas;
        config._starUpDatas = StarUpDatas;
        config.AfkRewardDatas = AfkRewardDatas;
        config._avatarCardDatas = AvatarCardDatas;
        // Content without maps leaves the maps the configuration already has.
        if (Maps.Count > 0) config._maps = Maps;
        // Null only for content that did not come through Read, such as that of a null store; the
        // managers then keep their own values.
        if (Settings != null)
        {
            config.MaxRow = Settings.MaxRow;
            config.MaxCol = Settings.MaxCol;
            config._energyGenerate = Settings._energyGenerate;
            config._timeGoldCollect = Settings._timeGoldCollect;
            config._timeEnergyCollect = Settings._timeEnergyCollect;
            game.EnergyPerRechargeMinute = Settings.EnergyPerRechargeMinute;
        }
        // Pictures are registered only in a PictureCatalog; with null or another implementation
        // this step does nothing.
        if (pictures is PictureCatalog catalog)
            foreach (var p in Pictures) catalog.Set(p);
    }
}
