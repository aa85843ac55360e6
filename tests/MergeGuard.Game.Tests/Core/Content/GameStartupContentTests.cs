/*
 * Starts the game on an in-memory copy of the shipped content and checks both outcomes: a planted
 * fault must make GameApp.Install throw, and untouched content must reach the managers and the
 * picture catalog. Each test takes a fresh copy from ShippedContent, so an edit made for one case
 * does not leak into another. The managers are read through static Instance properties, so they
 * are read only after Install.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Content;
using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Content;

/// <summary>
/// xUnit runs the tests of one collection one after another, which matters here because the
/// managers are reached through static state.
/// </summary>
[Collection("Host")]
public sealed class GameStartupContentTests
{
    /// <summary>
    /// Each row holds a label, the edit that plants the fault and a fragment of the expected
    /// message. Enemy kinds are counted from 0, so with 12 kinds the highest valid one is 11 and 12
    /// is the first that fails.
    /// </summary>
    public static TheoryData<string, Action<MemoryContentStore>, string> BrokenContent => new()
    {
        {
            "a wave with an unknown enemy kind",
            s => s.Edit<MapData>("Maps/Map2", m => m.StageDatas[3].WaveDatas[1].NumEnemies.Add(12)),
            "Maps/Map2 stage 3 field WaveDatas[1].NumEnemies: enemy kind 12 does not exist (there are 12)"
        },
        {
            "an enemy walking 1e30 units a second",
            s => s.Edit<List<EnemyTemplateData>>(ContentTables.Enemies, t => t[0]._data._speed = 1e30f),
            "Battle/Enemies row 0 field _data._speed: 1E+30 is above the sane walking speed"
        },
    };

    [Theory]
    [MemberData(nameof(BrokenContent))]
    public void The_game_started_on_broken_content_stops_with_the_validation_message(string label, Action<MemoryContentStore> plant, string message)
    {
        var store = ShippedContent.Copy();
        plant(store);
        using var host = new GameHost(new HostOptions { Content = store });
        var e = Assert.Throws<ContentException>(() => GameApp.Install(host));
        // The label goes into the failure text because the delegate in the row does not show which
        // case broke.
        Assert.True(e.Message.Contains(message, StringComparison.Ordinal), $"{label}:\n{e.Message}");
    }

    [Fact]
    public void The_shipped_content_reaches_the_managers_and_the_picture_catalog()
    {
        var store = ShippedContent.Copy();
        var pictures = new PictureCatalog();
        using var host = new GameHost(new HostOptions { Content = store, Pictures = pictures });
        GameApp.Install(host);
        host.Tick(1f / 60);
        host.Tick(1f / 60);

        // The expected settings come from the store, so rebalancing them does not break the test.
        // The counts below are literals and must change together with the content.
        var settings = store.Load<GameSettingsData>(ContentTables.Settings);
        var config = GameConfigManager.Instance;
        Assert.Equal((settings._energyGenerate, settings._timeGoldCollect, settings._timeEnergyCollect),
            (config.EnergyGenerate, config.TimeGoldCollect, config.TimeEnergyCollect));
        Assert.Equal(40, config.UpgradeLevelDatas.Count);
        Assert.Equal(5, config.Maps.Count);
        Assert.Equal(11, GameManager.Instance.DataManager.ItemDatas.Count);
        Assert.Equal(15, UserProfileManager.Instance.HeroesDataBase.Count);

        var herb = pictures.Get("item/3/2");
        Assert.Equal(("leaf", 2, "3"), (herb.Shape, herb.Detail, herb.Badge));
        Assert.True(pictures.Get("item/3/7").Size.X > herb.Size.X);
        Assert.NotNull(pictures.Get("hero/0/5"));
        Assert.NotNull(pictures.Get("icon/energy"));
    }
}
