using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle;

/// <summary>The content the battle screens are built from: enemy templates for both battles, the layout settings and the hero skills.</summary>
public sealed class BattleTables
{
    public List<EnemyTemplateData> Enemies = new();
    public List<EnemyTemplateData> IdleEnemies = new();
    public BattleSettingsData Settings = new();
    public List<SkillConfigData> Skills = new();
    public SkillInfo SkillInfo = new();

    /// <summary>Reads the records that exist; missing ones leave empty lists and the default settings.</summary>
    public static BattleTables Load(IContentStore store)
    {
        var t = new BattleTables();
        if (store == null) return t;
        if (store.Exists(ContentTables.Enemies)) t.Enemies = store.Load<List<EnemyTemplateData>>(ContentTables.Enemies) ?? t.Enemies;
        if (store.Exists(ContentTables.IdleEnemies))
            t.IdleEnemies = store.Load<List<EnemyTemplateData>>(ContentTables.IdleEnemies) ?? t.IdleEnemies;
        if (store.Exists(ContentTables.BattleSettings))
            t.Settings = store.Load<BattleSettingsData>(ContentTables.BattleSettings) ?? t.Settings;
        if (store.Exists(ContentTables.Skills)) t.Skills = store.Load<List<SkillConfigData>>(ContentTables.Skills) ?? t.Skills;
        if (store.Exists(ContentTables.SkillInfo)) t.SkillInfo = store.Load<SkillInfo>(ContentTables.SkillInfo) ?? t.SkillInfo;
        return t;
    }
}
