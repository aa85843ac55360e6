/*
 * Ties an id to a list of order lines that starts empty.
 */
namespace MergeGuard.Game.Core.Tables;

public sealed class RequireData
{
    public int Id;
    public List<ItemRequire> ItemRequires = new();
}
