namespace MergeGuard.Game.Core.Tables;

/// <summary>An item line a generator drops, with its weights per generator rank.</summary>
public sealed class LineSpawn
{
    public int IdLineItem;

    /// <summary>This line's weight in percent, one entry per generator rank.</summary>
    public List<float> SpawnItemRate = new();

    /// <summary>The item-rank weights, one entry per generator rank.</summary>
    public List<SpawnRankRate> SpawnRankItemRate = new();
}
