/*
 * Checks that item and generator rows stand at the position their Id names, that each has a
 * picture entry with at least one rank, and that generator drop weights add up. The picture lists
 * are walked separately from the catalogues, so a missing or surplus entry shows as a count
 * mismatch while the entries that exist are still checked. Generators then hands each one that has
 * drop lines to Weights, together with its rank count. Findings go into the shared ContentErrors,
 * and pictures are passed to PictureReferences only when there is something to pass.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The item and generator catalogues, their pictures and spawn weights, and the block templates.</summary>
internal static class CatalogContentValidator
{
    public static void Validate(DataManager d, ContentErrors e, PictureReferences pictures)
    {
        Items(d, e, pictures);
        Generators(d, e, pictures);
        BlockTemplates(d, e, pictures);
    }

    private static void Items(DataManager d, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Items;
        if (d.ItemDatas.Count == 0) e.Add(t, "the item catalogue is empty");
        for (int i = 0; i < d.ItemDatas.Count; i++)
        {
            var item = d.ItemDatas[i];
            if (item.Id != i) e.Add(t, i, "Id", $"id {item.Id} at position {i}; an item's id is its position");
            // An enum variable can hold any number read from data, so a value without a named
            // member has to be caught here; the cast to int prints that number.
            if (!Enum.IsDefined(item.Type)) e.Add(t, i, "Type", $"{(int)item.Type} is not an item type");
            if (!Enum.IsDefined(item.ResourceType)) e.Add(t, i, "ResourceType", $"{(int)item.ResourceType} is not a resource type");
            if (item.Type == ItemType.Resource && item.ResourceType == ResourceType.None)
                e.Add(t, i, "ResourceType", "a resource item must say which resource it pays");
            if (string.IsNullOrWhiteSpace(item.Name)) e.Add(t, i, "Name", "the name is empty");
        }
        if (d.AvatarItems.Count != d.ItemDatas.Count)
            e.Add(ContentTables.ItemPictures, $"{d.AvatarItems.Count} entries for {d.ItemDatas.Count} items; one per item is needed");
        // The loop runs over the picture entries and not over the items, so it stays within its
        // list when the two counts differ.
        for (int i = 0; i < d.AvatarItems.Count; i++)
        {
            // A null entry, a null list and an empty list are one fault. The else branch therefore
            // passes on only entries with at least one picture.
            if (d.AvatarItems[i]?.AvtRanks == null || d.AvatarItems[i].AvtRanks.Count == 0)
                e.Add(ContentTables.ItemPictures, i, "AvtRanks", "no picture: the item would have no rank");
            else pictures.UseAll(ContentTables.ItemPictures, i, "AvtRanks", d.AvatarItems[i]);
        }
    }

    private static void Generators(DataManager d, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Generators;
        if (d.GeneratorDatas.Count == 0) e.Add(t, "the generator catalogue is empty");
        if (d.AvatarGenerators.Count != d.GeneratorDatas.Count)
            e.Add(ContentTables.GeneratorPictures,
                $"{d.AvatarGenerators.Count} entries for {d.GeneratorDatas.Count} generators; one per generator is needed");
        for (int i = 0; i < d.AvatarGenerators.Count; i++)
        {
            if (d.AvatarGenerators[i]?.AvtRanks == null || d.AvatarGenerators[i].AvtRanks.Count == 0)
                e.Add(ContentTables.GeneratorPictures, i, "AvtRanks", "no picture: the generator would have no rank");
            else pictures.UseAll(ContentTables.GeneratorPictures, i, "AvtRanks", d.AvatarGenerators[i]);
        }

        for (int g = 0; g < d.GeneratorDatas.Count; g++)
        {
            var gen = d.GeneratorDatas[g];
            int ranks = d.GeneratorRankCount(g);
            if (gen.Id != g) e.Add(t, g, "Id", $"id {gen.Id} at position {g}; a generator's id is its position");
            if (!Enum.IsDefined(gen.Type)) e.Add(t, g, "Type", $"{(int)gen.Type} is not a generator type");
            // Ranks count from 0, so 5 rank pictures require RankMax 4. With no rank at all the
            // check is skipped, because the missing pictures are the fault to mend first.
            if (ranks > 0 && gen.RankMax != ranks - 1)
                e.Add(t, g, "RankMax", $"{gen.RankMax}, but the generator has {ranks} rank pictures (highest rank {ranks - 1})");
            if (gen.Temporary < 0) e.Add(t, g, "Temporary", "a negative number of spawns");
            if (gen.RechargAmount < 0) e.Add(t, g, "RechargAmount", "a negative number of charges");
            // The recharge time matters only when there are charges: RechargAmount 0 with a
            // cooldown of 0 passes, 3 with 0 does not.
            if (gen.RechargAmount > 0 && gen.RechargCooldown <= 0)
                e.Add(t, g, "RechargCooldown", "a generator with charges needs a recharge time above 0 seconds");
            if (gen.Type == GeneratorType.Convert)
            {
                // Thing comes first and reports a reference that does not exist, so the rank 0
                // message appears only for a valid item. A merge raises the rank by one, so the
                // lowest rank it can give is 1.
                if (CatalogCheck.Thing(e, d, t, g, "IdItemConvert", false, gen.IdItemConvert, gen.RankItemConvert) &&
                    gen.RankItemConvert == 0)
                    e.Add(t, g, "RankItemConvert", "rank 0 is never reached by a merge");
            }
            if (gen.LineSpawns == null || gen.LineSpawns.Count == 0)
            {
                e.Add(t, g, "LineSpawns", "the generator drops nothing");
                // Weights loops over LineSpawns without a null check, so a generator without lines
                // must not reach it.
                continue;
            }
            Weights(d, e, g, gen, ranks);
        }
    }

    // Every rank the generator can have needs a line weight per line and rank weights per line; at each rank the
    // line weights and the rank weights of each dropping line sum to 100, so that every draw from 0 to 99 finds one.
    private static void Weights(DataManager d, ContentErrors e, int g, GeneratorData gen, int ranks)
    {
        const string t = ContentTables.Generators;
        // The first pass checks list lengths only. A null list counts as 0 entries, and a list
        // longer than the rank count is accepted; the surplus entries are not looked at later.
        for (int l = 0; l < gen.LineSpawns.Count; l++)
        {
            var line = gen.LineSpawns[l];
            var f = $"LineSpawns[{l}]";
            CatalogCheck.Index(e, t, g, f + ".IdLineItem", line.IdLineItem, d.ItemDatas.Count, "item");
            if ((line.SpawnItemRate?.Count ?? 0) < ranks)
                e.Add(t, g, f + ".SpawnItemRate", $"{line.SpawnItemRate?.Count ?? 0} weights for {ranks} generator ranks");
            if ((line.SpawnRankItemRate?.Count ?? 0) < ranks)
                e.Add(t, g, f + ".SpawnRankItemRate", $"{line.SpawnRankItemRate?.Count ?? 0} rank lists for {ranks} generator ranks");
        }
        // The second pass goes rank by rank across all lines. Two lines with SpawnItemRate 60 and
        // 40 at rank 0 are fine for that rank, whatever they hold at rank 1.
        for (int r = 0; r < ranks; r++)
        {
            float sum = 0;
            for (int l = 0; l < gen.LineSpawns.Count; l++)
            {
                var line = gen.LineSpawns[l];
                // The first pass has already reported a list that is too short; skipping here
                // avoids reading past its end. The line then adds nothing to the sum, so the sum
                // error may follow as well.
                if (line.SpawnItemRate == null || r >= line.SpawnItemRate.Count) continue;
                float w = line.SpawnItemRate[r];
                var f = $"LineSpawns[{l}]";
                if (w < 0) e.Add(t, g, $"{f}.SpawnItemRate[{r}]", "a negative weight");
                sum += w;
                // A line with weight 0 does not drop at this rank, so its rank weights are neither
                // required nor checked. The length test guards the index just below.
                if (w <= 0 || line.SpawnRankItemRate == null || r >= line.SpawnRankItemRate.Count) continue;
                var rates = line.SpawnRankItemRate[r]?.Rates;
                var rf = $"{f}.SpawnRankItemRate[{r}].Rates";
                if (rates == null || rates.Count == 0)
                {
                    e.Add(t, g, rf, "the line drops at this rank but has no rank weights");
                    continue;
                }
                float rankSum = 0;
                int itemRanks = d.ItemRankCount(line.IdLineItem);
                for (int k = 0; k < rates.Count; k++)
                {
                    if (rates[k] < 0) e.Add(t, g, $"{rf}[{k}]", "a negative weight");
                    // Only a positive weight on a rank the item lacks is a fault. For an item with
                    // 3 ranks, 70, 20, 10, 0 passes, while 70, 20, 5, 5 is reported at index 3
                    // although it sums to 100.
                    if (rates[k] > 0 && k >= itemRanks)
                        e.Add(t, g, $"{rf}[{k}]", $"item {line.IdLineItem} has no rank {k} (its ranks are 0 to {itemRanks - 1})");
                    rankSum += rates[k];
                }
                if (!CatalogCheck.Near(rankSum, 100)) e.Add(t, g, rf, $"the rank weights sum to {rankSum}, not 100");
            }
            if (!CatalogCheck.Near(sum, 100))
                e.Add(t, g, $"LineSpawns.SpawnItemRate[{r}]", $"the line weights of rank {r} sum to {sum}, not 100");
        }
    }

    private static void BlockTemplates(DataManager d, ContentErrors e, PictureReferences pictures)
    {
        for (int i = 0; i < d.Blocks.Count; i++)
        {
            var b = d.Blocks[i];
            pictures.Use(ContentTables.Blocks, i, "Picture", b.Picture);
            // A template needs at least one column and one row; the chapter check builds the
            // expected cells of a block from these two numbers.
            if (b.Cols < 1 || b.Rows < 1) e.Add(ContentTables.Blocks, i, "Cols", $"{b.Cols} x {b.Rows} cells is no rectangle");
        }
    }
}
