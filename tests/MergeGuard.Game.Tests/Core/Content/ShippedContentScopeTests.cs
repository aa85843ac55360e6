/*
 * Guards the size and variety of the shipped content, first for the merge board and then for the
 * battle. Both tests read one GameContent that is loaded once from the repository. Checks with a
 * lower bound let the content grow, while the exact counts have to be updated along with it.
 */
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>The shipped content keeps the scope the game is designed around.</summary>
public sealed class ShippedContentScopeTests
{
    /// <summary>
    /// Loaded once for the class and shared by its tests, so they must only read it. If loading
    /// throws, the tests fail with a type initialization error that wraps the real cause.
    /// </summary>
    private static readonly (MergeGuard.Game.Core.Content.GameContent Content, int Unused) C = (RepoContent.Load(), 0);

    [Fact]
    public void The_board_has_its_item_lines_generators_and_first_chapter()
    {
        var d = C.Content.DataManager;
        // At least six item lines need 6 to 10 ranks; other lines may be shorter or longer.
        Assert.True(d.ItemDatas.Count(i => d.ItemRankCount(i.Id) is >= 6 and <= 10) >= 6);
        Assert.Contains(d.ItemDatas, i => i.ResourceType == ResourceType.Energy);
        Assert.Contains(d.ItemDatas, i => i.ResourceType == ResourceType.Exp);

        var origins = d.GeneratorDatas.Where(g => g.Type == GeneratorType.Origin).ToList();
        Assert.True(origins.Count >= 4);
        // Each of these asks for one matching origin generator, and the same generator may satisfy
        // several of them.
        Assert.Contains(origins, g => g.IsPay);
        Assert.Contains(origins, g => !g.IsPay);
        Assert.Contains(origins, g => g.Temporary > 0);
        Assert.Contains(origins, g => g.RechargAmount > 0 && g.RechargCooldown > 0);
        Assert.All(d.GeneratorDatas, g => Assert.True(d.GeneratorRankCount(g.Id) >= 3));
        Assert.Contains(d.GeneratorDatas, g => g.Type == GeneratorType.Convert);

        var chapter = d.ChapterBoardDatas[0];
        Assert.Equal((7, 8), (C.Content.Settings.MaxRow, C.Content.Settings.MaxCol));
        Assert.NotEmpty(chapter.Items);
        Assert.NotEmpty(chapter.Generators);
        Assert.NotEmpty(chapter.ItemsBlock);
        Assert.NotEmpty(chapter.CellNormalBlock);
        // Sorting makes the order of the blocks irrelevant, but there must be exactly three, one
        // for each level.
        Assert.Equal(new[] { 1, 2, 3 }, chapter.Blocks.Select(b => b.LevelUnlock).OrderBy(l => l));
        Assert.True(chapter.InventoryData.Slots.Count >= 4);
        Assert.Equal(2, chapter.InventoryData.Slots.Count(s => s.IsUnlocked));

        Assert.True(d.QuestBoardDatas.Count >= 30);
        // IdReward is used as a position in RewardDatas, so an id beyond the list would throw
        // here.
        Assert.Contains(d.QuestBoardDatas, q => d.RewardDatas[q.IdReward].RewardGen.Exists(g => g.IsGen));
        Assert.True(d.LevelUpDatas.Count >= 20);
    }

    [Fact]
    public void The_battle_has_its_maps_enemies_and_heroes()
    {
        var c = C.Content;
        Assert.True(c.Maps.Count >= 5);
        Assert.All(c.Maps, m => Assert.Equal(10, m.StageDatas.Count));
        // The entries of NumEnemies are enemy kinds, used as indexes into Enemies, and not
        // amounts. A map passes if any wave of any stage holds a boss.
        Assert.All(c.Maps, m => Assert.Contains(m.StageDatas, s => s.WaveDatas.Exists(w => w.NumEnemies.Exists(k => c.Enemies[k]._data._isBoss))));
        Assert.True(c.Enemies.Count >= 8);
        Assert.Contains(c.Enemies, e => e._data._isBoss);

        var heroes = c.HeroesDataBase;
        Assert.Equal(15, heroes.Count);
        Assert.Equal(3, heroes.Select(h => h.Rarity).Distinct().Count());
        Assert.Equal(3, heroes.Select(h => h.HeroClass).Distinct().Count());
        Assert.All(heroes, h => Assert.Equal(40, h.StatsGrowth[^1].MaxLevel));
        // Integer division makes half of 15 heroes 7, so at least 8 need a skill with a cooldown.
        Assert.True(heroes.Count(h => h.SkillsData.Exists(s => s.CoolDown > 0)) > heroes.Count / 2);
        Assert.Equal(6, c.StarUpDatas.Count);
        Assert.Equal(40, c.UpgradeLevelDatas.Count);
    }
}
