namespace MergeGuard.Game.Core.Tables;

/// <summary>
/// The template of one enemy kind (the kind id is its position): what the sheet does not hold (name,
/// picture, boss flag, entry run) and the base stats the enemy sheet refills.
/// </summary>
public sealed class EnemyTemplateData
{
    public string Name;

    /// <summary>Picture key, "enemy/{kind}".</summary>
    public string Picture;

    /// <summary>Seconds of the entry run to the battle's start point.</summary>
    public float _timeMoveStart;

    /// <summary>Run animation speed factor during the entry run.</summary>
    public float _speedMoveStart;

    public EnemyData _data = new();
}
