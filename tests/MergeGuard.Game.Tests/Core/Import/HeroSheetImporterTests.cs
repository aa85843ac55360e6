/*
 * Checks how hero rows become HeroData with growth bands and skills. Import puts the shared header
 * above the given rows, runs the importer on a fresh list and returns that list. A row with an
 * IdHero opens a hero, and later rows without one extend it, so row order matters. Faulty cells
 * must raise SheetImportException naming the sheet row and column.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Heroes;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class HeroSheetImporterTests
{
    /// <summary>
    /// Cells are matched to columns by position, so a change of order here means rewriting each
    /// inline row. CooldownRate comes before CRTBonus among the base stats, but CooldownRateStg
    /// comes after CRTBonusStg among the growth rates.
    /// </summary>
    private const string Header =
        "IdHero,Rarity,HeroClass,HeroName,HP,ATK,ASPD,CRTRate,CooldownRate,CRTBonus,NumCard,LevelStg,HPStg,ATKStg,ASPDStg,CRTRateStg,CRTBonusStg,CooldownRateStg,IdSkill,CoolDown";

    private static List<HeroData> Import(params string[] rows)
    {
        var heroes = new List<HeroData>();
        HeroSheetImporter.LoadGSheet(Sheets.Rows(new[] { Header }.Concat(rows).ToArray()), heroes, Sheets.Reader);
        return heroes;
    }

    [Fact]
    public void A_hero_row_fills_the_base_stats_and_leaves_stars_and_level_at_zero()
    {
        var h = Assert.Single(Import("3,Rare,Control,Sable,150,13,1.1,8,10,1.6,2,1-10,0,8,1,2,1,2,7,0"));
        Assert.Equal((3, RarityType.Rare, HeroClassType.Control, "Sable"), (h.Id, h.Rarity, h.HeroClass, h.HeroName));
        // The tuple isn't in sheet order: 1.6 comes from CRTBonus, the tenth column, while 8 and
        // 10 come from CRTRate and CooldownRate before it.
        Assert.Equal((150f, 13f, 1.1f, 1.6f, 8f, 10f, 2), (h.Health, h.Dame, h.SpeedAtk, h.CrtDame, h.CrtRate, h.CooldownRate, h.NumCard));
        Assert.Equal((0, 0, 0f, 0f), (h.Stars, h.Level, h.MaxCrtDame, h.RateHealWall));
    }

    [Fact]
    public void Every_row_adds_a_band_and_rows_with_a_skill_add_a_skill()
    {
        // Eleven leading commas leave IdHero to NumCard empty, so the first value lands in
        // LevelStg and the row extends Robin. The last row has no IdSkill, which gives three bands
        // but two skills.
        var h = Assert.Single(Import("0,Common,Damage,Robin,100,10,1,5,5,1.5,1,1-10,1,8,1,2,3,4,0,0",
            ",,,,,,,,,,,11-20,5,9,6,7,8,9,1,15", ",,,,,,,,,,,21-40,0,10,0,0,0,0,,"));
        Assert.Equal("1-10:1:8:1:2:3:4 11-20:5:9:6:7:8:9 21-40:0:10:0:0:0:0", string.Join(" ", h.StatsGrowth.Select(g =>
            $"{g.MinLevel}-{g.MaxLevel}:{g.RateHp}:{g.RateDame}:{g.RateAspd}:{g.RateCrtRate}:{g.RateCrtDame}:{g.RateCooldown}")));
        Assert.Equal("0:0 1:15", string.Join(" ", h.SkillsData.Select(s => $"{s.id}:{s.CoolDown}")));
    }

    /// <summary>
    /// Numbers are the enum's own values, so "2" is Legendary and "1" is Support. Names are
    /// case-sensitive, as the refused "legendary" below shows.
    /// </summary>
    [Theory]
    [InlineData("Legendary", "Support", RarityType.Legendary, HeroClassType.Support)]
    [InlineData("2", "1", RarityType.Legendary, HeroClassType.Support)]
    [InlineData("0", "Control", RarityType.Common, HeroClassType.Control)]
    public void Rarity_and_class_parse_by_name_or_number(string rarity, string heroClass, RarityType r, HeroClassType c)
    {
        var h = Assert.Single(Import($"0,{rarity},{heroClass},A,1,1,1,0,0,1,1,1-40,0,0,0,0,0,0,0,0"));
        Assert.Equal((r, c), (h.Rarity, h.HeroClass));
    }

    [Theory]
    [InlineData("legendary,Damage", "column Rarity: \"legendary\" is not one of Common, Rare, Legendary or their numbers")]
    [InlineData("7,Damage", "column Rarity")]
    [InlineData("Common,Tank", "column HeroClass")]
    [InlineData("Common,Damage,A,1,x", "column ATK: \"x\" is not a number")]
    public void Bad_hero_cells_are_refused(string cells, string message)
    {
        var parts = cells.Split(',').ToList();
        var full = new[] { "0" }.Concat(parts).ToList();
        var template = "0,Common,Damage,A,1,1,1,0,0,1,1,1-40,0,0,0,0,0,0,0,0".Split(',');
        // Fills the row from a valid template at the same index, so the listed cells hold the only
        // fault. With "Common,Damage,A,1,x" the id takes index 0 and x lands at index 5, which is
        // ATK.
        for (int i = full.Count; i < template.Length; i++) full.Add(template[i]);
        var e = Assert.Throws<SheetImportException>(() => Import(string.Join(",", full)));
        Assert.Contains("Heroes sheet row 2 " + message, e.Message);
    }

    /// <summary>
    /// The first case has no hero to attach its band to, and the second gives a level without the
    /// dash that separates first from last.
    /// </summary>
    [Theory]
    [InlineData(",,,,,,,,,,,1-10,0,0,0,0,0,0,,", "column IdHero: the first row must open a hero")]
    [InlineData("0,Common,Damage,A,1,1,1,0,0,1,1,10,0,0,0,0,0,0,,", "column LevelStg: \"10\" is not of the form first-last")]
    public void Structural_faults_are_refused(string row, string message)
    {
        var e = Assert.Throws<SheetImportException>(() => Import(row));
        Assert.Contains(message, e.Message);
    }
}
