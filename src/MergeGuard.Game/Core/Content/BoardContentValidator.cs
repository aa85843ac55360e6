/*
 * Checks the order, requirement, reward, level and bubble tables after handing the catalogues and
 * chapters to their own validators. Each check adds its findings to the shared ContentErrors and
 * carries on, so one run can report many faults. Rows refer to each other by position, so the Id
 * checks and the range checks belong together: an index within range finds the intended row only
 * if every Id equals its position. Most references are reported with a sheet shift of 1, so data
 * value 4 is shown as 5 with the 4 beside it.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The merge-board tables: catalogues and chapters (in their own checks), orders, rewards, levels, bubbles.</summary>
internal static class BoardContentValidator
{
    public static void Validate(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        var d = c.DataManager;
        CatalogContentValidator.Validate(d, e, pictures);
        ChapterContentValidator.Validate(c, e, pictures);
        Orders(c, e, pictures);
        Requirements(d, e);
        Rewards(d, e);
        Levels(d, e);
        Bubbles(d, e);
    }

    private static void Orders(GameContent c, ContentErrors e, PictureReferences pictures)
    {
        const string t = ContentTables.Orders;
        var d = c.DataManager;
        if (d.QuestBoardDatas.Count == 0) e.Add(t, "there is no order: the quest board would stay empty");
        // Add returns false for an id already seen, so the second and later uses are reported and
        // the first is not. Unlike the other tables here, an order's id need not equal its row.
        var ids = new HashSet<int>();
        for (int i = 0; i < d.QuestBoardDatas.Count; i++)
        {
            var q = d.QuestBoardDatas[i];
            if (!ids.Add(q.Id)) e.Add(t, i, "Id", $"order id {CatalogCheck.Shown(q.Id, 1)} is used twice; delivered orders are remembered by id");
            CatalogCheck.Index(e, t, i, "IdRequire", q.IdRequire, d.RequireDatas.Count, "requirement", 1);
            CatalogCheck.Index(e, t, i, "IdReward", q.IdReward, d.RewardDatas.Count, "reward", 1);
            // With no maps loaded there is nothing to compare against, so the check is left out.
            // With 10 maps the highest valid value is 9; a value of 10 is reported as map 11.
            if (c.Maps.Count > 0 && q.LevelUnlock >= c.Maps.Count)
                e.Add(t, i, "LevelUnlock", $"map {CatalogCheck.Shown(q.LevelUnlock, 1)} does not exist, so the order never appears");
            pictures.Use(t, i, "ImgChar", q.ImgChar);
        }
    }

    private static void Requirements(DataManager d, ContentErrors e)
    {
        const string t = ContentTables.Requirements;
        for (int i = 0; i < d.RequireDatas.Count; i++)
        {
            var r = d.RequireDatas[i];
            // The comparison is 0-based while the message speaks in sheet numbers: row 4 must hold
            // Id 4, and the designer is told that 5 belongs there.
            if (r.Id != i) e.Add(t, i, "Id", $"id {CatalogCheck.Shown(r.Id, 1)} where {i + 1} belongs; orders find requirements by position");
            if (r.ItemRequires.Count == 0) e.Add(t, i, "ItemRequires", "the requirement asks for nothing");
            for (int k = 0; k < r.ItemRequires.Count; k++)
            {
                var q = r.ItemRequires[k];
                CatalogCheck.Thing(e, d, t, i, $"ItemRequires[{k}].IdLineItem", q.IsGenerator, q.IdLineItem, q.Rank, 1);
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
            if (r.Id != i) e.Add(t, i, "Id", $"id {CatalogCheck.Shown(r.Id, 1)} where {i + 1} belongs; orders find rewards by position");
            // These five amounts share one error under RewardEng, so a negative RewardCoin is also
            // reported under that field name.
            if (r.RewardEng < 0 || r.RewardExp < 0 || r.RewardCoin < 0 || r.RewardPrestige < 0 || r.RewardHard < 0)
                e.Add(t, i, "RewardEng", "a negative amount");
            if (r.RewardKeys < 0) e.Add(t, i, "RewardKeys", $"{r.RewardKeys} keys; an order pays none or more");
            for (int k = 0; k < r.RewardGen.Count; k++)
            {
                var g = r.RewardGen[k];
                CatalogCheck.Thing(e, d, t, i, $"RewardGen[{k}].RewardGenerator", g.IsGen, g.RewardGenerator, g.RankGenerator, 1);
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
            if (l.Level != i) e.Add(t, i, "Level", $"level {CatalogCheck.Shown(l.Level, 1)} where level {i + 1} belongs; the levels go up one per row");
            // The first level has no row before it to compare with, and its reward reference is
            // not checked. From the second row on, TotalExp may stay equal but must not fall.
            if (i > 0)
            {
                CatalogCheck.Index(e, t, i, "IdReward", l.IdReward, d.RewardDatas.Count, "reward", 1);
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
            if (b.Id != i) e.Add(t, i, "Id", $"id {CatalogCheck.Shown(b.Id, 1)} where {i + 1} belongs; enemies find bubbles by position");
            float sum = 0;
            // A missing or negative weight is reported as itself; a sum over it would only add a second, misleading line.
            bool weighable = true;
            foreach (var (name, prize) in new[] { ("Eng", b.Eng), ("Exp", b.Exp), ("Prestige", b.Prestige), ("Hard", b.Hard), ("Key", b.Key) })
            {
                if (prize == null)
                {
                    e.Add(t, i, name, "the prize is missing; every bubble row fills all six prizes");
                    weighable = false;
                    continue;
                }
                if (prize.Ratio < 0) e.Add(t, i, name + ".Ratio", "a negative weight");
                if (prize.Value < 0) e.Add(t, i, name + ".Value", "a negative amount");
                // One negative weight switches the sum check off for the whole row, while the loop
                // still goes on to report the other prizes.
                weighable &= prize.Ratio >= 0;
                sum += prize.Ratio;
            }
            if (b.RateItem == null)
            {
                e.Add(t, i, "RateItem", "the item prize is missing");
                // Without the item prize the sum could not be judged and the reference check below
                // would read through null, so the row ends here.
                continue;
            }
            if (b.RateItem.Ratio < 0) e.Add(t, i, "RateItem.Ratio", "a negative weight");
            weighable &= b.RateItem.Ratio >= 0;
            sum += b.RateItem.Ratio;
            // No sheet shift is passed, so item ids and ranks of bubbles are reported 0-based,
            // unlike the references of orders and rewards.
            CatalogCheck.Thing(e, d, t, i, "RateItem.IdItem", b.RateItem.IsGenerator, b.RateItem.IdItem, b.RateItem.RankItem);
            // The weights are floats, so the sum is compared with a tolerance of 0.001: 99.9995
            // passes and 99.99 is reported.
            if (weighable && !CatalogCheck.Near(sum, 100)) e.Add(t, i, "Eng", $"the six prize weights sum to {sum}, not 100");
        }
    }
}
