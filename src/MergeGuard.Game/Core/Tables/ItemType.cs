namespace MergeGuard.Game.Core.Tables;

public enum ItemType
{
    Item = 0,

    /// <summary>Collected by a second tap: pays its <see cref="ResourceType"/>.</summary>
    Resource = 1,
}
