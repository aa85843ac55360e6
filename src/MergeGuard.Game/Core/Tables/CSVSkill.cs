namespace MergeGuard.Game.Core.Tables;

/// <summary>One row of the skill sheet; row i holds the texts of hero i.</summary>
public sealed class CSVSkill
{
    public string HeroName;
    public string ActiveDescriptionEnglish;
    public string PassiveDescriptionEnglish;
}
