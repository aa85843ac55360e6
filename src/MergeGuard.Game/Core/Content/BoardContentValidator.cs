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
            if (r.RewardEng < 0 || r.RewardExp < 0 || r.RewardCoin < 0 || r.RewardPrestige < 0 || r.RewardHard < 0)
                e.Add(t, i, "RewardEng", "a negative amount");
            if (r.RewardKeys < 0) e.Add(t, i, "RewardKeys", $"{r.RewardKeys} keys; an order pays none or more");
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
