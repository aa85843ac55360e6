namespace MergeGuard.Game.Core.Tables;

public sealed class WaveData
{
    public float ExpBonus;
    public float PercentATK;
    public float PercentHp;

    /// <summary>Seconds before each enemy of the wave spawns.</summary>
    public float RepeatRate;

    /// <summary>Enemy kind ids in spawn order.</summary>
    public List<int> NumEnemies = new();
}
