/*
 * Decides whether a recording's header line and frames hold values that a replay can use.
 * InputRecording.TryParse first passes the header text to TryHeader, which parses it, checks it
 * against the HeaderFields table and only then converts it. Frames arrive at TryFrame already
 * deserialized. Both stop at the first problem and describe it without path or line number, which
 * the caller adds; inside, a null problem means sound.
 */
using System.Globalization;
using MergeGuard.Desktop.Hosting;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace MergeGuard.Desktop.Replay;

/// <summary>
/// The sound range of every value a recording holds. A replay feeds them straight to the clock, the screen
/// and the input queue, where an endless, huge or negative value would fail deep inside a frame.
/// </summary>
internal static class RecordingChecks
{
    /// <summary>The longest frame a recording may hold, in seconds (the window clamps its frames to 0.1 s).</summary>
    public const float MaxFrameSeconds = 1f;

    /// <summary>How far from the screen a recorded pointer may be, in world units (the screen is about 11 x 19).</summary>
    public const float MaxPointerUnits = 10000f;

    /// <summary>
    /// Applies to width and height alike, both with a lower limit of 1, so a window without area is
    /// refused.
    /// </summary>
    public const float MaxWindowPixels = 16384f;

    /// <summary>Local time is at most 14 hours from UTC anywhere.</summary>
    public const double MaxOffsetMinutes = 14 * 60;

    // A day of room at the bottom for the local offset, and room at the top for a very long run.
    private static readonly long MinStartTicks = TimeSpan.TicksPerDay;
    private static readonly long MaxStartTicks = DateTime.MaxValue.Ticks - 365 * TimeSpan.TicksPerDay;

    /// <summary>
    /// Whole and Ticks both demand a JSON integer. Ticks has limits of its own because tick counts
    /// near the maximum, about 3 × 10^18, exceed 2^53 and would lose exactness in the double limits
    /// of Field.
    /// </summary>
    private enum Kind { Text, Whole, Ticks, Number, Flag }

    /// <summary>
    /// Min and Max are inclusive and are read only for Whole and Number; the other kinds leave them
    /// at 0 without effect.
    /// </summary>
    private sealed record Field(string Name, Kind Kind, bool Required, double Min = 0, double Max = 0);

    /// <summary>
    /// The order here decides which problem is reported first. A property added to RecordingHeader
    /// needs a row too, or TryHeader converts it without checking its range.
    /// </summary>
    private static readonly Field[] HeaderFields =
    {
        new(nameof(RecordingHeader.Format), Kind.Text, true),
        new(nameof(RecordingHeader.Seed), Kind.Whole, true, int.MinValue, int.MaxValue),
        new(nameof(RecordingHeader.UtcStartTicks), Kind.Ticks, true),
        new(nameof(RecordingHeader.StartTick), Kind.Whole, true, int.MinValue, int.MaxValue),
        new(nameof(RecordingHeader.LocalOffsetMinutes), Kind.Number, true, -MaxOffsetMinutes, MaxOffsetMinutes),
        new(nameof(RecordingHeader.Cheat), Kind.Flag, false),
        new(nameof(RecordingHeader.NoTutorial), Kind.Flag, false),
        new(nameof(RecordingHeader.WindowWidth), Kind.Number, true, 1, MaxWindowPixels),
        new(nameof(RecordingHeader.WindowHeight), Kind.Number, true, 1, MaxWindowPixels),
        new(nameof(RecordingHeader.Store), Kind.Text, false),
        new(nameof(RecordingHeader.Content), Kind.Text, false),
    };

    public static bool TryHeader(string line, out RecordingHeader header, out string problem)
    {
        header = null;
        JObject o;
        try
        {
            // With date parsing off, a text that looks like a date stays a string token; otherwise
            // it would become a date token and fail the Text check.
            using var reader = new JsonTextReader(new StringReader(line))
            {
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            // Valid JSON that isn't an object, such as an array or a number, becomes null here and
            // is refused below, while malformed text throws.
            o = JToken.ReadFrom(reader) as JObject;
        }
        catch (JsonException e)
        {
            problem = "not a recording header: " + e.Message;
            return false;
        }
        if (o == null)
        {
            problem = "not a recording header (no JSON object)";
            return false;
        }
        var format = o[nameof(RecordingHeader.Format)];
        // Checked ahead of the table so that some other JSON object is reported as not being a
        // recording, rather than as one with missing fields. Testing the type first means the cast
        // only sees a string.
        if (format?.Type != JTokenType.String || (string)format != RecordingHeader.CurrentFormat)
        {
            problem = $"not a recording of this game (field Format is {Show(format)}, not \"{RecordingHeader.CurrentFormat}\")";
            return false;
        }
        foreach (var f in HeaderFields)
        {
            problem = Check(f, o[f.Name]);
            if (problem != null)
            {
                problem = $"field {f.Name}: {problem}";
                return false;
            }
        }
        // Conversion waits until every row has passed, so whole numbers are already known to lie
        // within the limits of the table.
        header = o.ToObject<RecordingHeader>();
        problem = null;
        return true;
    }

    private static string Check(Field f, JToken value)
    {
        // An absent field and an explicit null count as the same: a problem if required, otherwise
        // fine.
        if (value == null || value.Type == JTokenType.Null)
            return f.Required ? "missing" : null;
        switch (f.Kind)
        {
            case Kind.Text:
                return value.Type == JTokenType.String ? null : $"{Show(value)} is not a text";
            case Kind.Flag:
                return value.Type == JTokenType.Boolean ? null : $"{Show(value)} is not true or false";
            case Kind.Whole:
            case Kind.Ticks:
                // The token type decides, not the value, so 5.0 is refused where 5 is accepted.
                if (value.Type != JTokenType.Integer) return $"{Show(value)} is not a whole number";
                // BigInteger can hold an integer of any length, so one too large for a long still
                // gets a range message instead of an overflow. A Seed of 3000000000 is reported as
                // outside -2147483648 to 2147483647.
                var big = value.ToObject<System.Numerics.BigInteger>();
                var (min, max) = f.Kind == Kind.Ticks
                    ? (new System.Numerics.BigInteger(MinStartTicks), new System.Numerics.BigInteger(MaxStartTicks))
                    : (new System.Numerics.BigInteger(f.Min), new System.Numerics.BigInteger(f.Max));
                if (big >= min && big <= max) return null;
                return f.Kind == Kind.Ticks
                    ? $"{big} is not a time the clock can start at (UTC ticks from {MinStartTicks} to {MaxStartTicks})"
                    : $"{big} is outside {min} to {max}";
            default:
                if (value.Type is not (JTokenType.Integer or JTokenType.Float)) return $"{Show(value)} is not a number";
                // Integers count as numbers too, so a width of 1280 or 1280.0 passes. An integer
                // too large for a double turns into infinity, which the next test catches along
                // with NaN.
                var d = value.Type == JTokenType.Integer ? (double)value.ToObject<System.Numerics.BigInteger>() : (double)value;
                if (!double.IsFinite(d)) return $"{Show(value)} is not a finite number";
                return d >= f.Min && d <= f.Max
                    ? null
                    : string.Format(CultureInfo.InvariantCulture, "{0} is outside {1} to {2}", d, f.Min, f.Max);
        }
    }

    /// <summary>Null when the frame is sound; else which field is not, and why.</summary>
    public static bool TryFrame(RecordedFrame frame, out string problem)
    {
        problem = Frame(frame);
        return problem == null;
    }

    private static string Frame(RecordedFrame frame)
    {
        if (frame == null) return "not a frame";
        // NaN compares false with everything, so the range tests alone would let it through. A
        // length of exactly 0 is allowed.
        if (!float.IsFinite(frame.Dt) || frame.Dt < 0 || frame.Dt > MaxFrameSeconds)
            return string.Format(CultureInfo.InvariantCulture, "field Dt: {0} is not a frame length from 0 to {1} seconds", frame.Dt, MaxFrameSeconds);
        // A missing list is sound, since InputRecorder leaves out P and K when they are empty.
        if (frame.P != null)
            for (int i = 0; i < frame.P.Count; i++)
            {
                var e = frame.P[i];
                if (e == null || e.Length != 3) return $"field P[{i}]: a pointer event is [kind, x, y]";
                // Only the exact values pass, because TryNext casts the kind to int and would turn
                // 1.5 into 1.
                if (e[0] is not (0 or 1 or 2)) return string.Format(CultureInfo.InvariantCulture, "field P[{0}]: kind {1} is not 0 (down), 1 (move) or 2 (up)", i, e[0]);
                for (int k = 1; k < 3; k++)
                    if (!float.IsFinite(e[k]) || Math.Abs(e[k]) > MaxPointerUnits)
                        return string.Format(CultureInfo.InvariantCulture, "field P[{0}]: {1} {2} is not a position within {3} units of the screen",
                            i, k == 1 ? "x" : "y", e[k], MaxPointerUnits);
            }
        // An unknown key refuses the whole recording here, whereas TryNext would pass over it
        // silently.
        if (frame.K != null)
            for (int i = 0; i < frame.K.Count; i++)
                if (!FrameInput.IsGameKey(frame.K[i]))
                    return $"field K[{i}]: {Show(frame.K[i])} is not a key the game reacts to";
        return null;
    }

    /// <summary>
    /// Floats are written with the invariant culture, so messages read the same on every system.
    /// Other values appear as JSON, where quotes tell the text "12" from the number 12.
    /// </summary>
    private static string Show(JToken value) =>
        value == null ? "missing"
        : value.Type == JTokenType.Float ? ((double)value).ToString(CultureInfo.InvariantCulture)
        : Clip(value.ToString(Formatting.None));

    private static string Show(string value) => value == null ? "null" : Clip("\"" + value + "\"");

    /// <summary>
    /// Up to 40 characters stay whole; longer values keep their first 40 and gain an ellipsis, so a
    /// damaged line can't flood the message.
    /// </summary>
    private static string Clip(string s) => s.Length <= 40 ? s : s[..40] + "…";
}
