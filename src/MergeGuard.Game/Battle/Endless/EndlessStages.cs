using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Battle.Endless;

/// <summary>
/// Builds endless stage n (1 = the first stage after the last map's last stage) from its template stage: an
/// enemy of endless stage n has the template's hit points times (1 + n × HpPercentPerStage / 100), and the same
/// for damage, experience per kill and the stage's reward lines with their own shares.
/// </summary>
public static class EndlessStages
{
    /// <summary>The 0-based stage of <paramref name="lastMap"/> that endless stage <paramref name="n"/> repeats.</summary>
    public static int TemplateIndex(MapData lastMap, EndlessStageRule rule, int n)
    {
        var count = lastMap.StageDatas.Count;
        var templates = rule.TemplateStages;
        var valid = 0;
        foreach (var t in templates)
            if (t >= 0 && t < count) valid++;
        var turn = (Math.Max(n, 1) - 1) % (valid > 0 ? valid : count);
        if (valid == 0) return turn;
        foreach (var t in templates)
        {
            if (t < 0 || t >= count) continue;
            if (turn-- == 0) return t;
        }
        return count - 1;
    }

    /// <summary>The factor on a template's amount at endless stage <paramref name="n"/> for a share per stage in percent.</summary>
    public static float Growth(float percentPerStage, int n) => 1f + Math.Max(n, 0) * percentPerStage / 100f;

    /// <summary>The number shown for endless stage <paramref name="n"/>: the stages go on counting after the last map's.</summary>
    public static int DisplayNumber(MapData lastMap, int n) => lastMap.StageDatas.Count + n;

    public static StageData Build(MapData lastMap, EndlessStageRule rule, int n)
    {
        var template = lastMap.StageDatas[TemplateIndex(lastMap, rule, n)];
        var hp = Growth(rule.HpPercentPerStage, n);
        var atk = Growth(rule.AtkPercentPerStage, n);
        var exp = Growth(rule.ExpPercentPerStage, n);
        var reward = Growth(rule.RewardPercentPerStage, n);
        var stage = new StageData { IdAfkReward = template.IdAfkReward };
        foreach (var w in template.WaveDatas)
        {
            stage.WaveDatas.Add(new WaveData
            {
                RepeatRate = w.RepeatRate,
                NumEnemies = new List<int>(w.NumEnemies),
                PercentHp = Grown(w.PercentHp, hp),
                PercentATK = Grown(w.PercentATK, atk),
                ExpBonus = Grown(w.ExpBonus, exp),
            });
        }
        var rewards = template.waveRewardData ?? new WaveRewardData();
        stage.waveRewardData = new WaveRewardData
        {
            RewardWin = Scaled(rewards.RewardWin, reward),
            RewardLoser = Scaled(rewards.RewardLoser, reward),
        };
        return stage;
    }

    // A wave's percent is the increase over the enemy's base stat, so the grown stat (100 + p) x factor is
    // written back as an increase.
    private static float Grown(float percent, float factor) => (100f + percent) * factor - 100f;

    private static List<RewardDataDefault> Scaled(List<RewardDataDefault> lines, float factor)
    {
        var result = new List<RewardDataDefault>();
        if (lines == null) return result;
        foreach (var l in lines)
            result.Add(new RewardDataDefault { type = l.type, Icon = l.Icon, Number = MathF.Round(l.Number * factor) });
        return result;
    }
}
