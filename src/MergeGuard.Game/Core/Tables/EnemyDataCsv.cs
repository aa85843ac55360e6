namespace MergeGuard.Game.Core.Tables;

/// <summary>One row of the enemy sheet; row j describes enemy kind j.</summary>
public sealed class EnemyDataCsv
{
    public int STT;
    public string EnemyName;
    public float HP;
    public float ATK;
    public float ASPD;
    public float MSPD;

    /// <summary>1-based row of the surprise-bubble table.</summary>
    public int IdBubble;

    public int ExpBonus;
}
