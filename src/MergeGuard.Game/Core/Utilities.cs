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
        return n.ToString("G7", culture);
    }

    public static string GetNumberAbbreviation(int n) => GetNumberAbbreviation(n, CultureInfo.CurrentCulture);

    public static string GetNumberAbbreviation(int n, IFormatProvider culture)
    {
        if (n >= 1_000_000) return (n / 1_000_000).ToString(culture) + "M";
        if (n >= 1_000) return (n / 1_000).ToString(culture) + "K";
        return n.ToString(culture);
    }
}
