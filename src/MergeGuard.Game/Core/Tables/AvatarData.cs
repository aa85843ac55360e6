namespace MergeGuard.Game.Core.Tables;

/// <summary>Picture keys by rank (items, generators) or by star count (heroes).</summary>
public sealed class AvatarData
{
    public List<string> AvtRanks = new();
}
