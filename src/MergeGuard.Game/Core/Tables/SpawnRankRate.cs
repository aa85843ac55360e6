namespace MergeGuard.Game.Core.Tables;

/// <summary>Weights in percent of each item rank, for one generator rank.</summary>
public sealed class SpawnRankRate
{
    public List<float> Rates = new();
}
