using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The merge-board tables: catalogues, weights, chapter layouts, orders, rewards, levels, bubbles.</summary>
internal static class BoardContentValidator
{
    public static void Validate(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        var d = c.DataManager;
        Items(d, e, pictures);
        Generators(d, e, pictures);
        BlockTemplates(d, e, pictures);
        Chapters(c, e, pictures);
        Tutorial(c, e);
        Orders(c, e, pictures);
        Requirements(d, e);
        Rewards(d, e);
        Levels(d, e);
        Bubbles(d, e);
    }

    private static void Items(DataManager d, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Items;
        if (d.ItemDatas.Count == 0) e.Add(t, "the item catalogue is empty");
        for (int i = 0; i < d.ItemDatas.Count; i++)
        {
            var item = d.ItemDatas[i];
            if (item.Id != i) e.Add(t, i, "Id", $"id {item.Id} at position {i}; an item's id is its position");
            if (!Enum.IsDefined(item.Type)) e.Add(t, i, "Type", $"{(int)item.Type} is not an item type");
            if (!Enum.IsDefined(item.ResourceType)) e.Add(t, i, "ResourceType", $"{(int)item.ResourceType} is not a resource type");
            if (item.Type == ItemType.Resource && item.ResourceType == ResourceType.None)
                e.Add(t, i, "ResourceType", "a resource item must say which resource it pays");
            if (string.IsNullOrWhiteSpace(item.Name)) e.Add(t, i, "Name", "the name is empty");
        }
        if (d.AvatarItems.Count != d.ItemDatas.Count)
            e.Add(ContentTables.ItemPictures, $"{d.AvatarItems.Count} entries for {d.ItemDatas.Count} items; one per item is needed");
        for (int i = 0; i < d.AvatarItems.Count; i++)
        {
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
            if (ranks > 0 && gen.RankMax != ranks - 1)
                e.Add(t, g, "RankMax", $"{gen.RankMax}, but the generator has {ranks} rank pictures (highest rank {ranks - 1})");
            if (gen.Temporary < 0) e.Add(t, g, "Temporary", "a negative number of spawns");
            if (gen.RechargAmount < 0) e.Add(t, g, "RechargAmount", "a negative number of charges");
            if (gen.RechargAmount > 0 && gen.RechargCooldown <= 0)
                e.Add(t, g, "RechargCooldown", "a generator with charges needs a recharge time above 0 seconds");
            if (gen.Type == GeneratorType.Convert)
            {
                if (CatalogCheck.Thing(e, d, t, g, "IdItemConvert", false, gen.IdItemConvert, gen.RankItemConvert) &&
                    gen.RankItemConvert == 0)
                    e.Add(t, g, "RankItemConvert", "rank 0 is never reached by a merge");
            }
            if (gen.LineSpawns == null || gen.LineSpawns.Count == 0)
            {
                e.Add(t, g, "LineSpawns", "the generator drops nothing");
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
        for (int r = 0; r < ranks; r++)
        {
            float sum = 0;
            for (int l = 0; l < gen.LineSpawns.Count; l++)
            {
                var line = gen.LineSpawns[l];
                if (line.SpawnItemRate == null || r >= line.SpawnItemRate.Count) continue;
                float w = line.SpawnItemRate[r];
                var f = $"LineSpawns[{l}]";
                if (w < 0) e.Add(t, g, $"{f}.SpawnItemRate[{r}]", "a negative weight");
                sum += w;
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
            if (b.Cols < 1 || b.Rows < 1) e.Add(ContentTables.Blocks, i, "Cols", $"{b.Cols} x {b.Rows} cells is no rectangle");
        }
    }

    private static void Chapters(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Chapters;
        var d = c.DataManager;
        if (d.ChapterBoardDatas.Count == 0) e.Add(t, "there is no chapter");
        int rows = c.Settings?.MaxRow ?? 7, cols = c.Settings?.MaxCol ?? 8, cells = rows * cols;
        for (int ch = 0; ch < d.ChapterBoardDatas.Count; ch++)
        {
            var chapter = d.ChapterBoardDatas[ch];
            var taken = new Dictionary<int, string>();
            var covered = new Dictionary<int, int>();
            var locked = new HashSet<int>();
            var lockedThings = new HashSet<int>();

            bool Cell(string field, int cell)
            {
                if (cell >= 0 && cell < cells) return true;
                e.Add(t, ch, field, $"cell {cell} is outside the {rows} x {cols} board");
                return false;
            }

            void Place(string field, int cell)
            {
                if (!Cell(field, cell)) return;
                if (taken.TryGetValue(cell, out var other)) e.Add(t, ch, field, $"cell {cell} already holds {other}");
                else taken[cell] = field;
            }

            void Things(string name, List<CellItemData> list, bool isGenerator, bool isLocked)
            {
                for (int i = 0; i < list.Count; i++)
                {
                    var f = $"{name}[{i}]";
                    Place(f + ".IdxCell", list[i].IdxCell);
                    CatalogCheck.Thing(e, d, t, ch, f + ".IdItem", isGenerator, list[i].IdItem, list[i].RankItem);
                    if (isLocked) lockedThings.Add(list[i].IdxCell);
                }
            }

            Things("Items", chapter.Items, false, false);
            Things("Generators", chapter.Generators, true, false);
            Things("ItemsBlock", chapter.ItemsBlock, false, true);
            Things("GeneratorsBlock", chapter.GeneratorsBlock, true, true);

            for (int b = 0; b < chapter.Blocks.Count; b++)
                Block(c, e, ch, b, chapter.Blocks[b], rows, cols, covered);

            for (int i = 0; i < chapter.CellNormalBlock.Count; i++)
            {
                var cell = chapter.CellNormalBlock[i];
                var f = $"CellNormalBlock[{i}].IdxCell";
                if (!Cell(f, cell.IdxCell)) continue;
                if (!locked.Add(cell.IdxCell)) e.Add(t, ch, f, $"cell {cell.IdxCell} is locked twice");
                if (covered.ContainsKey(cell.IdxCell)) e.Add(t, ch, f, $"cell {cell.IdxCell} is also under a block");
                if (cell.Icon != null) pictures.Use(t, ch, $"CellNormalBlock[{i}].Icon", cell.Icon);
            }
            for (int i = 0; i < chapter.CellNormalBlock.Count; i++)
            {
                int cell = chapter.CellNormalBlock[i].IdxCell;
                if (cell < 0 || cell >= cells) continue;
                bool opens = false;
                foreach (var n in Neighbours(cell, rows, cols))
                    if (n != cell && lockedThings.Contains(n) && !locked.Contains(n) && !covered.ContainsKey(n)) opens = true;
                if (!opens)
                    e.Add(t, ch, $"CellNormalBlock[{i}].IdxCell",
                        $"cell {cell} has no locked item next to it, so nothing can ever open it");
            }
            foreach (var cell in lockedThings)
                if (locked.Contains(cell))
                    e.Add(t, ch, "ItemsBlock", $"the locked item on cell {cell} stands on a locked cell and can never be reached");

            var inv = chapter.InventoryData;
            if (inv != null)
            {
                Place("InventoryData.IdxCellStart", inv.IdxCellStart);
                if (covered.ContainsKey(inv.IdxCellStart) || locked.Contains(inv.IdxCellStart))
                    e.Add(t, ch, "InventoryData.IdxCellStart", $"the inventory box on cell {inv.IdxCellStart} would be hidden");
                if (inv.Slots.Count == 0) e.Add(t, ch, "InventoryData.Slots", "the inventory has no slot");
                for (int s = 0; s < inv.Slots.Count; s++)
                {
                    var slot = inv.Slots[s];
                    if (slot.Id != s) e.Add(t, ch, $"InventoryData.Slots[{s}].Id", $"slot id {slot.Id} at position {s}");
                    if (slot.Price < 0) e.Add(t, ch, $"InventoryData.Slots[{s}].Price", "a negative price");
                    if (slot.IsUnlocked != (slot.Price == 0))
                        e.Add(t, ch, $"InventoryData.Slots[{s}].IsUnlocked", "only the free slots start unlocked");
                }
            }
        }
    }

    private static void Block(GameContent c, ContentErrors e, int ch, int b, Profile.BlockData block, int rows, int cols,
        Dictionary<int, int> covered)
    {
        const string t = ContentTables.Chapters;
        var f = $"Blocks[{b}]";
        var d = c.DataManager;
        if (!block.IsOn) e.Add(t, ch, f + ".IsOn", "a chapter block must start covering its cells");
        if (c.Maps.Count > 0)
            CatalogCheck.Index(e, t, ch, f + ".LevelUnlock", block.LevelUnlock, c.Maps.Count, "map index");
        if (block.IdxCells.Count == 0) e.Add(t, ch, f + ".IdxCells", "the block covers no cell");
        foreach (var cell in block.IdxCells)
        {
            if (cell < 0 || cell >= rows * cols) e.Add(t, ch, f + ".IdxCells", $"cell {cell} is outside the {rows} x {cols} board");
            else if (covered.TryGetValue(cell, out var other)) e.Add(t, ch, f + ".IdxCells", $"cell {cell} is already under block {other}");
            else covered[cell] = b;
        }
        if (!CatalogCheck.Index(e, t, ch, f + ".IdBlock", block.IdBlock, d.Blocks.Count, "block template")) return;
        var template = d.Blocks[block.IdBlock];
        int anchorRow = block.IdxCell / cols, anchorCol = block.IdxCell % cols;
        var expected = new List<int>();
        for (int r = 0; r < template.Rows; r++)
        for (int k = 0; k < template.Cols; k++)
            expected.Add((anchorRow + r) * cols + anchorCol + k);
        var actual = new List<int>(block.IdxCells);
        actual.Sort();
        if (anchorCol + template.Cols > cols || anchorRow + template.Rows > rows || !actual.SequenceEqual(expected))
            e.Add(t, ch, f + ".IdxCells",
                $"template {block.IdBlock} covers {template.Cols} x {template.Rows} cells from its anchor cell {block.IdxCell}, " +
                $"which are {string.Join("_", expected)}, not {string.Join("_", actual)}");
    }

    /// <summary>The four neighbours a merge into a locked item opens, clamped at the board's edge.</summary>
    public static IEnumerable<int> Neighbours(int cell, int rows, int cols)
    {
        int row = cell / cols, col = cell % cols;
        yield return Math.Max(row - 1, 0) * cols + col;
        yield return Math.Min(row + 1, rows - 1) * cols + col;
        yield return row * cols + Math.Max(col - 1, 0);
        yield return row * cols + Math.Min(col + 1, cols - 1);
    }

    // The merge tutorial drags the item of cell k onto cell k + 1, so each merge must meet an equal item, and the
    // last one must turn into a generator: the generator step of the tutorial starts from it.
    private static void Tutorial(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Tutorial;
        var d = c.DataManager;
        var cellsList = c.Tutorial?.Cells ?? new List<int>();
        if (cellsList.Count < 2)
        {
            e.Add(t, 0, "Cells", $"{cellsList.Count} tutorial cells; at least 2 are needed for a merge");
            return;
        }
        if (d.ChapterBoardDatas.Count == 0) return;
        var chapter = d.ChapterBoardDatas[0];
        var items = new Dictionary<int, CellItemData>();
        foreach (var item in chapter.Items) items[item.IdxCell] = item;
        var hidden = new HashSet<int>();
        foreach (var b in chapter.Blocks) hidden.UnionWith(b.IdxCells);
        foreach (var l in chapter.CellNormalBlock) hidden.Add(l.IdxCell);

        CellItemData first = null;
        int id = -1, rank = -1;
        for (int k = 0; k < cellsList.Count; k++)
        {
            int cell = cellsList[k];
            if (!items.TryGetValue(cell, out var item) || hidden.Contains(cell))
            {
                e.Add(t, 0, $"Cells[{k}]", $"cell {cell} holds no visible unlocked item in the first chapter");
                return;
            }
            if (k == 0)
            {
                first = item;
                id = item.IdItem;
                rank = item.RankItem;
                continue;
            }
            if (item.IdItem != id || item.RankItem != rank)
            {
                e.Add(t, 0, $"Cells[{k}]",
                    $"cell {cell} holds item {item.IdItem} rank {item.RankItem}, but the tutorial brings item {id} rank {rank} onto it");
                return;
            }
            int top = d.ItemRankCount(id) - 1;
            if (rank >= top)
            {
                e.Add(t, 0, $"Cells[{k}]", $"item {id} rank {rank} is its highest rank and cannot merge");
                return;
            }
            rank++;
            bool converts = ConvertsTo(d, id, rank) >= 0;
            bool last = k == cellsList.Count - 1;
            if (converts && !last)
                e.Add(t, 0, $"Cells[{k}]", $"the merge onto cell {cell} already turns into a generator");
            if (!converts && last)
                e.Add(t, 0, $"Cells[{k}]",
                    $"the last tutorial merge gives item {id} rank {rank}, which turns into no generator");
        }
    }

    public static int ConvertsTo(DataManager d, int id, int rank)
    {
        for (int g = 0; g < d.GeneratorDatas.Count; g++)
        {
            var gen = d.GeneratorDatas[g];
            if (gen.Type == GeneratorType.Convert && gen.IdItemConvert == id && gen.RankItemConvert == rank) return g;
        }
        return -1;
    }

    private static void Orders(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Orders;
        var d = c.DataManager;
        var ids = new HashSet<int>();
        for (int i = 0; i < d.QuestBoardDatas.Count; i++)
        {
            var q = d.QuestBoardDatas[i];
            if (!ids.Add(q.Id)) e.Add(t, i, "Id", $"order id {q.Id} is used twice; delivered orders are remembered by id");
            CatalogCheck.Index(e, t, i, "IdRequire", q.IdRequire, d.RequireDatas.Count, "requirement");
            CatalogCheck.Index(e, t, i, "IdReward", q.IdReward, d.RewardDatas.Count, "reward");
            if (c.Maps.Count > 0 && q.LevelUnlock >= c.Maps.Count)
                e.Add(t, i, "LevelUnlock", $"map index {q.LevelUnlock} does not exist, so the order never appears");
            pictures.Use(t, i, "ImgChar", q.ImgChar);
        }
    }

    private static void Requirements(DataManager d, ContentErrors e)
    {
        const string t = ContentTables.Requirements;
        for (int i = 0; i < d.RequireDatas.Count; i++)
        {
            var r = d.RequireDatas[i];
            if (r.Id != i) e.Add(t, i, "Id", $"id {r.Id} at position {i}; orders find requirements by position");
            if (r.ItemRequires.Count == 0) e.Add(t, i, "ItemRequires", "the requirement asks for nothing");
            for (int k = 0; k < r.ItemRequires.Count; k++)
            {
                var q = r.ItemRequires[k];
                CatalogCheck.Thing(e, d, t, i, $"ItemRequires[{k}].IdLineItem", q.IsGenerator, q.IdLineItem, q.Rank);
                if (q.Total < 1) e.Add(t, i, $"ItemRequires[{k}].Total", $"{q.Total} items asked for; at least 1");
            }
        }
    }

    private static void Rewards(DataManager d, ContentErrors e)
    {
        const string t = ContentTables.Rewards;
        for (int i = 0; i < d.RewardDatas.Count; i++)
        {
            var r = d.RewardDatas[i];
            if (r.Id != i) e.Add(t, i, "Id", $"id {r.Id} at position {i}; orders find rewards by position");
            if (r.RewardEng < 0 || r.RewardExp < 0 || r.RewardCoin < 0 || r.RewardPrestige < 0 || r.RewardHard < 0 || r.RewardKeys < 0)
                e.Add(t, i, "RewardEng", "a negative amount");
            for (int k = 0; k < r.RewardGen.Count; k++)
            {
                var g = r.RewardGen[k];
                CatalogCheck.Thing(e, d, t, i, $"RewardGen[{k}].RewardGenerator", g.IsGen, g.RewardGenerator, g.RankGenerator);
            }
        }
    }

    private static void Levels(DataManager d, ContentErrors e)
    {
        const string t = ContentTables.Levels;
        if (d.LevelUpDatas.Count == 0) e.Add(t, "there is no player level");
        for (int i = 0; i < d.LevelUpDatas.Count; i++)
        {
            var l = d.LevelUpDatas[i];
            if (l.Level != i) e.Add(t, i, "Level", $"level {l.Level} at position {i}; row i is player level i");
            if (i > 0)
            {
                CatalogCheck.Index(e, t, i, "IdReward", l.IdReward, d.RewardDatas.Count, "reward");
                if (l.TotalExp < d.LevelUpDatas[i - 1].TotalExp)
                    e.Add(t, i, "TotalExp", $"{l.TotalExp} is less than the level before ({d.LevelUpDatas[i - 1].TotalExp})");
            }
            if (l.DeltaExp < 0) e.Add(t, i, "DeltaExp", "a negative amount");
        }
    }

    private static void Bubbles(DataManager d, ContentErrors e)
    {
        const string t = ContentTables.Bubbles;
        for (int i = 0; i < d.SurpriseBubbleDatas.Count; i++)
        {
            var b = d.SurpriseBubbleDatas[i];
            if (b.Id != i) e.Add(t, i, "Id", $"id {b.Id} at position {i}; enemies find bubbles by position");
            float sum = 0;
            foreach (var (name, prize) in new[] { ("Eng", b.Eng), ("Exp", b.Exp), ("Prestige", b.Prestige), ("Hard", b.Hard), ("Key", b.Key) })
            {
                if (prize == null)
                {
                    e.Add(t, i, name, "the prize is missing; every bubble row fills all six prizes");
                    continue;
                }
                if (prize.Ratio < 0 || prize.Value < 0) e.Add(t, i, name, "a negative weight or amount");
                sum += prize.Ratio;
            }
            if (b.RateItem == null)
            {
                e.Add(t, i, "RateItem", "the item prize is missing");
                continue;
            }
            if (b.RateItem.Ratio < 0) e.Add(t, i, "RateItem.Ratio", "a negative weight");
            sum += b.RateItem.Ratio;
            CatalogCheck.Thing(e, d, t, i, "RateItem.IdItem", b.RateItem.IsGenerator, b.RateItem.IdItem, b.RateItem.RankItem);
            if (!CatalogCheck.Near(sum, 100)) e.Add(t, i, "Eng", $"the six prize weights sum to {sum}, not 100");
        }
    }
}
