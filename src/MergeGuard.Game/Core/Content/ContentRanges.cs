/*
 * Checks the numbers of loaded content against plausible limits by reflection and reports what
 * falls outside. Validate makes a Walker for one run, and All hands it the tables, lists through
 * Rows and single records through Record. Both end in Walk, which goes through the public fields,
 * looks up each one's range and descends into nested records and lists while building a path such
 * as "A[2].B". Number makes the comparison, and a failure goes to a callback that adds the table
 * and, for lists, the row before it reaches ContentErrors. Nothing is changed or thrown for a bad
 * value, so one run collects the problems of the whole content.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using Newtonsoft.Json;

namespace MergeGuard.Game.Core.Content;

/// <summary>
/// The sane range of every number the content holds. A value far outside it (an enemy walking 1e11 units a
/// second, a spawn every 1e-30 seconds, a price of 1e30) is no balance choice but a typing slip, and would
/// freeze or break the game once it plays. Every record is walked field by field: a field listed below must
/// lie in its range, and any other real must be finite and within <see cref="AnyNumber"/>. A new column
/// needs only a line in the table.
/// </summary>
internal static class ContentRanges
{
    /// <summary>The bound of a real that has no range of its own.</summary>
    public const double AnyNumber = 1e9;

    /// <summary>
    /// Shared ceiling for hit points, prices, currencies and experience. It equals AnyNumber, but
    /// an entry using it still matters: an int field without an entry is not checked at all, and an
    /// int can hold about 2.1e9.
    /// </summary>
    private const double Amount = 1e9;
    /// <summary>
    /// Seconds in a day, 24 * 60 * 60, so 7 * Day below is 604800, a week.
    /// </summary>
    private const double Day = 86400;

    /// <summary>
    /// A range of a field. <paramref name="LowChecked"/> means the lower side already has its own, more telling
    /// rule among the validators, so only the upper side and finiteness are checked here.
    /// </summary>
    private readonly record struct Range(double Min, double Max, string What, bool LowChecked = false);

    /// <summary>
    /// One-sided range: LowChecked is true, so Number neither compares nor prints the minimum, and
    /// the negative infinity only fills the slot. With Up(20, ...) a value of 25 is reported here,
    /// while -3 passes this check and is left to another rule.
    /// </summary>
    private static Range Up(double max, string what) => new(double.NegativeInfinity, max, what, true);
    /// <summary>
    /// Two-sided and inclusive: Between(1, 10, ...) accepts 1 and 10 and reports 0 and 11.
    /// </summary>
    private static Range Between(double min, double max, string what) => new(min, max, what);

    /// <summary>
    /// Walk looks an entry up by the type that declares the field, so an inherited field has to be
    /// listed under its base class. An entry for a list field limits each element, not their sum.
    /// The What text must not be null, because a null there is how Walk recognises a missing entry.
    /// Taking a line out leaves a real with the AnyNumber bound, but leaves an int with no check. A
    /// key written twice raises no error; the later line wins.
    /// </summary>
    private static readonly Dictionary<(Type, string), Range> Ranges = new()
    {
        [(typeof(EnemyData), nameof(EnemyData._health))] = Up(Amount, "hit points"),
        [(typeof(EnemyData), nameof(EnemyData._dame))] = Up(Amount, "damage per strike"),
        [(typeof(EnemyData), nameof(EnemyData._speedAtk))] = Up(20, "strikes per second"),
        [(typeof(EnemyData), nameof(EnemyData._speed))] = Up(20, "walking speed in units per second"),
        [(typeof(EnemyData), nameof(EnemyData.ExpBonus))] = Between(0, Amount, "experience per kill"),
        [(typeof(EnemyTemplateData), nameof(EnemyTemplateData._timeMoveStart))] = Up(60, "seconds of the entry run"),
        [(typeof(EnemyTemplateData), nameof(EnemyTemplateData._speedMoveStart))] = Between(0, 20, "entry speed in units per second"),

        [(typeof(WaveData), nameof(WaveData.RepeatRate))] = Up(3600, "seconds between spawns"),
        [(typeof(WaveData), nameof(WaveData.PercentHp))] = Up(1e6, "percent of hit points added"),
        [(typeof(WaveData), nameof(WaveData.PercentATK))] = Up(1e6, "percent of attack added"),
        [(typeof(WaveData), nameof(WaveData.ExpBonus))] = Between(0, Amount, "experience for the wave"),
        [(typeof(MapData), nameof(MapData.HeallthFence))] = Up(Amount, "fence hit points"),
        [(typeof(RewardDataDefault), nameof(RewardDataDefault.Number))] = Up(Amount, "reward amount"),
        [(typeof(ResourceReward), nameof(ResourceReward.Amount))] = Up(Amount, "amount per period"),
        [(typeof(ResourceReward), nameof(ResourceReward.Time))] = Up(Day, "seconds per period"),

        [(typeof(SkillConfigData), nameof(SkillConfigData._crtDame))] = Between(0, 1e6, "critical damage bonus"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._healing))] = Between(0, 1e6, "healing"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._timeStartSlow))] = Between(0, 3600, "seconds"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._timeStartStun))] = Between(0, 3600, "seconds"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._lifeTime))] = Between(0, 3600, "seconds"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._numEnemy))] = Between(0, 1000, "enemies"),
        [(typeof(SkillConfigData), nameof(SkillConfigData._range))] = Between(0, 100, "units"),

        [(typeof(BattleSettingsData), nameof(BattleSettingsData.TeamSlots))] = Between(1, 10, "line-up slots"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.SkillButtons))] = Between(0, 10, "skill buttons"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.RewardRows))] = Up(10, "reward rows"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.HeroAttackCycle))] = Between(0.01, 60, "seconds"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.EnemyAttackCycle))] = Between(0.01, 60, "seconds"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.ArrowSpeed))] = Between(0.1, 1000, "units per second"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.SpawnX))] = Between(-100, 100, "units"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.StartMoveX))] = Between(-100, 100, "units"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.AttackLineX))] = Between(-100, 100, "units"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.FenceX))] = Between(-100, 100, "units"),
        [(typeof(BattleSettingsData), nameof(BattleSettingsData.HeroX))] = Between(-100, 100, "units"),

        [(typeof(GameSettingsData), nameof(GameSettingsData.MaxRow))] = Up(30, "board rows"),
        [(typeof(GameSettingsData), nameof(GameSettingsData.MaxCol))] = Up(30, "board columns"),
        [(typeof(GameSettingsData), nameof(GameSettingsData._energyGenerate))] = Up(1e6, "energy per collection"),
        [(typeof(GameSettingsData), nameof(GameSettingsData._timeGoldCollect))] = Up(Day, "seconds between collections"),
        [(typeof(GameSettingsData), nameof(GameSettingsData._timeEnergyCollect))] = Up(Day, "seconds between collections"),
        [(typeof(GameSettingsData), nameof(GameSettingsData.GoldFakeBattle))] = Between(0, Amount, "gold"),
        [(typeof(GameSettingsData), nameof(GameSettingsData.EnergyPerRechargeMinute))] = Between(0, 1e4, "energy per minute"),

        [(typeof(HeroData), nameof(HeroData.Health))] = Up(Amount, "hit points"),
        [(typeof(HeroData), nameof(HeroData.Dame))] = Up(Amount, "attack"),
        [(typeof(HeroData), nameof(HeroData.SpeedAtk))] = Up(20, "attacks per second"),
        [(typeof(HeroData), nameof(HeroData.CrtDame))] = Between(0, 1e4, "critical damage multiplier"),
        [(typeof(HeroData), nameof(HeroData.NumCard))] = Between(0, 1e6, "cards"),
        [(typeof(HeroData), nameof(HeroData.Stars))] = Between(0, 5, "stars"),
        [(typeof(HeroData), nameof(HeroData.Level))] = Between(0, 39, "level"),
        [(typeof(StatsGrowth), nameof(StatsGrowth.RateHp))] = Between(-1e6, 1e6, "growth per level"),
        [(typeof(StatsGrowth), nameof(StatsGrowth.RateDame))] = Between(-1e6, 1e6, "growth per level"),
        [(typeof(StatsGrowth), nameof(StatsGrowth.RateAspd))] = Between(-1e6, 1e6, "growth per level"),
        [(typeof(SkillData), nameof(SkillData.CoolDown))] = Between(0, 3600, "seconds of cooldown"),
        [(typeof(UpgradeLevelData), nameof(UpgradeLevelData.Exp))] = Up(Amount, "experience"),
        [(typeof(StarUpData), nameof(StarUpData.Prestige))] = Up(Amount, "prestige"),
        [(typeof(StarUpData), nameof(StarUpData.CardRequire))] = Up(1e6, "cards"),
        [(typeof(StarUpData), nameof(StarUpData.BonusStat))] = Up(1e6, "percent"),
        [(typeof(SummonsReward), nameof(SummonsReward.Price))] = Up(Amount, "price"),
        [(typeof(SummonsReward), nameof(SummonsReward.NumberCards))] = Between(0, 1e6, "cards"),
        [(typeof(SummonsReward), nameof(SummonsReward.Probs))] = Between(0, 100, "percent weight"),

        [(typeof(GeneratorData), nameof(GeneratorData.RechargAmount))] = Up(1e4, "charges"),
        [(typeof(GeneratorData), nameof(GeneratorData.RechargCooldown))] = Between(0, 7 * Day, "seconds of recharge"),
        [(typeof(GeneratorData), nameof(GeneratorData.Temporary))] = Up(1e4, "spawns"),
        [(typeof(LineSpawn), nameof(LineSpawn.SpawnItemRate))] = Up(100, "percent weight"),
        [(typeof(SpawnRankRate), nameof(SpawnRankRate.Rates))] = Up(100, "percent weight"),
        [(typeof(ItemRequire), nameof(ItemRequire.Total))] = Up(1000, "items asked for"),
        [(typeof(RewardData), nameof(RewardData.RewardCoin))] = Between(0, Amount, "coins"),
        [(typeof(RewardData), nameof(RewardData.RewardPrestige))] = Between(0, Amount, "prestige"),
        [(typeof(RewardData), nameof(RewardData.RewardHard))] = Between(0, Amount, "gems"),
        [(typeof(RewardData), nameof(RewardData.RewardKeys))] = Between(0, Amount, "keys"),
        [(typeof(RewardData), nameof(RewardData.RewardExp))] = Between(0, Amount, "experience"),
        [(typeof(RewardData), nameof(RewardData.RewardEng))] = Up(Amount, "energy"),
        [(typeof(LevelUpData), nameof(LevelUpData.TotalExp))] = Between(0, Amount, "experience"),
        [(typeof(LevelUpData), nameof(LevelUpData.DeltaExp))] = Up(Amount, "experience"),
        [(typeof(BubbleItem), nameof(BubbleItem.Value))] = Up(Amount, "amount"),
        [(typeof(BubbleItem), nameof(BubbleItem.Ratio))] = Up(100, "percent weight"),
        [(typeof(RateItem), nameof(RateItem.Value))] = Between(0, 1000, "items"),
        [(typeof(RateItem), nameof(RateItem.Ratio))] = Up(100, "percent weight"),
        [(typeof(SlotInvDatas), nameof(SlotInvDatas.Price))] = Up(Amount, "price"),
        [(typeof(BlockTemplateData), nameof(BlockTemplateData.Cols))] = Up(30, "cells"),
        [(typeof(BlockTemplateData), nameof(BlockTemplateData.Rows))] = Up(30, "cells"),

        [(typeof(ShopData), nameof(ShopData.Price))] = Up(Amount, "price"),
        [(typeof(ShopData), nameof(ShopData.Energy))] = Up(Amount, "energy"),
        [(typeof(ShopData), nameof(ShopData.Prestige))] = Up(Amount, "prestige"),
        [(typeof(ShopData), nameof(ShopData.Exp))] = Up(Amount, "experience"),
        [(typeof(ShopData), nameof(ShopData.Hard))] = Up(Amount, "gems"),
        [(typeof(SpecialOfferData), nameof(SpecialOfferData.Price))] = Up(Amount, "price"),

        [(typeof(EndlessStageRule), nameof(EndlessStageRule.HpPercentPerStage))] = Up(1000, "percent of hit points per endless stage"),
        [(typeof(EndlessStageRule), nameof(EndlessStageRule.AtkPercentPerStage))] = Up(1000, "percent of attack per endless stage"),
        [(typeof(EndlessStageRule), nameof(EndlessStageRule.ExpPercentPerStage))] = Up(1000, "percent of experience per endless stage"),
        [(typeof(EndlessStageRule), nameof(EndlessStageRule.RewardPercentPerStage))] = Up(1000, "percent of rewards per endless stage"),
        [(typeof(OrderGenerationData), nameof(OrderGenerationData.MaxRequirements))] = Up(10, "items an order asks for"),
        [(typeof(OrderGenerationData), nameof(OrderGenerationData.MaxTotal))] = Up(100, "of one item"),
        [(typeof(OrderGenerationData), nameof(OrderGenerationData.MaxRank))] = Up(40, "rank"),
        [(typeof(OrderGenerationData), nameof(OrderGenerationData.MaxEnergy))] = Up(1e6, "energy one order takes"),
        [(typeof(OrderRewardRate), nameof(OrderRewardRate.PerEnergy))] = Up(1e4, "reward per energy"),
        [(typeof(OrderRewardRate), nameof(OrderRewardRate.PerMerge))] = Up(1e4, "reward per merge"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.Target))] = Between(1, 1e6, "counts a task asks for"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.RewardEnergy))] = Between(0, Amount, "energy"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.RewardExp))] = Between(0, Amount, "experience"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.RewardPrestige))] = Between(0, Amount, "prestige"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.RewardHard))] = Between(0, Amount, "gems"),
        [(typeof(DailyTaskData), nameof(DailyTaskData.RewardKeys))] = Between(0, Amount, "keys"),
    };

    /// <summary>The largest number of entries a list of the content may hold (a wave's enemies, a line-up of weights...).</summary>
    public const int MaxListCount = 10000;

    /// <summary>
    /// Needs content whose DataManager, Maps and MapNames are not null, since All reads them
    /// directly; a table or record that is null is passed over. The Walker, and with it the field
    /// cache, lives for this one call.
    /// </summary>
    public static void Validate(GameContent c, ContentErrors e) => new Walker(e).All(c);

    /// <summary>One walk over the content, with the fields of each record type looked up once.</summary>
    private sealed class Walker
    {
        private readonly ContentErrors _e;
        /// <summary>
        /// Filled by Fields on first sight of a type. The same few types recur over many rows, and
        /// reading fields and attributes by reflection for each row would repeat the same work.
        /// </summary>
        private readonly Dictionary<Type, FieldInfo[]> _fields = new();

        public Walker(ContentErrors errors) => _e = errors;

        /// <summary>
        /// The order of the calls is the order in which problems are listed. A new column is found
        /// by itself, but a new table is walked only once it gets a call here. The picture tables
        /// and SkillInfo are not passed in.
        /// </summary>
        public void All(GameContent c)
        {
            var d = c.DataManager;
            Rows(ContentTables.Chapters, d.ChapterBoardDatas);
            Rows(ContentTables.Orders, d.QuestBoardDatas);
            Rows(ContentTables.Requirements, d.RequireDatas);
            Rows(ContentTables.Rewards, d.RewardDatas);
            Rows(ContentTables.Levels, d.LevelUpDatas);
            Rows(ContentTables.Bubbles, d.SurpriseBubbleDatas);
            Rows(ContentTables.Items, d.ItemDatas);
            Rows(ContentTables.Generators, d.GeneratorDatas);
            Rows(ContentTables.Blocks, d.Blocks);
            Rows(ContentTables.Heroes, c.HeroesDataBase);
            Rows(ContentTables.Upgrades, c.UpgradeLevelDatas);
            Rows(ContentTables.StarUps, c.StarUpDatas);
            Rows(ContentTables.AfkRewards, c.AfkRewardDatas);
            Rows(ContentTables.Enemies, c.Enemies);
            Rows(ContentTables.IdleEnemies, c.IdleEnemies);
            Rows(ContentTables.Skills, c.Skills);
            Rows(ContentTables.Shop, c.ShopDatas);
            Record(ContentTables.Chests, c.Chests);
            Record(ContentTables.BattleSettings, c.BattleSettings);
            Record(ContentTables.Settings, c.Settings);
            Record(ContentTables.SpecialOffer, c.SpecialOffer);
            Record(ContentTables.Tutorial, c.Tutorial);
            Record(ContentTables.Endless, c.EndlessRule);
            Record(ContentTables.OrderGeneration, d.OrderGeneration);
            Rows(ContentTables.DailyTasks, c.DailyTasks);
            // Maps and MapNames run in parallel. Where a map has no name at its position, the name
            // is built from the index, so the map at 0 is reported as "Maps/Map1".
            for (int m = 0; m < c.Maps.Count; m++)
                Record(c.MapNames.Count > m ? c.MapNames[m] : ContentTables.Map(m), c.Maps[m]);
        }

        /// <summary>
        /// Reports with the 0-based position, from which ContentErrors can find the sheet row. A
        /// null list counts as having no rows, and a null row is skipped by Walk without shifting
        /// the numbers of the rows after it.
        /// </summary>
        private void Rows<T>(string table, List<T> rows)
        {
            if (rows == null) return;
            for (int i = 0; i < rows.Count; i++)
            {
                // A for loop has one variable shared by the lambdas made in it. The copy ties each
                // callback to its own row, whenever it is called.
                int row = i;
                Walk(rows[i], "", (field, problem) => _e.Add(table, row, field, problem));
            }
        }

        /// <summary>
        /// For tables that hold one record: problems go through AddField, which names no row.
        /// </summary>
        private void Record(string table, object record)
        {
            if (record != null) Walk(record, "", (field, problem) => _e.AddField(table, field, problem));
        }

        /// <summary>
        /// Visits the fields of one record and calls itself for the records inside it, with path
        /// naming the place reached so far. It keeps no list of visited objects, so records must
        /// form a tree: a field leading back to its owner would recurse without end.
        /// </summary>
        private void Walk(object value, string path, Action<string, string> report)
        {
            if (value == null) return;
            // The run-time type is used, so fields added by a derived record are visited even when
            // the list is declared with the base type.
            foreach (var field in Fields(value.GetType()))
            {
                // A field at the top is just "Price"; one inside the third entry of a list field
                // becomes "List[2].Price". ContentErrors uses this same text to look up the sheet
                // origin, so another notation would lose the sheet and row in messages.
                var name = path.Length == 0 ? field.Name : path + "." + field.Name;
                var v = field.GetValue(value);
                // A failed lookup leaves range at its default, whose What is null. That is what
                // hasRange tests, as a struct cannot be null itself.
                Ranges.TryGetValue((field.DeclaringType!, field.Name), out var range);
                var hasRange = range.What != null;
                // The cases are tried from top to bottom. Floats and doubles are checked with or
                // without a range, whereas an int without one matches no number case, reaches the
                // default and is ignored there, being no class. So ids and indexes need no entry
                // in the table.
                switch (v)
                {
                    case null:
                        break;
                    case float f:
                        Number(f, hasRange ? range : (Range?)null, name, report);
                        break;
                    case double db:
                        Number(db, hasRange ? range : (Range?)null, name, report);
                        break;
                    case int n when hasRange:
                        Number(n, range, name, report);
                        break;
                    case string:
                        break;
                    case IList list:
                        // An oversized list gives one message and its elements are not visited,
                        // which spares the reader thousands of lines and the walk the time.
                        // Exactly 10000 entries still pass; 10001 do not.
                        if (list.Count > MaxListCount)
                        {
                            report(name, $"{list.Count} entries; at most {MaxListCount} are sane");
                            break;
                        }
                        for (int k = 0; k < list.Count; k++)
                        {
                            var item = list[k];
                            var at = $"{name}[{k}]";
                            // Numbers in a list are held to the range of the list's own field.
                            // With a limit of 100, the list 50, 120 gives one report, at index 1.
                            // Nulls, strings and ints without a range are dropped before the
                            // default, which walks the element as a record.
                            switch (item)
                            {
                                case float lf: Number(lf, hasRange ? range : (Range?)null, at, report); break;
                                case int li when hasRange: Number(li, range, at, report); break;
                                case null or string or int: break;
                                default: Walk(item, at, report); break;
                            }
                        }
                        break;
                    default:
                        // Only the program's own classes are entered. Enumerations, booleans and
                        // other system values end here, since descending into them would lead to
                        // fields that are not content.
                        if (IsRecord(v.GetType())) Walk(v, name, report);
                        break;
                }
            }
        }

        /// <summary>
        /// Takes floats and ints widened to double, so one comparison serves the number types Walk
        /// passes on. A null range means the field has no entry. At most one problem is reported
        /// per value.
        /// </summary>
        private static void Number(double v, Range? range, string field, Action<string, string> report)
        {
            // This has to come first: NaN makes every comparison below false and would pass, and
            // negative infinity would slip through a range whose lower side is not checked.
            if (!double.IsFinite(v))
            {
                report(field, $"{Show(v)} is not a finite number");
                return;
            }
            // Without a range the limit is symmetric and inclusive: 1e9 and -1e9 pass, 1e11 is
            // reported.
            if (range is not { } r)
            {
                if (Math.Abs(v) > AnyNumber) report(field, $"{Show(v)} is outside the sane range of a number here: {Show(-AnyNumber)} to {Show(AnyNumber)}");
                return;
            }
            // The message follows the kind of range. For Up(20, "strikes per second") a 25 reads
            // "25 is above the sane strikes per second: at most 20", with no lower bound shown
            // because none was tested.
            if (v > r.Max || (!r.LowChecked && v < r.Min))
                report(field, r.LowChecked
                    ? $"{Show(v)} is above the sane {r.What}: at most {Show(r.Max)}"
                    : $"{Show(v)} is outside the sane range of {r.What}: {Show(r.Min)} to {Show(r.Max)}");
        }

        /// <summary>
        /// Six significant digits, with a point as decimal sign on any machine: 86400 stays "86400"
        /// and 1e11 becomes "1E+11". A value just over its limit can therefore print the same as
        /// the limit.
        /// </summary>
        private static string Show(double v) => v.ToString("G6", CultureInfo.InvariantCulture);

        /// <summary>
        /// IsClass keeps out enumerations and structs even when they are declared in the game's
        /// namespaces. A type without a namespace gives null, which counts as no record.
        /// </summary>
        private static bool IsRecord(Type t) => t.IsClass && t.Namespace?.StartsWith("MergeGuard.Game", StringComparison.Ordinal) == true;

        /// <summary>
        /// Returns public instance fields, inherited ones included, matching ContentJson, which
        /// stores fields and leaves out properties. Fields marked JsonIgnore are not read from the
        /// files, so run-time state kept in them is not judged as content.
        /// </summary>
        private FieldInfo[] Fields(Type type)
        {
            if (_fields.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            foreach (var f in type.GetFields(BindingFlags.Public | BindingFlags.Instance))
                if (f.GetCustomAttribute<JsonIgnoreAttribute>() == null) list.Add(f);
            return _fields[type] = list.ToArray();
        }
    }
}
