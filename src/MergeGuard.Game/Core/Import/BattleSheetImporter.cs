using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>The enemy sheet (row j is enemy kind j) for both battles, and the skill text sheet.</summary>
public static class BattleSheetImporter
{
    /// <summary>Refills the stage battle's templates: a boss kind gets ten times the hit points and five times the damage.</summary>
    public static void LoadDataFromCsv(List<Dictionary<string, string>> rows, List<EnemyTemplateData> templates,
        CSVReader reader)
    {
        var enemyRows = EnemyRows(rows, templates.Count, "Battle/Enemies");
        for (int j = 0; j < templates.Count; j++)
        {
            var (row, csv) = (enemyRows[j], reader.Create<EnemyDataCsv>(enemyRows[j].Cells));
            var data = templates[j]._data ??= new EnemyData();
            data._health = data._isBoss ? csv.HP * 10 : csv.HP;
            data._dame = data._isBoss ? csv.ATK * 5 : csv.ATK;
            data._speedAtk = csv.ASPD;
            data._speed = csv.MSPD;
            data.IdBubble = csv.IdBubble - 1;
            data.ExpBonus = csv.ExpBonus;
        }
    }

    /// <summary>Refills the idle battle's templates: one hit kills, no damage, speeds from the sheet; the rest stays.</summary>
    public static void LoadIdleDataFromCsv(List<Dictionary<string, string>> rows, List<EnemyTemplateData> templates,
        CSVReader reader)
    {
        var enemyRows = EnemyRows(rows, templates.Count, "Battle/IdleEnemies");
        for (int j = 0; j < templates.Count; j++)
        {
            var csv = reader.Create<EnemyDataCsv>(enemyRows[j].Cells);
            var data = templates[j]._data ??= new EnemyData();
            data._health = 1;
            data._dame = 0;
            data._speedAtk = csv.ASPD;
            data._speed = csv.MSPD;
        }
    }

    // Every template needs its row, and a row without a template would be silently dropped, so both are errors.
    private static List<SheetRow> EnemyRows(List<Dictionary<string, string>> rows, int templates, string table)
    {
        var list = new List<SheetRow>(SheetRows.Of(SheetTabs.Enemies, rows));
        if (list.Count < templates)
            throw new SheetImportException(SheetTabs.Enemies,
                $"{list.Count} enemy rows for {templates} enemy kinds of {table}");
        if (list.Count > templates)
            throw list[templates].Fail(null, $"enemy kind {templates} has no template in {table}");
        foreach (var row in list)
        {
            foreach (var column in new[] { "HP", "ATK", "ASPD", "MSPD" }) row.Real(column);
            row.Int("IdBubble");
            row.Int("ExpBonus");
        }
        return list;
    }

    /// <summary>Rebuilds the skill texts, one hero per row in row order.</summary>
    public static void LoadGSheetSkillInfo(List<Dictionary<string, string>> rows, SkillInfo info, CSVReader reader)
    {
        info.Desciptions = new List<DesciptionData>();
        foreach (var row in SheetRows.Of(SheetTabs.Skills, rows))
        {
            row.Text("ActiveDescriptionEnglish");
            row.Text("PassiveDescriptionEnglish");
            var csv = reader.Create<CSVSkill>(row.Cells);
            info.Desciptions.Add(new DesciptionData
            {
                Active = csv.ActiveDescriptionEnglish,
                Passive = csv.PassiveDescriptionEnglish,
            });
        }
    }
}
