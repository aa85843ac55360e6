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
    public ItemData Copy() => CopyTo(new ItemData());

    /// <summary>Writes this record over <paramref name="target"/> (a board item's own copy, reused with its view) and returns it.</summary>
    public ItemData CopyTo(ItemData target)
    {
        target.Name = Name;
        target.Info = Info;
        target.IsGenerator = false;
        target.Id = Id;
        target.Type = Type;
        target.ResourceType = ResourceType;
        target.Ranks = Ranks;
        target.canSell = canSell;
        return target;
    }
}
