/*
 * Repairs a profile in place and returns report lines. Mend stores the profile and the reader's
 * earlier lines in fields, then runs its steps in a fixed order: Records first, because the later
 * steps dereference the records it fills in. Amount, Index and Rank return a value in range and
 * leave the assignment to their caller, while Note words the line. The caller sets the table
 * fields before calling Mend, since they decide which checks run.
 */
using System.Globalization;
using MergeGuard.Game.Core.Tables;
using MergeGuard.Game.Heroes;

namespace MergeGuard.Game.Core.Profile;

/// <summary>
/// Checks a restored profile against the content it is played with and mends what the game cannot play on:
/// missing records, currencies that are negative or not finite, indices outside their tables, line-up and
/// unlock lists naming unknown heroes or the same hero twice, board cells outside the board or saved twice.
/// Each value mended goes to its nearest sound value (a clamp) or its new-profile default, with one line
/// naming the field; everything else is left exactly as saved, fields this check does not know included.
/// </summary>
public sealed class ProfileChecks
{
    /// <summary>The tables a profile's indices point into; a null or empty table is not checked against.</summary>
    public List<HeroData> HeroesBase = new();
    /// <summary>
    /// Supplies the map count and, for the current map, its stage count.
    /// </summary>
    public List<MapData> Maps;
    /// <summary>
    /// Highest map index the profile may stand on. Set it together with Maps: left at 0, it moves a
    /// saved later map back to map 0.
    /// </summary>
    public int LastOpenMap;
    public List<LevelUpData> Levels;
    /// <summary>
    /// Number of chapters; at 0 the chapter index is not checked.
    /// </summary>
    public int Chapters;
    /// <summary>
    /// Number of cells on the board, valid ids being 0 to BoardCells - 1; at 0 ids are checked only
    /// for duplicates.
    /// </summary>
    public int BoardCells;

    /// <summary>The item and generator catalogues that cells, reward boxes and inventory slots name.</summary>
    public DataManager Catalogues;

    /// <summary>
    /// The largest amount of a currency a profile keeps: far above anything play pays out, and still exact as a
    /// whole number wherever an amount is shown or compared.
    /// </summary>
    public const float MaxAmount = 1e9f;

    /// <summary>
    /// Mend returns this very list and clears it on the next call, so a caller that keeps the lines
    /// must copy them before reusing the instance.
    /// </summary>
    private readonly List<string> _mended = new();
    private UserProfile _p;
    private List<string> _alreadySaid;

    /// <param name="alreadySaid">The reader's lines for this profile: a field it already brought into range is not reported twice.</param>
    public IReadOnlyList<string> Mend(UserProfile profile, List<string> alreadySaid = null)
    {
        _mended.Clear();
        _p = profile;
        _alreadySaid = alreadySaid;
        Records();
        Currencies();
        Progress();
        Heroes();
        Board();
        return _mended;
    }

    /// <summary>
    /// Only reports; the caller stores the new value. An Energy of -5 gives "Energy was -5
    /// (negative); set to 0".
    /// </summary>
    private void Note(string field, object was, object now, string why) =>
        _mended.Add($"{field} was {ProfileReader.Show(was)} ({why}); set to {ProfileReader.Show(now)}");

    /// <summary>
    /// Replaces null records with those of a new profile, so that later steps can read them without
    /// null checks.
    /// </summary>
    private void Records()
    {
        var fresh = new UserProfile();
        if (_p.TutData == null) { _p.TutData = fresh.TutData; _mended.Add("TutData was missing; the tutorial record was reset"); }
        if (_p.MergeBoardData == null) { _p.MergeBoardData = fresh.MergeBoardData; _mended.Add("MergeBoardData was missing; the board starts afresh"); }
        var board = _p.MergeBoardData;
        // The board's inner lists and inventory are filled in without a report line.
        board.BlocksData ??= new List<BlockData>();
        board.IdQuestMapCompleteds ??= new List<int>();
        board.IdxQuestCompleteds ??= new List<int>();
        board.CellsBoardData ??= new List<CellBoardData>();
        board.InventoryData ??= new InventoryData();
        if (_p.RewardBoxDatas == null) { _p.RewardBoxDatas = new List<BoxData>(); _mended.Add("RewardBoxDatas was missing; set to an empty list"); }
        // Null boxes go here because Board reads the fields of each box without a null check.
        _p.RewardBoxDatas.RemoveAll(b => b == null);
    }

    /// <summary>
    /// The new-profile defaults matter only for values that are not a number; amounts that are too
    /// large or negative go to a bound instead.
    /// </summary>
    private void Currencies()
    {
        var fresh = new UserProfile();
        _p.Energy = Amount("Energy", _p.Energy, fresh.Energy);
        _p.Exp = Amount("Exp", _p.Exp, fresh.Exp);
        _p.ExpUsed = Amount("ExpUsed", _p.ExpUsed, fresh.ExpUsed);
        _p.PrestigeCurrency = Amount("PrestigeCurrency", _p.PrestigeCurrency, fresh.PrestigeCurrency);
        _p.HardCurrency = Amount("HardCurrency", _p.HardCurrency, fresh.HardCurrency);
        _p.Keys = Amount("Keys", _p.Keys, fresh.Keys);
        _p.CurWallHp = Amount("CurWallHp", _p.CurWallHp, fresh.CurWallHp);
    }

    /// <summary>
    /// Infinity ends at MaxAmount and negative infinity at 0, through the same comparisons as
    /// ordinary amounts.
    /// </summary>
    private float Amount(string field, float value, float fallback)
    {
        // Must be tested by itself: NaN compares false with everything, so it would pass both
        // range tests below and be returned unchanged.
        if (float.IsNaN(value))
        {
            Note(field, value, fallback, "not a number");
            return fallback;
        }
        if (value > MaxAmount)
        {
            Note(field, value, MaxAmount, "above the largest amount a save keeps");
            return MaxAmount;
        }
        if (value < 0)
        {
            Note(field, value, 0f, "negative");
            return 0;
        }
        return value;
    }

    private void Progress()
    {
        if (Maps != null && Maps.Count > 0)
        {
            // Keeps the limit inside the table even if LastOpenMap is not: with 5 maps and
            // LastOpenMap 7 the limit is 4, and a saved map 9 becomes 4.
            var last = Math.Clamp(LastOpenMap, 0, Maps.Count - 1);
            _p.IdxCurMap = Index("IdxCurMap", _p.IdxCurMap, last, "no such open map");
            // Reads the map through the index just mended, so this must follow the line above. A
            // null map or stage list counts as 0 stages, which leaves IdxCurStage as saved.
            var stages = Maps[_p.IdxCurMap]?.StageDatas?.Count ?? 0;
            if (stages > 0) _p.IdxCurStage = Index("IdxCurStage", _p.IdxCurStage, stages - 1, "no such stage in the map");
        }
        if (Levels != null && Levels.Count > 0)
            _p.CurLevel = Index("CurLevel", _p.CurLevel, Levels.Count - 1, "no such player level");
        if (Chapters > 0)
            _p.MergeBoardData.IdxChapter = Index("MergeBoardData.IdxChapter", _p.MergeBoardData.IdxChapter, Chapters - 1, "no such chapter");
    }

    /// <summary>
    /// Clamps to 0..max; max must not be negative, or Math.Clamp throws, hence the count checks
    /// before the calls. The value is corrected even when no line is added. For example, a map
    /// index of 99999999999 was already reported by the reader when it became the largest int, so
    /// bringing it down to the last map here stays quiet.
    /// </summary>
    private int Index(string field, int value, int max, string why)
    {
        var now = Math.Clamp(value, 0, max);
        if (now != value && (_alreadySaid == null || !ProfileReader.WasClamped(_alreadySaid, field))) Note(field, value, now, why);
        return now;
    }

    private void Heroes()
    {
        var heroes = _p.HeroesData ??= new List<HeroData>();
        // Runs backwards so that a removal does not shift entries still to be visited, and the
        // reported index is the position in the saved list.
        for (int i = heroes.Count - 1; i >= 0; i--)
        {
            if (heroes[i] != null) continue;
            heroes.RemoveAt(i);
            _mended.Add($"HeroesData[{Text(i)}] was empty and was left out");
        }
        // Heroes are matched to HeroesBase by position, so missing ones are appended from the
        // first absent index: 3 saved heroes of 5 gain entries 3 and 4. Saved heroes beyond the
        // table are kept.
        if (heroes.Count < HeroesBase.Count)
        {
            var fresh = UserProfileManager.NewProfile(HeroesBase);
            _mended.Add(heroes.Count == 0
                ? "HeroesData held no hero; the heroes were set up as in a new game"
                : $"HeroesData held {Text(heroes.Count)} heroes of {Text(HeroesBase.Count)}; the missing ones were added as new");
            for (int i = heroes.Count; i < HeroesBase.Count; i++) heroes.Add(fresh.HeroesData[i]);
        }
        for (int i = 0; i < heroes.Count; i++)
        {
            var h = heroes[i];
            var at = $"HeroesData[{Text(i)}]";
            // Missing parts are filled without a report line, from the hero at the same position
            // in HeroesBase, or with empty values for a hero beyond that table.
            h.StatsBattle ??= new StatsBattle();
            h.SkillsData ??= i < HeroesBase.Count ? HeroesBase[i].SkillsData : new List<SkillData>();
            h.StatsGrowth ??= i < HeroesBase.Count ? HeroesBase[i].StatsGrowth : new List<StatsGrowth>();
            h.HeroName ??= i < HeroesBase.Count ? HeroesBase[i].HeroName : "";
            // The suffix is the name the field has in the save, as in the reader's paths; with
            // another name, Index could not recognise a field the reader has already reported.
            h.Level = Index(at + "._level", h.Level, HeroProgression.MaxLevel, "outside the hero levels");
            h.Stars = Index(at + "._stars", h.Stars, HeroProgression.MaxStars, "outside the star counts");
            if (h.NumCard < 0) { Note(at + "._numCard", h.NumCard, 0, "negative"); h.NumCard = 0; }
        }

        var fallbackTeam = new UserProfile().TeamBattle;
        if (_p.TeamBattle == null)
        {
            _p.TeamBattle = fallbackTeam;
            _mended.Add("TeamBattle was missing; set to the first hero");
        }
        var team = _p.TeamBattle;
        // Collects the valid heroes met so far; it serves both the duplicate test and the check
        // for an empty line-up below.
        var seen = new HashSet<int>();
        for (int i = 0; i < team.Count; i++)
        {
            var h = team[i];
            // -1 marks an empty place and may occur repeatedly. Bad entries are set to -1 rather
            // than removed, so the others keep their places: with 5 heroes, 2, 2, 9, -1 becomes 2,
            // -1, -1, -1.
            if (h == -1) continue;
            if (h < 0 || h >= heroes.Count) { Note($"TeamBattle[{Text(i)}]", h, -1, "no such hero"); team[i] = -1; }
            else if (!seen.Add(h)) { Note($"TeamBattle[{Text(i)}]", h, -1, "the hero is already in the line-up"); team[i] = -1; }
        }
        if (seen.Count == 0 && heroes.Count > 0)
        {
            _p.TeamBattle = fallbackTeam;
            _mended.Add("TeamBattle held no hero, so no battle could be fought; set to the first hero");
        }

        if (_p.HeroUnlock == null)
        {
            _p.HeroUnlock = UserProfileManager.NewProfile(HeroesBase).HeroUnlock;
            _mended.Add("HeroUnlock was missing; set to the heroes a new game starts with");
        }
        // Here bad entries are dropped, not blanked: with 5 heroes, 0, 3, 3, 12 becomes 0, 3.
        var unlocked = new HashSet<int>();
        var cleaned = new List<int>(_p.HeroUnlock.Count);
        foreach (var h in _p.HeroUnlock)
        {
            if (h < 0 || h >= heroes.Count) { _mended.Add($"HeroUnlock named hero {Text(h)}, which does not exist; it was left out"); continue; }
            if (!unlocked.Add(h)) { _mended.Add($"HeroUnlock named hero {Text(h)} twice; the second was left out"); continue; }
            cleaned.Add(h);
        }
        // Entries are only ever dropped, so equal counts mean nothing changed and the saved list
        // stays in place.
        if (cleaned.Count != _p.HeroUnlock.Count) _p.HeroUnlock = cleaned;
    }

    private void Board()
    {
        var cells = _p.MergeBoardData.CellsBoardData;
        if (cells.Count == 0) return;
        var seen = new HashSet<int>();
        var kept = new List<CellBoardData>(cells.Count);
        foreach (var cell in cells)
        {
            // Null cells are dropped without a report line.
            if (cell == null) continue;
            if (BoardCells > 0 && (cell.Id < 0 || cell.Id >= BoardCells))
            {
                _mended.Add($"MergeBoardData.CellsBoardData held cell {Text(cell.Id)}, outside the board; it was left out");
                continue;
            }
            // The first cell saved under an id wins, whatever the later one holds.
            if (!seen.Add(cell.Id))
            {
                _mended.Add($"MergeBoardData.CellsBoardData held cell {Text(cell.Id)} twice; the second was left out");
                continue;
            }
            kept.Add(cell);
        }
        if (kept.Count != cells.Count) _p.MergeBoardData.CellsBoardData = kept;
        // Without a loaded item catalogue every item would look unknown and be wiped, so the
        // content checks are skipped.
        if (Catalogues == null || Catalogues.ItemDatas.Count == 0) return;

        // The reported index counts positions after the removals above; the cell id is added to
        // identify the cell.
        for (int i = 0; i < kept.Count; i++)
        {
            var cell = kept[i];
            // Inventory cells and empty cells are not checked for contents.
            if (cell.IsInventory || cell.IdItem < 0) continue;
            var at = $"MergeBoardData.CellsBoardData[{Text(i)}] (cell {Text(cell.Id)})";
            if (!Known(cell.IsGenerator, cell.IdItem))
            {
                _mended.Add($"{at} held {Thing(cell.IsGenerator, cell.IdItem)}, which does not exist; the cell was emptied");
                // Clears the contents but leaves the cell's own IsLock and LevelUnlock, so the
                // cell stays on the board as it was.
                cell.IdItem = -1;
                cell.RankItem = 0;
                cell.IsGenerator = false;
                cell.IsLockItem = false;
                continue;
            }
            cell.RankItem = Rank(at, cell.IsGenerator, cell.IdItem, cell.RankItem);
        }

        var boxes = _p.RewardBoxDatas;
        // Backwards, because unknown boxes are removed during the loop. A negative id counts as
        // unknown here, since a box, unlike a cell or slot, is not kept empty.
        for (int i = boxes.Count - 1; i >= 0; i--)
        {
            var box = boxes[i];
            var at = $"RewardBoxDatas[{Text(i)}]";
            if (!Known(box.IsGenerator, box.IdItem))
            {
                _mended.Add($"{at} held {Thing(box.IsGenerator, box.IdItem)}, which does not exist; it was left out");
                boxes.RemoveAt(i);
                continue;
            }
            box.RankItem = Rank(at, box.IsGenerator, box.IdItem, box.RankItem);
        }

        var slots = _p.MergeBoardData.InventoryData.Slots;
        // Records replaces a missing inventory but not a null slot list inside an existing one.
        if (slots == null) return;
        for (int i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot == null || slot.IdItem < 0) continue;
            var at = $"MergeBoardData.InventoryData.Slots[{Text(i)}]";
            if (!Known(slot.IsGenerator, slot.IdItem))
            {
                _mended.Add($"{at} held {Thing(slot.IsGenerator, slot.IdItem)}, which does not exist; the slot was emptied");
                // The slot is emptied in place, so the slots after it keep their positions.
                slot.IdItem = -1;
                slot.RankItem = 0;
                continue;
            }
            slot.RankItem = Rank(at, slot.IsGenerator, slot.IdItem, slot.RankItem);
        }
    }

    /// <summary>
    /// Items and generators have separate id ranges: with 20 items and 5 generators, id 7 is a
    /// known item but an unknown generator. Requires Catalogues to be set.
    /// </summary>
    private bool Known(bool isGenerator, int id) =>
        id >= 0 && id < (isGenerator ? Catalogues.GeneratorDatas.Count : Catalogues.ItemDatas.Count);

    /// <summary>
    /// Call only after Known has accepted the id. With 6 ranks, a saved rank of 9 becomes 5.
    /// </summary>
    private int Rank(string at, bool isGenerator, int id, int rank)
    {
        var ranks = isGenerator ? Catalogues.GeneratorRankCount(id) : Catalogues.ItemRankCount(id);
        // With no ranks there is no range to clamp to, and Math.Clamp would throw on an upper
        // bound of -1, so the saved rank stays.
        if (ranks <= 0) return rank;
        var now = Math.Clamp(rank, 0, ranks - 1);
        if (now != rank) Note(at + ".RankItem", rank, now, $"{Thing(isGenerator, id)} has ranks 0 to {Text(ranks - 1)}");
        return now;
    }

    private static string Thing(bool isGenerator, int id) => (isGenerator ? "generator " : "item ") + Text(id);

    /// <summary>
    /// Invariant culture keeps the report lines the same on every machine.
    /// </summary>
    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
