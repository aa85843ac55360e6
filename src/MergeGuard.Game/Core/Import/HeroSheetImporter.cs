/*
 * Turns the rows of the hero tab into hero records in one pass over the sheet. The pass depends on
 * row order, because the hero opened last stays current and collects the growth bands and skills
 * of the rows below it. Most values come from a typed copy of the row made by the reader, while
 * the row itself checks cells and cuts the level range. The list is cleared first, so an import
 * that throws leaves it holding only the heroes read so far.
 */
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The base hero table: a row with an <c>IdHero</c> opens a hero, every row adds a growth band to the current
/// hero, and a row with an <c>IdSkill</c> adds a skill.
/// </summary>
public static class HeroSheetImporter
{
    public static void LoadGSheet(List<Dictionary<string, string>> rows, List<HeroData> heroes, CSVReader reader)
    {
        heroes.Clear();
        HeroData hero = null;
        foreach (var row in SheetRows.Of(SheetTabs.Heroes, rows))
        {
            var csv = reader.Create<CSVHeroStats>(row.Cells);
            var band = row.Pieces("LevelStg", '-', 2, "first-last");

            if (!row.IsEmpty("IdHero"))
            {
                // The results are dropped on purpose: these calls only check the cells, and the
                // values stored below come from csv.
                row.Int("IdHero");
                row.Int("NumCard");
                foreach (var column in new[] { "HP", "ATK", "ASPD", "CRTRate", "CooldownRate", "CRTBonus" }) row.Real(column);
                csv.Rarity = ParseEnum<RarityType>(row, "Rarity");
                csv.HeroClass = ParseEnum<HeroClassType>(row, "HeroClass");
                hero = new HeroData
                {
                    Id = csv.IdHero,
                    Rarity = csv.Rarity,
                    HeroClass = csv.HeroClass,
                    HeroName = csv.HeroName,
                    Health = csv.HP,
                    Dame = csv.ATK,
                    SpeedAtk = csv.ASPD,
                    CrtDame = csv.CRTBonus,
                    CrtRate = csv.CRTRate,
                    CooldownRate = csv.CooldownRate,
                    NumCard = csv.NumCard,
                };
                heroes.Add(hero);
            }
            if (hero == null) throw row.Fail("IdHero", "the first row must open a hero");

            foreach (var column in new[] { "HPStg", "ATKStg", "ASPDStg", "CRTRateStg", "CRTBonusStg", "CooldownRateStg" })
                row.Real(column);
            // A LevelStg of "1-10" gives MinLevel 1 and MaxLevel 10.
            hero.StatsGrowth.Add(new StatsGrowth
            {
                MinLevel = row.Piece("LevelStg", "first level", band[0]),
                MaxLevel = row.Piece("LevelStg", "last level", band[1]),
                RateHp = csv.HPStg,
                RateDame = csv.ATKStg,
                RateAspd = csv.ASPDStg,
                RateCrtDame = csv.CRTBonusStg,
                RateCrtRate = csv.CRTRateStg,
                RateCooldown = csv.CooldownRateStg,
            });

            if (!row.IsEmpty("IdSkill")) hero.SkillsData.Add(new SkillData(row.Int("IdSkill"), row.Real("CoolDown")));
        }
    }

    /// <summary>An enumeration cell: a value name as written (letter case counts) or a defined number.</summary>
    public static T ParseEnum<T>(SheetRow row, string column) where T : struct, Enum
    {
        var text = row.Text(column);
        // TryParse also accepts undefined numbers and comma-separated names, so a number must
        // match a defined value and other text must be exactly one name. "+1" parses but counts as
        // a name here, and is refused.
        bool numeric = text.Length > 0 && (char.IsAsciiDigit(text[0]) || text[0] == '-');
        if (Enum.TryParse<T>(text, ignoreCase: false, out var value) && (numeric ? Enum.IsDefined(value) : Enum.IsDefined(typeof(T), text)))
            return value;
        throw row.Fail(column, $"\"{text}\" is not one of {string.Join(", ", Enum.GetNames<T>())} or their numbers");
    }
}
