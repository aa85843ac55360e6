/*
 * Checks how map rows rebuild the stages, waves and rewards of map records that already exist.
 * Import supplies two records and the shared header, then returns the records after loading. A row
 * with a Stage value opens a stage and its first wave; a row without one adds a wave to the open
 * stage. Icons come from the records, not the sheet, so each record carries distinct icon names.
 */
using MergeGuard.Game.Core.Import;
using MergeGuard.Game.Core.Tables;
using Xunit;

namespace MergeGuard.Game.Tests.Core.Import;

public sealed class MapSheetImporterTests
{
    private const string Header =
        "Map,Unlock,FenceHP,RewardCoin,RewardMagicDust,RewardGem,RewardEnergy,RewardExp,RewardPrestige,RewardHard,RewardKey,Stage,IDAfk,RewardLoser,WaveBonus,Enemies";

    /// <summary>
    /// Each icon name joins a letter for the reward with the record's id, so "k1" can only be the
    /// key icon of record 1. That reveals which record an icon was taken from.
    /// </summary>
    private static MapData Record(int id) => new()
    {
        Id = id,
        _iconEnergy = $"e{id}", _iconExp = $"x{id}", _iconPrestige = $"p{id}", _iconHard = $"h{id}", _iconKey = $"k{id}",
        _iconCoin = $"c{id}", _iconMagicDust = $"m{id}", _iconDiamond = $"d{id}",
    };

    private static List<MapData> Import(params string[] rows)
    {
        // Maps are addressed by their position in this list, so 0 and 1 are the valid values of
        // the Map column.
        var maps = new List<MapData> { Record(0), Record(1) };
        MapSheetImporter.LoadGSheetMaps(Sheets.Rows(new[] { Header }.Concat(rows).ToArray()), maps, Sheets.Reader);
        return maps;
    }

    [Fact]
    public void A_wave_reads_hit_points_before_attack_and_lists_its_enemies()
    {
        // WaveBonus is one quoted cell holding exp, hp, atk and repeat in that order; unquoted,
        // its commas would shift the columns after it.
        var wave = Import("0,TRUE,500,,,,1,2,3,4,,1,1,,\"10,20,30,1.5\",\"2,2,5\"")[0].StageDatas[0].WaveDatas[0];
        Assert.Equal((10f, 20f, 30f, 1.5f), (wave.ExpBonus, wave.PercentHp, wave.PercentATK, wave.RepeatRate));
        Assert.Equal(new[] { 2, 2, 5 }, wave.NumEnemies);
    }

    [Fact]
    public void A_map_row_picks_the_record_by_its_unshifted_position_and_rebuilds_fence_flag_and_rewards()
    {
        // Map 1 selects maps[1] without a shift, while IDAfk 3 is stored as 2. Of the reward
        // columns, just the 11, 22, 33 and 44 for energy, exp, prestige and hard reach the Rewards
        // list; the 9s and the 55 don't.
        var maps = Import("1,TRUE,750,9,9,9,11,22,33,44,55,1,3,,\"0,0,0,2\",0");
        Assert.Empty(maps[0].StageDatas);
        var m = maps[1];
        Assert.Equal((1, true, 750f), (m.Id, m.IsOpen, m.HeallthFence));
        Assert.Equal("Energy:11:e1 Exp:22:x1 Prestige:33:p1 Hard:44:h1",
            string.Join(" ", m.Rewards.Select(r => $"{r.type}:{r.Number}:{r.Icon}")));
        Assert.Equal(2, m.StageDatas[0].IdAfkReward);
    }

    [Fact]
    public void Stage_rows_open_stages_and_other_rows_add_waves()
    {
        // The rows are a map row with stage 1, a bare wave, and a row opening stage 2. That gives
        // two waves in the first stage and one in the second, with IDAfk 1 and 2 stored as 0 and
        // 1.
        var m = Import("0,TRUE,1,,,,,,,,,1,1,,\"0,0,0,2\",0", ",,,,,,,,,,,,,,\"0,0,0,2\",1", ",,,,,,,,,,,2,2,,\"0,0,0,2\",2")[0];
        Assert.Equal(new[] { 2, 1 }, m.StageDatas.Select(s => s.WaveDatas.Count));
        Assert.Equal(new[] { 0, 1 }, m.StageDatas.Select(s => s.IdAfkReward));
    }

    /// <summary>
    /// Codes 0 to 7 each name a reward type. A code outside that range isn't refused but gives
    /// Energy with amount 0, so the 9 in "8;9" is dropped.
    /// </summary>
    [Theory]
    [InlineData("0;20", RewardType.Energy, 20f)]
    [InlineData("1;20", RewardType.Exp, 20f)]
    [InlineData("2;3", RewardType.Prestige, 3f)]
    [InlineData("3;5", RewardType.Hard, 5f)]
    [InlineData("4;2", RewardType.Key, 2f)]
    [InlineData("5;7", RewardType.Coin, 7f)]
    [InlineData("6;8", RewardType.MagicDust, 8f)]
    [InlineData("7;9", RewardType.Diamond, 9f)]
    [InlineData("8;9", RewardType.Energy, 0f)]
    [InlineData("-1;9", RewardType.Energy, 0f)]
    public void Loser_reward_codes_map_to_reward_types(string cell, RewardType type, float number)
    {
        var loser = Import($"1,TRUE,1,,,,,,,,,1,1,{cell},\"0,0,0,2\",0")[1].StageDatas[0].waveRewardData.RewardLoser;
        var r = Assert.Single(loser);
        Assert.Equal((type, number), (r.type, r.Number));
        Assert.Equal(Record(1).IconFor(type), r.Icon);
    }

    [Fact]
    public void The_loser_icon_of_a_stage_row_without_a_map_comes_from_the_first_map()
    {
        // Both stages belong to map 1, yet the second row leaves its Map cell empty, so its key
        // icon is looked up in record 0 and comes out as k0.
        var m = Import("1,TRUE,1,,,,,,,,,1,1,4;1,\"0,0,0,2\",0", ",,,,,,,,,,,2,1,4;1,\"0,0,0,2\",0")[1];
        Assert.Equal(new[] { "k1", "k0" }, m.StageDatas.Select(s => s.waveRewardData.RewardLoser[0].Icon));
    }

    [Fact]
    public void Rebuilt_stages_keep_the_authored_win_rewards_of_the_same_position()
    {
        var maps = new List<MapData> { Record(0) };
        var win = new List<RewardDataDefault> { new() { type = RewardType.Hard, Number = 5, Icon = "h0" } };
        // The sheet has no column for win rewards, so they must survive the rebuild. The 9 marks
        // the old stage: it has to give way to the sheet's value.
        maps[0].StageDatas.Add(new StageData { IdAfkReward = 9, waveRewardData = new WaveRewardData { RewardWin = win } });
        MapSheetImporter.LoadGSheetMaps(Sheets.Rows(Header, "0,TRUE,1,,,,,,,,,1,1,,\"0,0,0,2\",0", ",,,,,,,,,,,2,1,,\"0,0,0,2\",0"),
            maps, Sheets.Reader);
        // Stages are paired by index and the same list object is carried over. The second stage
        // has no predecessor, so its win rewards start empty.
        Assert.Same(win, maps[0].StageDatas[0].waveRewardData.RewardWin);
        Assert.Empty(maps[0].StageDatas[1].waveRewardData.RewardWin);
        Assert.Equal(0, maps[0].StageDatas[0].IdAfkReward);
    }

    /// <summary>
    /// The message is compared in full, so its wording is part of what these cases fix. Row 2 is
    /// the first row below the header, and map 5 fails because just two records exist.
    /// </summary>
    [Theory]
    [InlineData(",,,,,,,,,,,,,,\"0,0,0,2\",0", "Maps sheet row 2 column Stage: the first row must open a stage")]
    [InlineData("5,TRUE,1,,,,,,,,,1,1,,\"0,0,0,2\",0", "Maps sheet row 2 column Map: map 5 has no record (there are 2: Maps/Map1 ...)")]
    [InlineData("0,TRUE,1,,,,,,,,,1,1,,\"0,0,2\",0", "Maps sheet row 2 column WaveBonus: \"0,0,2\" is not of the form exp,hp,atk,repeat")]
    [InlineData("0,TRUE,1,,,,,,,,,1,1,,\"0,0,0,2\",\"1,x\"", "Maps sheet row 2 column Enemies: enemy kind: \"x\" is not a whole number")]
    [InlineData("0,TRUE,lots,,,,,,,,,1,1,,\"0,0,0,2\",0", "Maps sheet row 2 column FenceHP: \"lots\" is not a number")]
    [InlineData("0,TRUE,1,,,,,,,,,1,1,4,\"0,0,0,2\",0", "Maps sheet row 2 column RewardLoser: \"4\" is not of the form code;amount")]
    public void A_bad_map_row_names_sheet_row_and_column(string row, string message)
    {
        var e = Assert.Throws<SheetImportException>(() => Import(row));
        Assert.Equal(message, e.Message);
    }
}
