using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>
/// Checks an (item or generator, id, rank) reference against the catalogues and their pictures. A reference
/// imported from a sheet that numbers from 1 (<c>sheetShift</c> 1) is named as the sheet writes it, with the
/// data file's 0-based value beside it, so the designer finds the cell they typed.
/// </summary>
internal static class CatalogCheck
{
    public static bool Thing(ContentErrors errors, DataManager d, string table, int row, string field, bool isGenerator,
        int id, int rank, int sheetShift = 0)
    {
        var kind = isGenerator ? "generator" : "item";
        int count = isGenerator ? d.GeneratorDatas.Count : d.ItemDatas.Count;
        if (id < 0 || id >= count)
        {
            errors.Add(table, row, field, $"{kind} {Shown(id, sheetShift)} does not exist (there are {count})");
            return false;
        }
        int ranks = isGenerator ? d.GeneratorRankCount(id) : d.ItemRankCount(id);
        if (rank < 0 || rank >= ranks)
        {
            errors.Add(table, row, field,
                $"{kind} {id + sheetShift} has no rank {Shown(rank, sheetShift)}; its ranks are {sheetShift} to {ranks - 1 + sheetShift}");
            return false;
        }
        return true;
    }

    public static bool Index(ContentErrors errors, string table, int row, string field, int index, int count, string what,
        int sheetShift = 0)
    {
        if (index >= 0 && index < count) return true;
        errors.Add(table, row, field, $"{what} {Shown(index, sheetShift)} does not exist (there are {count})");
        return false;
    }

    /// <summary>An id as the sheet writes it; with the data file's value beside it when the two differ.</summary>
    public static string Shown(int id, int sheetShift) =>
        sheetShift == 0
            ? id.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{id + sheetShift} ({id} in the data file)");

    public static bool Near(float a, float b) => Math.Abs(a - b) < 0.001f;
}
