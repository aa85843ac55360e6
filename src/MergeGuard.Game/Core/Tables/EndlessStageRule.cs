namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// How the stages after the last map's last stage are made: each endless stage repeats one stage of the last
/// open map (the templates, in turn) and grows its enemies and rewards by a fixed share per endless stage.
/// </summary>
public sealed class EndlessStageRule
{
    /// <summary>0-based stages of the last open map repeated in turn; empty means all of them.</summary>
    public List<int> TemplateStages = new();

    /// <summary>Percent of the template's enemy hit points added per endless stage.</summary>
    public float HpPercentPerStage = 10;

    /// <summary>Percent of the template's enemy damage added per endless stage.</summary>
    public float AtkPercentPerStage = 6;

    /// <summary>Percent of the template's experience per kill added per endless stage.</summary>
    public float ExpPercentPerStage = 10;

    /// <summary>Percent of the template's stage rewards added per endless stage.</summary>
    public float RewardPercentPerStage = 10;
}
