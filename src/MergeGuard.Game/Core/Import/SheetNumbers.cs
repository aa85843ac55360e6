using System.Globalization;

namespace MergeGuard.Game.Core.Import;

/// <summary>
/// The number forms a sheet cell may hold: plain decimals with an optional sign and a point as the
/// decimal separator (no spaces, no thousands separators, no exponent), and booleans "True"/"False" in any case.
/// </summary>
public static class SheetNumbers
{
    private const NumberStyles IntegerStyle = NumberStyles.AllowLeadingSign;
    private const NumberStyles RealStyle = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint;

    public static int ParseInt(string text) =>
        int.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"\"{text}\" is not a whole number");

    public static long ParseLong(string text) =>
        long.TryParse(text, IntegerStyle, CultureInfo.InvariantCulture, out var v)
            ? v
            : throw new FormatException($"\"{text}\" is not a whole number");

    public static float ParseFloat(string text) =>
        float.TryParse(text, RealStyle, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"\"{text}\" is not a number");

    public static double ParseDouble(string text) =>
        double.TryParse(text, RealStyle, CultureInfo.InvariantCulture, out var v) && double.IsFinite(v)
            ? v
            : throw new FormatException($"\"{text}\" is not a number");

    public static bool ParseBool(string text)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) return false;
        throw new FormatException($"\"{text}\" is not True or False");
    }

    /// <summary>Cuts the text at every separator and drops empty pieces.</summary>
    public static string[] Split(string text, char separator) =>
        (text ?? "").Split(separator, StringSplitOptions.RemoveEmptyEntries);
}
