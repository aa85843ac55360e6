namespace MergeGuard.Game.UI.Popups;

/// <summary>One page of the item gallery: a line of items or a generator, with one picture per rank.</summary>
public sealed class InfoItemEntry
{
    public string Name;
    public string Info;
    public bool IsGenerator;

    /// <summary>Catalogue id of the item line or generator.</summary>
    public int Id;
    public List<string> Pictures = new();
}
