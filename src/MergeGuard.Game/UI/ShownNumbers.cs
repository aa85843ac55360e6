using System.Globalization;
using MergeGuard.Game.Core;

namespace MergeGuard.Game.UI;

/// <summary>
/// How amounts read on screen. Balances and hit points are kept with fractions (kill bonuses and scaled
/// rewards are reals) but shown whole and rounded down, so a counter never promises more than the player
/// can spend; stats read in their own units.
/// </summary>
public static class ShownNumbers
{
    /// <summary>
    /// <paramref name="value"/> rounded down to a whole number. Float sums that land a hair under a whole
    /// number (2.9999998 after adding 0.1s) count as that number: only the noise is ignored, not a real fraction.
    /// </summary>
    public static float Whole(float value)
    {
        if (!float.IsFinite(value)) return 0f;
        return (float)Math.Floor(Math.Round(value, 3, MidpointRounding.AwayFromZero));
    }

    /// <summary>A balance or a price in the counters' short form: 22.3 → "22", 1,499.9 → "1.5K".</summary>
    public static string Currency(float value) => Utilities.GetNumberAbbreviation(Whole(value));

    /// <summary>A rising gain, "+1" for 1.45; empty below one whole unit, where a "+0" would only puzzle.</summary>
    public static string Gain(float value)
    {
        var whole = Whole(value);
        return whole < 1f ? "" : "+" + Utilities.GetNumberAbbreviation(whole);
    }

    /// <summary>"82/100": hit points left of the maximum, both whole.</summary>
    public static string HitPoints(float hp, float max) =>
        Plain(MathF.Max(0f, Whole(hp))) + "/" + Plain(Whole(max));

    /// <summary>"12" or "1,234": a whole amount without a short form.</summary>
    public static string Plain(float whole) => whole.ToString("0", CultureInfo.CurrentCulture);

    /// <summary>A percentage with at most one decimal: 14.28 → "14.3%".</summary>
    public static string Percent(float percent) => percent.ToString("0.#", CultureInfo.CurrentCulture) + "%";

    /// <summary>A critical hit's damage as a share of the base damage: the multiplier 1.5 reads "150%".</summary>
    public static string CritDamage(float multiplier) => Percent(multiplier * 100f);

    /// <summary>A skill cooldown cut by the fraction <paramref name="reduction"/> (0.05): "-5%", so a growing cut reads as a shorter wait.</summary>
    public static string CooldownReduction(float reduction) =>
        reduction > 0f ? "\u2212" + Percent(reduction * 100f) : Percent(0f);

    /// <summary>Attacks per second with two decimals: 0.9785 → "0.98".</summary>
    public static string AttackSpeed(float perSecond) => perSecond.ToString("0.00", CultureInfo.CurrentCulture);

    /// <summary>"1/2", or "2/2 ✓" once enough is held: what is held is counted up to what is wanted.</summary>
    public static string Counter(int held, int wanted)
    {
        var c = CultureInfo.CurrentCulture;
        var shown = Math.Clamp(held, 0, Math.Max(wanted, 0));
        var text = shown.ToString(c) + "/" + wanted.ToString(c);
        return held >= wanted ? text + " \u2713" : text;
    }

    /// <summary>A map's progress, "7/10 stages".</summary>
    public static string Stages(float done, float total) =>
        Plain(Whole(done)) + "/" + Plain(Whole(total)) + " stages";
}
