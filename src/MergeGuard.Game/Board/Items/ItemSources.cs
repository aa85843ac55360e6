using MergeGuard.Game.Core.Profile;
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Board.Items;

/// <summary>
/// Where a board item comes from: the generators that drop its line at its rank or below (two equal pieces
/// merge into the next rank), and whether the player owns one of them now (on the board, in the inventory or
/// waiting in the reward box). Orders and the items book say it, so no order waits on a mystery.
/// </summary>
public static class ItemSources
{
    /// <summary>What a generator asked for comes from: deliveries pay generators into the reward box.</summary>
    public const string GeneratorSource = "From order rewards";

    public const string NoSource = "Not made by any generator";

    public const string NoneOwned = "(none on your board)";

    /// <summary>The ids of the generators that drop item <paramref name="itemId"/> at a rank up to <paramref name="rank"/>, in catalogue order.</summary>
    public static List<int> GeneratorsFor(DataManager data, int itemId, int rank)
    {
        var list = new List<int>();
        if (data == null) return list;
        foreach (var gen in data.GeneratorDatas)
            if (Drops(gen, itemId, rank)) list.Add(gen.Id);
        return list;
    }

    /// <summary>Whether some rank of <paramref name="gen"/> gives line <paramref name="itemId"/> a weight and one of its ranks up to <paramref name="rank"/> too.</summary>
    public static bool Drops(GeneratorData gen, int itemId, int rank)
    {
        if (gen?.LineSpawns == null) return false;
        foreach (var line in gen.LineSpawns)
        {
            if (line.IdLineItem != itemId) continue;
            for (int g = 0; g < line.SpawnItemRate.Count; g++)
            {
                if (line.SpawnItemRate[g] <= 0 || g >= line.SpawnRankItemRate.Count) continue;
                var rates = line.SpawnRankItemRate[g]?.Rates;
                if (rates == null) continue;
                for (int k = 0; k <= rank && k < rates.Count; k++)
                    if (rates[k] > 0) return true;
            }
        }
        return false;
    }

    /// <summary>Whether the player has generator <paramref name="generatorId"/> on the board, in the inventory or in the reward box.</summary>
    public static bool Owns(UserProfile profile, int generatorId)
    {
        var board = profile?.MergeBoardData;
        if (board == null) return false;
        foreach (var cell in board.CellsBoardData)
            if (cell.IsGenerator && cell.IdItem == generatorId) return true;
        foreach (var slot in board.InventoryData.Slots)
            if (slot.IsGenerator && slot.IdItem == generatorId) return true;
        foreach (var box in profile.RewardBoxDatas)
            if (box.IsGenerator && box.IdItem == generatorId) return true;
        return false;
    }

    /// <summary>
    /// "From\nForge", with a warning line when the player owns none of them: at most <paramref name="maxNames"/>
    /// names, those the player owns first, then "+N" for the rest.
    /// </summary>
    public static string Describe(DataManager data, UserProfile profile, bool isGenerator, int id, int rank, int maxNames = 2,
        string separator = "\n")
    {
        if (isGenerator) return GeneratorSource;
        var gens = GeneratorsFor(data, id, rank);
        if (gens.Count == 0) return NoSource;
        // The ones the player has come first: they are the way to make it now.
        var owned = 0;
        for (int i = 0; i < gens.Count; i++)
        {
            if (!Owns(profile, gens[i])) continue;
            var g = gens[i];
            gens.RemoveAt(i);
            gens.Insert(owned++, g);
        }
        var text = "From";
        for (int i = 0; i < gens.Count && i < maxNames; i++) text += (i == 0 ? separator : ", ") + NameOf(data, gens[i]);
        if (gens.Count > maxNames) text += " +" + (gens.Count - maxNames).ToString(System.Globalization.CultureInfo.CurrentCulture);
        return owned > 0 ? text : text + separator + NoneOwned;
    }

    /// <summary>"Drops Apple, Pear": the item lines generator <paramref name="generatorId"/> can drop, in its line order.</summary>
    public static string DropsOf(DataManager data, int generatorId)
    {
        if (data == null || generatorId < 0 || generatorId >= data.GeneratorDatas.Count) return "";
        var text = "";
        foreach (var line in data.GeneratorDatas[generatorId].LineSpawns)
        {
            var id = line.IdLineItem;
            var name = id >= 0 && id < data.ItemDatas.Count ? data.ItemDatas[id].Name : null;
            if (string.IsNullOrEmpty(name) || text.Contains(name, StringComparison.Ordinal)) continue;
            text += (text.Length == 0 ? "Drops " : ", ") + name;
        }
        return text;
    }

    private static string NameOf(DataManager data, int generatorId)
    {
        var name = generatorId >= 0 && generatorId < data.GeneratorDatas.Count ? data.GeneratorDatas[generatorId].Name : null;
        return string.IsNullOrEmpty(name) ? "generator " + (generatorId + 1).ToString(System.Globalization.CultureInfo.CurrentCulture) : name;
    }
}
