using System.Globalization;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// A fault for the tests only: one frame that takes far too long, as a content or code fault could make it,
/// to show that a stop request during it still saves and ends the game in time. Off unless the environment
/// variable <see cref="Variable"/> holds FRAME:SECONDS.
/// </summary>
internal sealed class SlowFrameSwitch
{
    public const string Variable = "MERGEGUARD_TEST_SLOW_FRAME";

    public const string StartedMessage = "MergeGuard: slow frame {0} started";

    private readonly long _frame;
    private readonly TimeSpan _length;

    private SlowFrameSwitch(long frame, TimeSpan length)
    {
        _frame = frame;
        _length = length;
    }

    /// <summary>The switch the environment asks for; null when it asks for none (or asks in a form not understood).</summary>
    public static SlowFrameSwitch FromEnvironment()
    {
        var text = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(text)) return null;
        var parts = text.Split(':');
        return parts.Length == 2 &&
               long.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame) &&
               double.TryParse(parts[1], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds) &&
               seconds is > 0 and <= 600
            ? new SlowFrameSwitch(frame, TimeSpan.FromSeconds(seconds))
            : null;
    }

    /// <summary>Holds the frame numbered <paramref name="frame"/> (0-based) back for the switch's length.</summary>
    public void During(long frame)
    {
        if (frame != _frame) return;
        Console.Out.WriteLine(string.Format(CultureInfo.InvariantCulture, StartedMessage, frame));
        Console.Out.Flush();
        Thread.Sleep(_length);
    }
}
