namespace MergeGuard.Game.Core.Tables;

/// <summary>One row of the map sheet, filled by name from its columns.</summary>
public sealed class CSVMap
{
    public int Map;
    public bool Unlock;
    public float FenceHP;
    public float RewardCoin;
    public float RewardMagicDust;
    public float RewardGem;
    public float RewardEnergy;
    public float RewardExp;
    public float RewardPrestige;
    public float RewardHard;
    public float RewardKey;

    /// <summary>Experience, hit-point, attack percent and repeat rate, comma-separated.</summary>
    public string WaveBonus;

    /// <summary>Enemy kind ids, comma-separated.</summary>
    public string Enemies;
}
