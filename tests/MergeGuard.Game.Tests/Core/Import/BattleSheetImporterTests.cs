/*
 * Feeds small CSV tables to BattleSheetImporter and checks what it writes into records that
 * already exist. The enemy sheet supplies the numbers, while the template decides whether an enemy
 * is a boss and keeps its own name. Sheet rows are counted with the header as row 1, so the first
 * enemy is row 2 in messages.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Core.Tables;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class BattleSheetImporterTests
{
    private const string Header = "STT,EnemyName,HP,ATK,ASPD,MSPD,IdBubble,ExpBonus";

    /// <summary>
    /// Makes one template for each flag. The ExpBonus of 77 is a marker that shows whether an
    /// import has overwritten it.
    /// </summary>
    private static List<EnemyTemplateData> Templates(params bool[] bosses) =>
        bosses.Select(b => new EnemyTemplateData { Name = "t", Picture = "p", _data = new EnemyData { _isBoss = b, ExpBonus = 77 } }).ToList();

    [Fact]
    public void A_boss_row_gets_ten_times_the_hit_points_and_five_times_the_damage()
    {
        var t = Templates(false, true);
        BattleSheetImporter.LoadDataFromCsv(Sheets.Rows(Header, "1,Goblin,30,4,1,0.9,1,2", "2,King,300,40,0.8,0.6,3,25"), t, Sheets.Reader);
        var (a, b) = (t[0]._data, t[1]._data);
        // An ordinary enemy takes its numbers as written, except that the bubble id drops from 1
        // to 0.
        Assert.Equal((30f, 4f, 1f, 0.9f, 0, 2f), (a._health, a._dame, a._speedAtk, a._speed, a.IdBubble, a.ExpBonus));
        // For the boss, 300 hit points become 3000 and 40 damage becomes 200. Both speeds and the
        // experience are not scaled, and bubble 3 becomes 2.
        Assert.Equal((3000f, 200f, 0.8f, 0.6f, 2, 25f, true), (b._health, b._dame, b._speedAtk, b._speed, b.IdBubble, b.ExpBonus, b._isBoss));
        Assert.Equal("t", t[0].Name);
    }

    [Fact]
    public void The_idle_battle_copy_dies_at_one_hit_deals_nothing_and_keeps_its_own_experience()
    {
        var t = Templates(true);
        BattleSheetImporter.LoadIdleDataFromCsv(Sheets.Rows(Header, "1,King,300,40,0.8,0.6,3,25"), t, Sheets.Reader);
        var d = t[0]._data;
        // The boss factors do not apply here. ExpBonus keeps the marker 77 instead of the sheet's
        // 25, and IdBubble stays at 0 where the normal import would give 2.
        Assert.Equal((1f, 0f, 0.8f, 0.6f, 77f, 0), (d._health, d._dame, d._speedAtk, d._speed, d.ExpBonus, d.IdBubble));
    }

    /// <summary>
    /// A surplus row is reported at its own place: the second enemy is sheet row 3 and kind 1. Too
    /// few rows concern the whole sheet, so that message names no row.
    /// </summary>
    [Theory]
    [InlineData(1, 2, "Enemies sheet row 3: enemy kind 1 has no template in Battle/Enemies")]
    [InlineData(3, 2, "Enemies sheet: 2 enemy rows for 3 enemy kinds of Battle/Enemies")]
    public void Sheet_rows_and_templates_must_pair_up(int templates, int rows, string message)
    {
        var lines = new[] { Header }.Concat(Enumerable.Range(1, rows).Select(i => $"{i},E,1,1,1,1,1,1")).ToArray();
        var e = Assert.Throws<SheetImportException>(() =>
            BattleSheetImporter.LoadDataFromCsv(Sheets.Rows(lines), Templates(new bool[templates]), Sheets.Reader));
        Assert.Equal(message, e.Message);
    }

    [Fact]
    public void A_malformed_enemy_number_is_refused_rather_than_left_at_zero()
    {
        var e = Assert.Throws<SheetImportException>(() =>
            BattleSheetImporter.LoadDataFromCsv(Sheets.Rows(Header, "1,E,lots,1,1,1,1,1"), Templates(false), Sheets.Reader));
        Assert.Equal("Enemies sheet row 2 column HP: \"lots\" is not a number", e.Message);
    }

    [Fact]
    public void Skill_texts_are_rebuilt_one_hero_per_row_and_the_pictures_stay()
    {
        var info = new SkillInfo { Avatars = { "skill/0" }, Desciptions = { new DesciptionData { Passive = "old" } } };
        // The doubled backslash puts a literal backslash and n in the cell, and the importer must
        // pass them on without making a line break. The old description is replaced, and a blank
        // active text stays blank.
        BattleSheetImporter.LoadGSheetSkillInfo(Sheets.Rows("HeroName,ActiveDescriptionEnglish,PassiveDescriptionEnglish",
            "A,Fires,Aims", "B,,Heals\\nthe fence"), info, Sheets.Reader);
        Assert.Equal("Fires/Aims /Heals\\nthe fence", string.Join(" ", info.Desciptions.Select(d => $"{d.Active}/{d.Passive}")));
        Assert.Equal(new[] { "skill/0" }, info.Avatars);
    }
}
