namespace MergeGuard.Game.UI;

/// <summary>
/// The one name of each currency, after its icon, for every text that names one (toasts, shop contents,
/// hero screen): the purple star is XP, the crown is crowns, the gem is gems.
/// </summary>
public static class CurrencyNames
{
    public const string Energy = "energy";
    public const string Exp = "XP";
    public const string Prestige = "crowns";
    public const string Hard = "gems";
    public const string Keys = "keys";

    public static string NotEnough(string name) => "Not enough " + name;
}
