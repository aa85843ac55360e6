namespace MergeGuard.Game.Core.Tables;

/// <summary>The stats of one enemy life, rebuilt at every spawn.</summary>
public sealed class StatsBattleEnemy
{
    public float Health;
    public float Dame;
    public float SpeedAtk;
    public float Speed;
    public float ExpBonus;
}
