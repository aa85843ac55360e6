/*
 * Checks each chapter's board for cells outside the grid, double use, blocks that do not match
 * their template and locked cells that nothing can open, then replays the merge tutorial on the
 * first chapter. Cells are numbered row by row from 0, so row and column come from dividing by the
 * column count. Within a chapter the order of steps matters: things are placed first, blocks then
 * record what they cover, and locked cells and the inventory are judged against both. ConvertsTo
 * tells the tutorial check whether a merged item becomes a generator.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The chapter layouts: cells, catalogue references, blocks, locked cells, the inventory and the tutorial cells.</summary>
internal static class ChapterContentValidator
{
    public static void Validate(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        Chapters(c, e, pictures);
        Tutorial(c, e);
    }

    private static void Chapters(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Chapters;
        var d = c.DataManager;
        if (d.ChapterBoardDatas.Count == 0) e.Add(t, "there is no chapter");
        // Missing settings fall back to 7 rows and 8 columns, which gives 56 cells numbered 0 to
        // 55.
        int rows = c.Settings?.MaxRow ?? 7, cols = c.Settings?.MaxCol ?? 8, cells = rows * cols;
        // Without a board every cell would be "outside" it; the settings' own check names the real fault.
        if (rows < 1 || cols < 1) return;
        for (int ch = 0; ch < d.ChapterBoardDatas.Count; ch++)
        {
            var chapter = d.ChapterBoardDatas[ch];
            // These four start empty for every chapter. taken maps a cell to the field that
            // claimed it, covered maps a cell to the index of its block, locked holds the
            // CellNormalBlock cells, and lockedThings holds the cells of locked items and
            // generators.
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

            // The first field to claim a cell keeps it, and later ones are reported with that
            // field's name. A cell outside the board is reported by Cell and never claimed.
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
                    CatalogCheck.Thing(e, d, t, ch, f + ".IdItem", isGenerator, list[i].IdItem, list[i].RankItem, 1);
                    if (isLocked) lockedThings.Add(list[i].IdxCell);
                }
            }

            Things("Items", chapter.Items, false, false);
            Things("Generators", chapter.Generators, true, false);
            Things("ItemsBlock", chapter.ItemsBlock, false, true);
            Things("GeneratorsBlock", chapter.GeneratorsBlock, true, true);

            // Blocks have to come before the locked cells and the inventory, because Block fills
            // covered and both read it.
            for (int b = 0; b < chapter.Blocks.Count; b++)
                Block(c, e, ch, b, chapter.Blocks[b], rows, cols, covered);

            for (int i = 0; i < chapter.CellNormalBlock.Count; i++)
            {
                var cell = chapter.CellNormalBlock[i];
                var f = $"CellNormalBlock[{i}].IdxCell";
                // A cell outside the board stays out of locked, so the later steps meet only real
                // cells there.
                if (!Cell(f, cell.IdxCell)) continue;
                if (!locked.Add(cell.IdxCell)) e.Add(t, ch, f, $"cell {cell.IdxCell} is locked twice");
                if (covered.ContainsKey(cell.IdxCell)) e.Add(t, ch, f, $"cell {cell.IdxCell} is also under a block");
                if (cell.Icon != null) pictures.Use(t, ch, $"CellNormalBlock[{i}].Icon", cell.Icon);
            }
            // This needs its own loop: locked must be complete first, or a neighbour listed
            // further down would wrongly count as free to open this cell.
            for (int i = 0; i < chapter.CellNormalBlock.Count; i++)
            {
                int cell = chapter.CellNormalBlock[i].IdxCell;
                if (cell < 0 || cell >= cells) continue;
                bool opens = false;
                // Neighbours repeats the cell itself at an edge, so that result is ignored. A
                // neighbour helps only if it holds a locked item or generator that is neither on a
                // locked cell nor under a block.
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
                // The inventory box goes through the same Place as items and generators, so it
                // cannot share a cell with one of them unnoticed.
                Place("InventoryData.IdxCellStart", inv.IdxCellStart);
                if (covered.ContainsKey(inv.IdxCellStart) || locked.Contains(inv.IdxCellStart))
                    e.Add(t, ch, "InventoryData.IdxCellStart", $"the inventory box on cell {inv.IdxCellStart} would be hidden");
                if (inv.Slots.Count == 0) e.Add(t, ch, "InventoryData.Slots", "the inventory has no slot");
                for (int s = 0; s < inv.Slots.Count; s++)
                {
                    var slot = inv.Slots[s];
                    if (slot.Id != s) e.Add(t, ch, $"InventoryData.Slots[{s}].Id", $"slot id {slot.Id} at position {s}");
                    if (slot.Price < 0) e.Add(t, ch, $"InventoryData.Slots[{s}].Price", "a negative price");
                    // Unlocked and free must agree in both directions: a slot with price 0 that is
                    // locked is reported, and so is an unlocked slot with price 50.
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
            CatalogCheck.Index(e, t, ch, f + ".LevelUnlock", block.LevelUnlock, c.Maps.Count, "map", 1);
        if (block.IdxCells.Count == 0) e.Add(t, ch, f + ".IdxCells", "the block covers no cell");
        foreach (var cell in block.IdxCells)
        {
            // Only cells on the board enter covered. A cell listed twice in one block is reported
            // too, with the block's own index as the other block.
            if (cell < 0 || cell >= rows * cols) e.Add(t, ch, f + ".IdxCells", $"cell {cell} is outside the {rows} x {cols} board");
            else if (covered.TryGetValue(cell, out var other)) e.Add(t, ch, f + ".IdxCells", $"cell {cell} is already under block {other}");
            else covered[cell] = b;
        }
        // Without a valid template there is no shape to compare with, and the lookup below would
        // fail, so the check ends after the cells are recorded.
        if (!CatalogCheck.Index(e, t, ch, f + ".IdBlock", block.IdBlock, d.Blocks.Count, "block template")) return;
        var template = d.Blocks[block.IdBlock];
        // On a board 8 columns wide, anchor cell 18 is row 2, column 2. A template of 2 x 2 cells
        // then expects 18, 19, 26 and 27.
        int anchorRow = block.IdxCell / cols, anchorCol = block.IdxCell % cols;
        var expected = new List<int>();
        for (int r = 0; r < template.Rows; r++)
        for (int k = 0; k < template.Cols; k++)
            expected.Add((anchorRow + r) * cols + anchorCol + k);
        // Sorting a copy leaves the chapter's own list in its order. The expected cells are built
        // in rising order, so the block may list its cells in any order and still match.
        var actual = new List<int>(block.IdxCells);
        actual.Sort();
        // The column test is needed besides the comparison, because cell numbers run on into the
        // next row: on 8 columns, a template 2 wide anchored at cell 15 gives 15 and 16, and 16 is
        // the start of the row below.
        if (anchorCol + template.Cols > cols || anchorRow + template.Rows > rows || !actual.SequenceEqual(expected))
            e.Add(t, ch, f + ".IdxCells",
                $"template {block.IdBlock} covers {template.Cols} x {template.Rows} cells from its anchor cell {block.IdxCell}, " +
                $"which are {string.Join("_", expected)}, not {string.Join("_", actual)}");
    }

    /// <summary>The four neighbours a merge into a locked item opens, clamped at the board's edge.</summary>
    public static IEnumerable<int> Neighbours(int cell, int rows, int cols)
    {
        int row = cell / cols, col = cell % cols;
        // Clamping gives four results even at an edge, some of them the cell itself: cell 0 on a 7
        // x 8 board yields 0, 8, 0 and 1. Callers that want real neighbours must drop the cell.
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
        // Chapters runs earlier and has already reported an empty chapter table.
        if (d.ChapterBoardDatas.Count == 0) return;
        var chapter = d.ChapterBoardDatas[0];
        var items = new Dictionary<int, CellItemData>();
        // Assigning by index lets the last item win when two share a cell, where Dictionary.Add
        // would throw.
        foreach (var item in chapter.Items) items[item.IdxCell] = item;
        // An item under a block or on a locked cell is not visible to the player, so both kinds of
        // cell are gathered here and refused as tutorial steps.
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
                // Each step depends on the item carried from the one before, so the first broken
                // step ends the check; going on would only report faults that follow from it.
                return;
            }
            // The first cell only supplies the item to carry. Merges start with the second one,
            // which is why two cells are the minimum.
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
            // With 4 ranks the top is 3, so an item of rank 3 cannot merge further.
            if (rank >= top)
            {
                e.Add(t, 0, $"Cells[{k}]", $"item {id} rank {rank} is its highest rank and cannot merge");
                return;
            }
            // rank now describes the merged item that is dragged on. For ranks 0, 0, 1 on three
            // cells, the first merge gives 1, which meets the 1 on the last cell and gives 2; that
            // rank 2 item must then turn into a generator.
            rank++;
            bool converts = ConvertsTo(d, id, rank) >= 0;
            bool last = k == cellsList.Count - 1;
            // Turning into a generator too early is reported without stopping, since the carried
            // id and rank are still known and the remaining steps can be checked.
            if (converts && !last)
                e.Add(t, 0, $"Cells[{k}]", $"the merge onto cell {cell} already turns into a generator");
            if (!converts && last)
                e.Add(t, 0, $"Cells[{k}]",
                    $"the last tutorial merge gives item {id} rank {rank}, which turns into no generator");
        }
    }

    /// <summary>
    /// Returns the position of the first Convert generator whose item id and rank both match, or -1
    /// when there is none. Position 0 is a valid result, so callers must test for &gt;= 0.
    /// </summary>
    public static int ConvertsTo(DataManager d, int id, int rank)
    {
        for (int g = 0; g < d.GeneratorDatas.Count; g++)
        {
            var gen = d.GeneratorDatas[g];
            if (gen.Type == GeneratorType.Convert && gen.IdItemConvert == id && gen.RankItemConvert == rank) return g;
        }
        return -1;
    }
}
