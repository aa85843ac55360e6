using System.Globalization;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Heroes;

/// <summary>The hero screen's stat lines, each in its own unit.</summary>
public static class HeroStatTexts
{
    public static string Attack(float dame) => "ATK: " + dame.ToString("0.#", CultureInfo.CurrentCulture);

    public static string AttackSpeed(float perSecond) => "ASPD: " + ShownNumbers.AttackSpeed(perSecond);

    /// <summary>The critical multiplier (1.5) as a share of the base damage: "Critical DMG: 150%".</summary>
    public static string CritDamage(float multiplier) => "Critical DMG: " + ShownNumbers.CritDamage(multiplier);

    /// <summary>The chance of a critical hit, held in percent: "CRT Rate: 14.3%".</summary>
    public static string CritRate(float percent) => "CRT Rate: " + ShownNumbers.Percent(percent);

    /// <summary>The active skill's cooldown cut, a fraction (0.05): "Cooldown: −5%", shorter as the hero levels.</summary>
    public static string Cooldown(float reduction) => "Cooldown: " + ShownNumbers.CooldownReduction(reduction);

    /// <summary>What the next star adds: "Next star: +10% ATK".</summary>
    public static string NextStarBonus(float bonusPercent) =>
        "Next star: +" + bonusPercent.ToString("0.#", CultureInfo.CurrentCulture) + "% ATK";
}
