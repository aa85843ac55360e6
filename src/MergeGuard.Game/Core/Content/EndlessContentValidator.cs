/*
 * Checks the four percentages of the endless rule, then compares its template stages with the
 * stage count of the last open map, adding each problem to the shared error list.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The rule of the endless stages: its shares are finite and not negative, its templates exist on the last open map.</summary>
internal static class EndlessContentValidator
{
    public static void Validate(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.Endless;
        var rule = c.EndlessRule;
        if (rule == null) return;
        Share(e, "HpPercentPerStage", rule.HpPercentPerStage);
        Share(e, "AtkPercentPerStage", rule.AtkPercentPerStage);
        Share(e, "ExpPercentPerStage", rule.ExpPercentPerStage);
        Share(e, "RewardPercentPerStage", rule.RewardPercentPerStage);
        // With no open map there is nothing to compare the template stages with, so that check is
        // skipped.
        var last = LastOpenMap(c);
        if (last == null) return;
        var stages = last.StageDatas.Count;
        for (int i = 0; i < rule.TemplateStages.Count; i++)
        {
            var s = rule.TemplateStages[i];
            // Stages are 0-based: with 10 stages, 9 is valid and 10 is reported.
            if (s < 0 || s >= stages)
                e.AddField(t, $"TemplateStages[{i}]", $"stage {s} does not exist on the last open map (it has {stages})");
        }
    }

    private static void Share(ContentErrors e, string field, float value)
    {
        // Tested first because NaN < 0 is false. Zero is allowed.
        if (!float.IsFinite(value)) e.AddField(ContentTables.Endless, field, "not a finite share");
        else if (value < 0) e.AddField(ContentTables.Endless, field, $"{value} percent; endless stages never get weaker");
    }

    /// <summary>
    /// Last means last in list order; null if none is open.
    /// </summary>
    private static MapData LastOpenMap(GameContent c)
    {
        MapData last = null;
        foreach (var m in c.Maps)
            if (m.IsOpen) last = m;
        return last;
    }
}
