using System.Globalization;

namespace MergeGuard.Game.Board.Energy;

/// <summary>
/// "1m5s": the minutes and seconds components of a time left, as plain integers without padding. The texts
/// of the refill interval are made once so the per-frame countdown does not allocate.
/// </summary>
public static class CountdownText
{
    private static readonly string[] Cached = Build(120);

    public static string Format(TimeSpan remaining)
    {
        if (remaining < TimeSpan.Zero) remaining = TimeSpan.Zero;
        var whole = (long)remaining.TotalSeconds;
        if (whole < Cached.Length && remaining.Days == 0 && remaining.Hours == 0) return Cached[whole];
        return Compose(remaining.Minutes, remaining.Seconds);
    }

    private static string Compose(int minutes, int seconds) =>
        minutes.ToString(CultureInfo.InvariantCulture) + "m" + seconds.ToString(CultureInfo.InvariantCulture) + "s";

    private static string[] Build(int maxSeconds)
    {
        var texts = new string[maxSeconds + 1];
        for (int s = 0; s <= maxSeconds; s++) texts[s] = Compose(s / 60, s % 60);
        return texts;
    }
}
