/*
 * Checks the texts built for balances, hit points, hero stats and counters. A table row names a
 * format, gives one or two values and the text expected; the single test picks the formatter by
 * that name and compares.
 */
using System.Globalization;
using MergeGuard.Game.Heroes;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Tests.UI;

/// <summary>Every number format a player reads, fed the fractions that turned up in play.</summary>
public sealed class ShownNumbersTests
{
    /// <summary>
    /// Balances drop their fraction below a thousand, so 31.75 reads 31, but 2.9999998 reads 3
    /// because it is 3 with float error. From a thousand they shorten to one decimal: 1060.7 reads
    /// 1.1K. A gain under one gives an empty text. Cooldown shares become percent with a true minus
    /// sign, so 0.0725 reads 7.3%. A counter stops at the wanted number, so 5 of 2 reads 2/2 with a
    /// tick.
    /// </summary>
    public static TheoryData<string, float, float, string> Cases => new()
    {
        // what, value, second value (max or wanted), text
        { "currency", 22.3f, 0, "22" },
        { "currency", 31.75f, 0, "31" },
        { "currency", 0.65f, 0, "0" },
        { "currency", 63.9f, 0, "63" },
        { "currency", 2.9999998f, 0, "3" },
        { "currency", 1060.7f, 0, "1.1K" },
        { "currency", 2_000_000.5f, 0, "2.0M" },
        { "gain", 1.45f, 0, "+1" },
        { "gain", 0.35f, 0, "" },
        { "fence", 82.5f, 100, "82/100" },
        { "fence", 2.5f, 100, "2/100" },
        { "fence", 1234.5f, 2000, "1234/2000" },
        { "crit damage", 1.5f, 0, "Critical DMG: 150%" },
        { "crit damage", 1.648f, 0, "Critical DMG: 164.8%" },
        { "crit rate", 14.28f, 0, "CRT Rate: 14.3%" },
        { "crit rate", 5f, 0, "CRT Rate: 5%" },
        { "cooldown", 0.05f, 0, "Cooldown: \u22125%" },
        { "cooldown", 0.0725f, 0, "Cooldown: \u22127.3%" },
        { "cooldown", 0f, 0, "Cooldown: 0%" },
        { "attack speed", 0.9785f, 0, "ASPD: 0.98" },
        { "attack speed", 1f, 0, "ASPD: 1.00" },
        { "next star", 10f, 0, "Next star: +10% ATK" },
        { "counter", 5, 2, "2/2 \u2713" },
        { "counter", 2, 2, "2/2 \u2713" },
        { "counter", 1, 3, "1/3" },
        { "stages", 7, 10, "7/10 stages" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_number_reads_in_its_unit_and_balances_never_show_more_than_is_held(string what, float value, float other,
        string expected)
    {
        var before = CultureInfo.CurrentCulture;
        // Fixes the decimal separator, so texts formatted by the current culture match the table
        // on any machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var text = what switch
            {
                "currency" => ShownNumbers.Currency(value),
                "gain" => ShownNumbers.Gain(value),
                "fence" => ShownNumbers.HitPoints(value, other),
                "crit damage" => HeroStatTexts.CritDamage(value),
                "crit rate" => HeroStatTexts.CritRate(value),
                "cooldown" => HeroStatTexts.Cooldown(value),
                "attack speed" => HeroStatTexts.AttackSpeed(value),
                "next star" => HeroStatTexts.NextStarBonus(value),
                "counter" => ShownNumbers.Counter((int)value, (int)other),
                "stages" => ShownNumbers.Stages(value, other),
                _ => throw new ArgumentException(what),
            };
            Assert.Equal(expected, text);
        }
        finally
        {
            // Restored even when the assertion throws, or the changed culture could leak into
            // other tests on this thread.
            CultureInfo.CurrentCulture = before;
        }
    }
}
