using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>Checks an (item or generator, id, rank) reference against the catalogues and their pictures.</summary>
internal static class CatalogCheck
{
    public static bool Thing(ContentErrors errors, DataManager d, string table, int row, string field, bool isGenerator,
        int id, int rank)
    {
        var kind = isGenerator ? "generator" : "item";
        int count = isGenerator ? d.GeneratorDatas.Count : d.ItemDatas.Count;
        if (id < 0 || id >= count)
        {
            errors.Add(table, row, field, $"{kind} {id} does not exist (there are {count})");
            return false;
        }
        int ranks = isGenerator ? d.GeneratorRankCount(id) : d.ItemRankCount(id);
        if (rank < 0 || rank >= ranks)
        {
            errors.Add(table, row, field, $"{kind} {id} has no rank {rank} (its ranks are 0 to {ranks - 1})");
            return false;
        }
        return true;
    }

    public static bool Index(ContentErrors errors, string table, int row, string field, int index, int count, string what)
    {
        if (index >= 0 && index < count) return true;
        errors.Add(table, row, field, $"{what} {index} does not exist (there are {count})");
        return false;
    }

    public static bool Near(float a, float b) => Math.Abs(a - b) < 0.001f;
}
