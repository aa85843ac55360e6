/*
 * Checks the settings from which orders are made and adds an error for each value out of range.
 * Single settings are reported by field name, the rates by their row, and no check stops the ones
 * after it.
 */
using MergeGuard.Game.Core.Tables;

namespace MergeGuard.Game.Core.Content;

/// <summary>The rule of the made orders: sizes of at least one, a rank range that exists, rates that pay no less than nothing.</summary>
internal static class OrderGenerationContentValidator
{
    public static void Validate(GameContent c, ContentErrors e)
    {
        const string t = ContentTables.OrderGeneration;
        var g = c.DataManager.OrderGeneration;
        // Having no such record is accepted without an error.
        if (g == null) return;
        if (g.MaxRequirements < 1) e.AddField(t, "MaxRequirements", $"{g.MaxRequirements}; an order asks for at least one item");
        if (g.MaxTotal < 1) e.AddField(t, "MaxTotal", $"{g.MaxTotal}; a requirement asks for at least one");
        if (g.MinRank < 0) e.AddField(t, "MinRank", $"rank {g.MinRank} does not exist");
        // Equal ranks pass, giving a range of one rank.
        if (g.MaxRank < g.MinRank) e.AddField(t, "MaxRank", $"rank {g.MaxRank} is below the lowest rank asked for ({g.MinRank})");
        // Both tests are needed: NaN fails the first, while positive infinity passes it and is
        // caught by the second.
        if (!(g.MaxEnergy > 0) || !float.IsFinite(g.MaxEnergy)) e.AddField(t, "MaxEnergy", "an order must be allowed some energy");
        // Both ends are allowed, so 0 and 1 pass.
        if (!float.IsFinite(g.HeldEnergyShare) || g.HeldEnergyShare < 0 || g.HeldEnergyShare > 1)
            e.AddField(t, "HeldEnergyShare", $"{g.HeldEnergyShare}; a share of the energy held lies from 0 to 1");
        for (int i = 0; i < g.Rates.Count; i++)
        {
            var r = g.Rates[i];
            if (!float.IsFinite(r.PerEnergy) || r.PerEnergy < 0) e.Add(t, i, "Rates.PerEnergy", "not a finite amount of 0 or more");
            if (!float.IsFinite(r.PerMerge) || r.PerMerge < 0) e.Add(t, i, "Rates.PerMerge", "not a finite amount of 0 or more");
        }
    }
}
