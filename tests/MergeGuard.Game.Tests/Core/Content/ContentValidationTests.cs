/*
 * Checks that loading the game content accepts the shipped tables and rejects damaged ones with a
 * message that leads to the fault. The fault tests share one path: take a copy of the shipped
 * store, let a small edit damage it, load it, and compare the text of the ContentException. Two
 * data tables feed the theories, one for faults that must be named and one for faults whose side
 * effects must stay unreported. The remaining tests cover the intact content, a null store,
 * several faults at once and the profile of a new player.
 */
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>
/// Many expected texts quote the shipped content, such as its 11 items, 42 requirements or 7 x 8
/// board, so a change to that content can call for new texts here. Row and field indexes in the
/// messages count from 0. Items, ranks, requirements, rewards, bubbles and idle-reward rows are
/// printed counting from 1, with the raw value in brackets where a bad index is reported: 99 in the
/// data reads as item 100. Skills, enemy kinds, stages, cells and block templates are printed as
/// stored, so enemy kind 12 is the first one past the 12 that exist.
/// </summary>
public sealed class ContentValidationTests
{
    /// <summary>
    /// Load reports faults by throwing, so getting past it is the main check. The asserts then rule
    /// out a load that succeeds with no items, or with a number of map names that differs from the
    /// number of maps.
    /// </summary>
    [Fact]
    public void The_shipped_content_loads_without_errors()
    {
        var content = RepoContent.Load();
        Assert.NotEmpty(content.DataManager.ItemDatas);
        Assert.Equal(content.Maps.Count, content.MapNames.Count);
    }

    /// <summary>
    /// A null store is a valid input that yields empty tables and null settings, so code that uses
    /// such content must expect Settings to be null. A store that exists but lacks a table is a
    /// different case: that one is an error, as the missing Items record among the faults shows.
    /// </summary>
    [Fact]
    public void No_store_gives_empty_content()
    {
        var content = GameContent.Load(null);
        Assert.Empty(content.DataManager.ItemDatas);
        Assert.Null(content.Settings);
    }

    /// <summary>
    /// Each case holds a label for the failure output, the edit that plants the fault, and a piece
    /// of text the error must contain. Edit changes a record through its typed form; the missing
    /// and the malformed table go through Texts instead, because no typed edit can express them.
    /// The malformed case expects only the start of its line, up to the colon. Limits are mostly
    /// probed with the first bad value: cell 56 on a board whose cells run from 0 to 55, or 1001
    /// items where 1000 is the most.
    /// </summary>
    public static TheoryData<string, Action<MemoryContentStore>, string> Faults => new()
    {
        {
            "an order asks for an item that does not exist",
            s => s.Edit<List<RequireData>>(ContentTables.Requirements, t => t[0].ItemRequires[0].IdLineItem = 99),
            "Board/Requirements row 0 field ItemRequires[0].IdLineItem: item 100 (99 in the data file) does not exist (there are 11)"
        },
        {
            "an order asks for a rank the item lacks",
            s => s.Edit<List<RequireData>>(ContentTables.Requirements, t => t[1].ItemRequires[0].Rank = 8),
            "Board/Requirements row 1 field ItemRequires[0].IdLineItem: item 4 has no rank 9 (8 in the data file); its ranks are 1 to 8"
        },
        {
            "an order names a requirement that does not exist",
            s => s.Edit<List<QuestBoardData>>(ContentTables.Orders, t => t[12].IdRequire = 400),
            "Board/Orders row 12 field IdRequire: requirement 401 (400 in the data file) does not exist (there are 42)"
        },
        {
            "a wave lists an unknown enemy kind",
            s => s.Edit<MapData>("Maps/Map2", m => m.StageDatas[3].WaveDatas[1].NumEnemies.Add(12)),
            "Maps/Map2 stage 3 field WaveDatas[1].NumEnemies: enemy kind 12 does not exist (there are 12)"
        },
        {
            "an upgrade row is missing",
            s => s.Edit<List<UpgradeLevelData>>(ContentTables.Upgrades, t => t.RemoveAt(t.Count - 1)),
            "Heroes/Upgrades: 39 rows; 40 are needed (row i costs the level-up to level i)"
        },
        {
            "a star-up row is missing",
            s => s.Edit<List<StarUpData>>(ContentTables.StarUps, t => t.RemoveAt(5)),
            "Heroes/StarUps: 5 rows; 6 are needed (row s describes reaching s stars)"
        },
        {
            "a chapter item stands outside the board",
            s => s.Edit<List<ChapterBoardData>>(ContentTables.Chapters, t => t[0].Items[4].IdxCell = 56),
            "Board/Chapters row 0 field Items[4].IdxCell: cell 56 is outside the 7 x 8 board"
        },
        {
            "a generator rank has no weights",
            s => s.Edit<List<GeneratorData>>(ContentTables.Generators, t => t[0].LineSpawns[0].SpawnItemRate.RemoveAt(4)),
            "Board/Generators row 0 field LineSpawns[0].SpawnItemRate: 4 weights for 5 generator ranks"
        },
        {
            "an enemy drops an unknown bubble",
            s => s.Edit<List<EnemyTemplateData>>(ContentTables.Enemies, t => t[0]._data.IdBubble = 9),
            "Battle/Enemies row 0 field _data.IdBubble: bubble 10 (9 in the data file) does not exist (there are 4)"
        },
        {
            "a stage pays an unknown idle-reward row",
            s => s.Edit<MapData>("Maps/Map1", m => m.StageDatas[0].IdAfkReward = 50),
            "Maps/Map1 stage 0 field IdAfkReward: idle-reward row 51 (50 in the data file) does not exist (there are 10)"
        },
        {
            "an idle-reward row pays a negative amount of experience",
            s => s.Edit<List<AfkRewardData>>(ContentTables.AfkRewards, t => t[2].ExpReward.Amount = -5),
            "Config/AfkRewards row 2 field ExpReward.Amount: a negative amount"
        },
        {
            "an idle-reward row pays a negative amount of prestige",
            s => s.Edit<List<AfkRewardData>>(ContentTables.AfkRewards, t => t[0].PrestigeReward.Amount = -1),
            "Config/AfkRewards row 0 field PrestigeReward.Amount: a negative amount"
        },
        {
            "an idle-reward row pays an endless amount",
            s => s.Edit<List<AfkRewardData>>(ContentTables.AfkRewards, t => t[1].ExpReward.Amount = float.PositiveInfinity),
            "Config/AfkRewards row 1 field ExpReward.Amount: not a finite amount"
        },
        {
            "a hero names an unknown skill",
            s => s.Edit<List<HeroData>>(ContentTables.Heroes, t => t[3].SkillsData[0].id = 99),
            "Heroes/Heroes row 3 field SkillsData[0].id: skill 99 does not exist (there are 28)"
        },
        {
            "a block names an unknown template",
            s => s.Edit<List<ChapterBoardData>>(ContentTables.Chapters, t => t[0].Blocks[0].IdBlock = 7),
            "Board/Chapters row 0 field Blocks[0].IdBlock: block template 7 does not exist (there are 3)"
        },
        {
            "a level pays an unknown reward",
            s => s.Edit<List<LevelUpData>>(ContentTables.Levels, t => t[3].IdReward = 500),
            "Board/Levels row 3 field IdReward: reward 501 (500 in the data file) does not exist (there are 66)"
        },
        {
            "an endless stage repeats a stage the last map does not have",
            s => s.Edit<EndlessStageRule>(ContentTables.Endless, r => r.TemplateStages[1] = 10),
            "Battle/Endless field TemplateStages[1]: stage 10 does not exist on the last open map (it has 10)"
        },
        {
            "endless stages grow weaker",
            s => s.Edit<EndlessStageRule>(ContentTables.Endless, r => r.HpPercentPerStage = -5),
            "Battle/Endless field HpPercentPerStage: -5 percent; endless stages never get weaker"
        },
        {
            "made orders ask for ranks above their highest",
            s => s.Edit<OrderGenerationData>(ContentTables.OrderGeneration, g => g.MinRank = 9),
            "Board/OrderGeneration field MaxRank: rank 7 is below the lowest rank asked for (9)"
        },
        {
            "a daily task pays an endless amount of keys",
            s => s.Edit<List<DailyTaskData>>(ContentTables.DailyTasks, t => t[2].RewardKeys = int.MaxValue),
            "Events/DailyTasks row 2 field RewardKeys: 2.14748E+09 is outside the sane range of keys: 0 to 1E+09"
        },
        {
            "an order reward pays negative keys",
            s => s.Edit<List<RewardData>>(ContentTables.Rewards, t => t[5].RewardKeys = -2),
            "Board/Rewards row 5 field RewardKeys: -2 keys; an order pays none or more"
        },
        {
            "a rank has no picture recipe",
            s => s.Edit<List<AvatarData>>(ContentTables.ItemPictures, t => t[2].AvtRanks[3] = "item/2/99"),
            "Board/ItemPictures row 2 field AvtRanks[3]: the picture \"item/2/99\" has no recipe in Pictures"
        },
        {
            "hero 0 is locked",
            s => s.Edit<List<HeroData>>(ContentTables.Heroes, t => t[0].NumCard = 0),
            "Heroes/Heroes row 0 field NumCard: hero 0 starts the line-up of a new player, so it must be unlocked (NumCard above 0)"
        },
        {
            "no hero is legendary",
            s => s.Edit<List<HeroData>>(ContentTables.Heroes, t => t.ForEach(h => h.Rarity = h.Rarity == RarityType.Legendary ? RarityType.Rare : h.Rarity)),
            "Heroes/Heroes: no hero is Legendary; chests can draw every rarity and the first chest gives a Legendary hero"
        },
        {
            "a tutorial cell holds no matching item",
            s => s.Edit<TutorialCellsData>(ContentTables.Tutorial, t => t.Cells[2] = 4),
            "Board/Tutorial row 0 field Cells[2]: cell 4 holds item 0 rank 1, but the tutorial brings item 4 rank 5 onto it"
        },
        {
            "the tutorial ends without a conversion",
            s => s.Edit<TutorialCellsData>(ContentTables.Tutorial, t => t.Cells.RemoveAt(3)),
            "Board/Tutorial row 0 field Cells[2]: the last tutorial merge gives item 4 rank 6, which turns into no generator"
        },
        {
            "a locked cell has nothing to open it",
            s => s.Edit<List<ChapterBoardData>>(ContentTables.Chapters, t => t[0].CellNormalBlock.Add(new CellBLockData { IdxCell = 0 })),
            "Board/Chapters row 0 field CellNormalBlock[3].IdxCell: cell 0 has no locked item next to it, so nothing can ever open it"
        },
        {
            "a bubble's prizes do not add up",
            s => s.Edit<List<SurpriseBubbleData>>(ContentTables.Bubbles, t => t[1].Eng.Ratio = 50),
            "Board/Bubbles row 1 field Eng: the six prize weights sum to 145, not 100"
        },
        {
            "a skill has a value too few",
            s => s.Edit<List<SkillConfigData>>(ContentTables.Skills, t => t[0]._dameBonus.RemoveAt(0)),
            "Battle/Skills row 0 field _dameBonus: AddAtkController has 5 values; one per star count (0 to 5) is needed"
        },
        {
            "a product offers nothing",
            s => s.Edit<List<ShopData>>(ContentTables.Shop, t => t[1].Energy = 0),
            "Shop/Products row 1 field Energy: the product offers nothing"
        },
        {
            "a product has two price kinds",
            s => s.Edit<List<ShopData>>(ContentTables.Shop, t => t[1].IsPriceIap = true),
            "Shop/Products row 1 field IsPriceHard: 2 price kinds are set; exactly one is needed"
        },
        {
            "two store products share a store id",
            s => s.Edit<List<ShopData>>(ContentTables.Shop, t => t[4].IdProduct = t[3].IdProduct),
            "Shop/Products row 4 field IdProduct: the store id \"mergeguard.energy.crate\" is used twice"
        },
        {
            "the bundles sub-tab is empty",
            s => s.Edit<List<ShopData>>(ContentTables.Shop, t => t.ForEach(p => p.IsBundle = false)),
            "Shop/Products: no product is listed under the bundles sub-tab"
        },
        {
            "the special offer has no store product",
            s => s.Edit<SpecialOfferData>(ContentTables.SpecialOffer, o => o.IdProduct = ""),
            "Shop/SpecialOffer row 0 field IdProduct: the special offer needs its store product"
        },
        {
            "no hero can be the first chest's legendary",
            s => s.Edit<List<HeroData>>(ContentTables.Heroes, t => t.ForEach(h => h.Rarity = h.Rarity == RarityType.Legendary ? RarityType.Rare : h.Rarity)),
            "Heroes/Chests: no hero is Legendary, so the first chest's guaranteed legendary card would find none"
        },
        {
            "an enemy walks 1e30 units a second",
            s => s.Edit<List<EnemyTemplateData>>(ContentTables.Enemies, t => t[3]._data._speed = 1e30f),
            "Battle/Enemies row 3 field _data._speed: 1E+30 is above the sane walking speed in units per second: at most 20"
        },
        {
            "a year between a wave's spawns",
            s => s.Edit<MapData>("Maps/Map1", m => m.StageDatas[0].WaveDatas[0].RepeatRate = 3e7f),
            "Maps/Map1 field StageDatas[0].WaveDatas[0].RepeatRate: 3E+07 is above the sane seconds between spawns: at most 3600"
        },
        {
            "a product costs an endless price",
            s => s.Edit<List<ShopData>>(ContentTables.Shop, t => t[0].Energy = float.PositiveInfinity),
            "Shop/Products row 0 field Energy: Infinity is not a finite number"
        },
        {
            "a number without a range of its own is absurd",
            s => s.Edit<List<HeroData>>(ContentTables.Heroes, t => t[2].StatsGrowth[0].RateCrtRate = -1e20f),
            "Heroes/Heroes row 2 field StatsGrowth[0].RateCrtRate: -1E+20 is outside the sane range of a number here: -1E+09 to 1E+09"
        },
        {
            "a bubble drops a thousand and one items",
            s => s.Edit<List<SurpriseBubbleData>>(ContentTables.Bubbles, t => t[0].RateItem.Value = 1001),
            "Board/Bubbles row 0 field RateItem.Value: 1001 is outside the sane range of items: 0 to 1000"
        },
        {
            "a table is missing",
            s => s.Texts.Remove(ContentTables.Items),
            "Board/Items: the record is missing"
        },
        {
            "a table is malformed",
            s => s.Texts[ContentTables.Levels] = "[{\"Level\":\"one\"}]",
            "Board/Levels: the record cannot be read:"
        },
    };

    /// <summary>
    /// The field named is the one whose check fails, which need not be the one edited. Raising
    /// MinRank to 9 is reported at MaxRank, since 7 is now below it, and cutting the tutorial's
    /// last cell is reported at Cells[2], the new last one. One edit may also break several rules:
    /// taking away the Legendary heroes appears twice in the data, once for the line about Heroes
    /// and once for the line about Chests. That is why this test looks for its text anywhere in the
    /// message and does not count lines.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void A_planted_fault_is_named_by_table_row_and_field(string fault, Action<MemoryContentStore> plant, string message)
    {
        // The edit writes into the store, so each case takes its own copy; a shared one would
        // carry the fault of one case into the next.
        var store = ShippedContent.Copy();
        plant(store);
        // Loading has to follow the edit, because the checks run inside Load. Throws also demands
        // exactly this exception type, so a crash of another kind on damaged data fails the test.
        var e = Assert.Throws<ContentException>(() => GameContent.Load(store));
        // A plain Assert.True is used so that a failure prints the label together with the whole
        // message, which shows what was reported in place of the expected text.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{fault}:\n{e.Message}");
    }

    /// <summary>
    /// These edits break a second rule as a consequence of the first. With no rows the board has no
    /// cells, so each placed item would also count as outside it. Turning a weight w into -w lowers
    /// the sum of the six from 100 to 100 - 2w, so the sum would be wrong too. The last string is a
    /// piece of that follow-up complaint, which must stay out of the message. The weight case needs
    /// a shipped weight above zero, since negating zero plants no fault.
    /// </summary>
    public static TheoryData<string, Action<MemoryContentStore>, string, string> FaultsWithOneCause => new()
    {
        {
            "a board without rows",
            s => s.Edit<GameSettingsData>(ContentTables.Settings, t => t.MaxRow = 0),
            "Config/Settings row 0 field MaxRow: 0 rows; the board needs at least 1 row", "outside the"
        },
        {
            "a negative bubble weight",
            s => s.Edit<List<SurpriseBubbleData>>(ContentTables.Bubbles, t => t[1].Exp.Ratio = -t[1].Exp.Ratio),
            "Board/Bubbles row 1 field Exp.Ratio: a negative weight", "weights sum to"
        },
    };

    /// <summary>
    /// Guards the rule that a check relying on a value already reported as bad stays silent, so a
    /// maintainer reads the cause and not a list of its effects. A new check that builds on another
    /// field should get a case here.
    /// </summary>
    [Theory]
    [MemberData(nameof(FaultsWithOneCause))]
    public void A_fault_is_named_once_by_its_cause_without_knock_on_lines(string fault, Action<MemoryContentStore> plant, string cause, string knockOn)
    {
        var store = ShippedContent.Copy();
        plant(store);
        var message = Assert.Throws<ContentException>(() => GameContent.Load(store)).Message;
        Assert.True(message.Contains(cause, StringComparison.Ordinal), $"{fault}:\n{message}");
        // The fragment is short on purpose: it matches the follow-up line whatever row, field or
        // number that line would carry.
        Assert.False(message.Contains(knockOn, StringComparison.Ordinal), $"{fault}:\n{message}");
    }

    /// <summary>
    /// Loading must gather its faults and throw once at the end. If it stopped at the first bad
    /// table, only one of the two faults planted here would be listed.
    /// </summary>
    [Fact]
    public void Every_fault_is_listed_in_one_message()
    {
        var store = ShippedContent.Copy();
        store.Edit<List<RequireData>>(ContentTables.Requirements, t => t[0].ItemRequires[0].IdLineItem = 99);
        // The second fault sits in a different record from the first, so the list has to span
        // tables. It also covers an index below zero, where the cases above go past the upper end.
        store.Edit<MapData>("Maps/Map3", m => m.StageDatas[0].WaveDatas[0].NumEnemies[0] = -1);
        var lines = Assert.Throws<ContentException>(() => GameContent.Load(store)).Message.Split('\n');
        // The heading takes the first line and the faults follow, one per line, which is what lets
        // the checks below use StartsWith.
        Assert.Equal("The game content has errors:", lines[0]);
        Assert.Contains(lines, l => l.StartsWith("Board/Requirements row 0 field ItemRequires[0].IdLineItem", StringComparison.Ordinal));
        Assert.Contains(lines, l => l.StartsWith("Maps/Map3 stage 0 field WaveDatas[0].NumEnemies: enemy kind -1", StringComparison.Ordinal));
        // One heading and two faults make three lines. The exact count also rules out a repeated
        // fault, a follow-up line or a line break at the end.
        Assert.Equal(3, lines.Length);
    }

    /// <summary>
    /// Ties the profile code to the content rule that hero 0 must have NumCard above 0, whose
    /// breach is one of the planted faults above. The line-up must be exactly hero 0, while the
    /// unlocked heroes only have to include it, so the content may unlock others from the start.
    /// </summary>
    [Fact]
    public void A_new_player_starts_with_hero_zero_unlocked_in_the_line_up()
    {
        var content = RepoContent.Load();
        var profile = UserProfileManager.NewProfile(content.HeroesDataBase);
        Assert.Equal(new[] { 0 }, profile.TeamBattle);
        Assert.Contains(0, profile.HeroUnlock);
        // The profile keeps an entry for each hero in the table, locked ones included, so the two
        // counts must match.
        Assert.Equal(content.HeroesDataBase.Count, profile.HeroesData.Count);
    }
}
