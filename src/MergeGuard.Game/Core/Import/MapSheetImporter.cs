using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The map sheet: a row with a <c>Map</c> opens a map (its position among the loaded map records, 0-based, not
/// shifted), a row with a <c>Stage</c> opens a stage of it, and every row is one wave of the current stage.
/// </summary>
public static class MapSheetImporter
{
    /// <summary>
    /// Rebuilds the stages, fence, open flag and rewards of the loaded map records. The stages' win rewards are
    /// authored in the records, not in the sheet, so each rebuilt stage keeps the win rewards of the stage at the
    /// same position before the import.
    /// </summary>
    public static void LoadGSheetMaps(List<Dictionary<string, string>> rows, List<MapData> maps, CSVReader reader)
    {
        if (maps.Count == 0) throw new SheetImportException(SheetTabs.Maps, "there are no map records to fill");
        MapData map = null;
        List<StageData> previousStages = null;
        StageData stage = null;
        foreach (var row in SheetRows.Of(SheetTabs.Maps, rows))
        {
            var csv = reader.Create<CSVMap>(row.Cells);
            var bonus = row.Pieces("WaveBonus", ',', 4, "exp,hp,atk,repeat");
            var enemies = SheetNumbers.Split(row.Text("Enemies"), ',');

            if (!row.IsEmpty("Map"))
            {
                int position = row.Int("Map");
                if (position < 0 || position >= maps.Count)
                    throw row.Fail("Map", $"map {position} has no record (there are {maps.Count}: Maps/Map1 ...)");
                row.Bool("Unlock");
                row.Real("FenceHP");
                map = maps[position];
                map.Id = csv.Map;
                map.IsOpen = csv.Unlock;
                map.HeallthFence = csv.FenceHP;
                previousStages = map.StageDatas;
                map.StageDatas = new List<StageData>();
                map.Rewards = new List<RewardDataDefault>
                {
                    Reward(map, RewardType.Energy, row.RealOrZero("RewardEnergy")),
                    Reward(map, RewardType.Exp, row.RealOrZero("RewardExp")),
                    Reward(map, RewardType.Prestige, row.RealOrZero("RewardPrestige")),
                    Reward(map, RewardType.Hard, row.RealOrZero("RewardHard")),
                };
            }
            map ??= maps[0];

            if (!row.IsEmpty("Stage"))
            {
                stage = new StageData { IdAfkReward = row.Int("IDAfk") - 1 };
                if (!row.IsEmpty("RewardLoser"))
                {
                    var loser = row.Pieces("RewardLoser", ';', 2, "code;amount");
                    int code = row.Piece("RewardLoser", "code", loser[0]);
                    float amount = row.RealPiece("RewardLoser", "amount", loser[1]);
                    var iconMap = row.IsEmpty("Map") ? maps[0] : maps[row.Int("Map")];
                    var type = LoserType(code);
                    stage.waveRewardData.RewardLoser.Add(Reward(iconMap, type ?? RewardType.Energy, type == null ? 0 : amount));
                }
                int at = map.StageDatas.Count;
                if (previousStages != null && at < previousStages.Count && previousStages[at]?.waveRewardData != null)
                    stage.waveRewardData.RewardWin = previousStages[at].waveRewardData.RewardWin ?? new();
                map.StageDatas.Add(stage);
            }
            if (stage == null) throw row.Fail("Stage", "the first row must open a stage");

            var wave = new WaveData
            {
                ExpBonus = row.RealPiece("WaveBonus", "experience bonus", bonus[0]),
                PercentHp = row.RealPiece("WaveBonus", "hit-point percent", bonus[1]),
                PercentATK = row.RealPiece("WaveBonus", "attack percent", bonus[2]),
                RepeatRate = row.RealPiece("WaveBonus", "repeat rate", bonus[3]),
            };
            foreach (var kind in enemies) wave.NumEnemies.Add(row.Piece("Enemies", "enemy kind", kind));
            stage.WaveDatas.Add(wave);
        }
    }

    /// <summary>The reward type of a loser code, or null for a code the sheet does not define (worth nothing).</summary>
    public static RewardType? LoserType(int code) => code switch
    {
        0 => RewardType.Energy,
        1 => RewardType.Exp,
        2 => RewardType.Prestige,
        3 => RewardType.Hard,
        4 => RewardType.Key,
        5 => RewardType.Coin,
        6 => RewardType.MagicDust,
        7 => RewardType.Diamond,
        _ => null,
    };

    private static RewardDataDefault Reward(MapData map, RewardType type, float number) =>
        new() { type = type, Icon = map.IconFor(type), Number = number };
}
