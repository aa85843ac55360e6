using System.Globalization;

namespace MergeGuard.Game.UI.SpecialOffer;

/// <summary>The offer's expiry and its countdown text, from the profile's expiry ticks and the local clock.</summary>
public static class OfferCountdown
{
    /// <summary>The expiry as a local time; ticks outside the calendar are brought back into it.</summary>
    public static DateTime Expiry(long ticks) =>
        new(Math.Clamp(ticks, DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks), DateTimeKind.Local);

    public static bool IsRunning(DateTime now, long expiryTicks) => now <= Expiry(expiryTicks);

    /// <summary>Whole seconds left, 0 once expired; the countdown text changes only when this does.</summary>
    public static long SecondsLeft(DateTime now, long expiryTicks)
    {
        var left = Expiry(expiryTicks) - now;
        return left <= TimeSpan.Zero ? 0 : left.Ticks / TimeSpan.TicksPerSecond;
    }

    /// <summary>Minutes + "m" + seconds + "s" of the time left, as plain whole numbers ("12m7s").</summary>
    public static string Text(DateTime now, long expiryTicks)
    {
        var left = Expiry(expiryTicks) - now;
        if (left < TimeSpan.Zero) left = TimeSpan.Zero;
        return left.Minutes.ToString(CultureInfo.InvariantCulture) + "m" + left.Seconds.ToString(CultureInfo.InvariantCulture) + "s";
    }
}
