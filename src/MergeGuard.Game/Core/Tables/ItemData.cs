namespace MergeGuard.Game.Core.Tables;

/// <summary>One line of the item catalogue; a board item holds a copy whose <see cref="Ranks"/> is its rank.</summary>
public sealed class ItemData
{
    public string Name;
    public string Info;
    public bool IsGenerator;
    public int Id;
    public ItemType Type;
    public ResourceType ResourceType;
    public int Ranks;
    public bool canSell;

    /// <summary>A private copy for one board item; <see cref="IsGenerator"/> is not carried over.</summary>
    public ItemData Copy() => new()
    {
        Name = Name,
        Info = Info,
        Id = Id,
        Type = Type,
        ResourceType = ResourceType,
        Ranks = Ranks,
        canSell = canSell,
    };
}
