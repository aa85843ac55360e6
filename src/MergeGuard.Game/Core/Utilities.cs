using System.Globalization;

namespace MergeGuard.Game.Core;

/// <summary>The short number form used on every counter (K and M suffixes).</summary>
public static class Utilities
{
    public static string GetNumberAbbreviation(float n) => GetNumberAbbreviation(n, CultureInfo.CurrentCulture);

    public static string GetNumberAbbreviation(float n, IFormatProvider culture)
    {
        double d = n;
        if (d >= 1_000_000) return (d / 1_000_000).ToString("N1", culture) + "M";
        if (d >= 1_000) return (d / 1_000).ToString("N1", culture) + "K";
        return General(n, culture);
    }

    /// <summary>
    /// The general number form: values below 1,000 are first rounded to two decimals, so sums of scaled
    /// reals ("76.14999", "52.55001") read as the player expects ("76.15", "52.55"); larger values are left whole.
    /// </summary>
    public static string General(float n) => General(n, CultureInfo.CurrentCulture);

    public static string General(float n, IFormatProvider culture) => ForDisplay(n).ToString("G7", culture);

    /// <summary>The value as it is shown: rounded to two decimals below 1,000 in size, else unchanged.</summary>
    public static float ForDisplay(float n) =>
        MathF.Abs(n) < 1_000f ? (float)Math.Round(n, 2, MidpointRounding.AwayFromZero) : n;

    public static string GetNumberAbbreviation(int n) => GetNumberAbbreviation(n, CultureInfo.CurrentCulture);

    public static string GetNumberAbbreviation(int n, IFormatProvider culture)
    {
        if (n >= 1_000_000) return (n / 1_000_000).ToString(culture) + "M";
        if (n >= 1_000) return (n / 1_000).ToString(culture) + "K";
        return n.ToString(culture);
    }
}
