namespace MergeGuard.Game.Core.Tables;

/// <summary>Row i is the experience cost of going from 0-based level i - 1 to level i.</summary>
public sealed class UpgradeLevelData
{
    public int level;
    public float Exp;
}
