/*
 * Turns the argument list into a CommandLine, or into a list of messages about what is wrong with
 * it. TryParse walks the arguments once, using TryValue to take the argument after a flag and
 * IsKnown and TakesValue to handle repeats, then checks which options may go together. It does not
 * stop at the first problem, so one run reports them together. The setters are private; after
 * parsing, the internal Use methods can still replace the data folder, the cheat choice and the
 * tutorial choice.
 */
using System.Globalization;

namespace MergeGuard.Desktop;

/// <summary>The parsed command line of the desktop host.</summary>
public sealed class CommandLine
{
    public const int UsageExitCode = 2;

    public const string Usage =
        "usage: MergeGuard.Desktop [options]\n" +
        "  --data-dir DIR       key-value store and logs in DIR\n" +
        "  --headless           no window: the same frame loop at fixed 1/60 s steps, as fast as it can\n" +
        "  --frames N           run N frames (N >= 1), then quit as if the window were closed\n" +
        "  --screenshot FILE    write a PNG of the last frame (window mode only)\n" +
        "  --dump-scene FILE    write the visible scene graph at the last frame as JSON\n" +
        "  --cheat              start the test variant of the main screen\n" +
        "  --no-tutorial        take the guided first steps as done (no tutorial overlay, e.g. for scripts)\n" +
        "  --script FILE        play the steps of FILE (tap, drag, wait, key, dump, screenshot, expect); exit 3 when a step fails\n" +
        "  --record FILE        write the run's input, seeds and clock start to FILE\n" +
        "  --replay FILE        play a recording back (in a new data folder unless --data-dir names an empty one)\n" +
        "  --soak SECONDS       headless: random taps, drags and keys for SECONDS of game time, checking the game after every frame\n" +
        "  --seed N             the random seed of the run (and of the soak's input)\n" +
        "  --frame-log FILE     write one line per frame (frame, update, draw, present in ms; window mode only)\n" +
        "  --audio-out FILE     write what the sound mixer plays as a WAV file (16-bit stereo, 44.1 kHz)\n" +
        "  --verbose            write the whole saved profile to the log at start-up\n" +
        "  --help               show this text\n";

    /// <summary>
    /// Null when the flag was not given, as with the other path options; an empty path is refused
    /// during parsing.
    /// </summary>
    public string DataDirectory { get; private set; }
    public bool Headless { get; private set; }

    /// <summary>Frames to run before quitting; null runs until the window closes or the game asks to quit.</summary>
    public int? Frames { get; private set; }

    public string ScreenshotPath { get; private set; }
    public string DumpScenePath { get; private set; }
    public bool Cheat { get; private set; }

    /// <summary>The guided first steps are taken as done.</summary>
    public bool NoTutorial { get; private set; }
    public string FrameLogPath { get; private set; }

    /// <summary>Where the mixed sound of the run is written as a WAV file; null writes none.</summary>
    public string AudioOutPath { get; private set; }

    /// <summary>Writes the whole profile document to the log at start-up instead of its size and summary.</summary>
    public bool Verbose { get; private set; }
    public bool Help { get; private set; }
    public string ScriptPath { get; private set; }
    public string RecordPath { get; private set; }
    public string ReplayPath { get; private set; }

    /// <summary>Seconds of game time the soak runs; null when not soaking.</summary>
    public double? SoakSeconds { get; private set; }

    /// <summary>
    /// Null when no seed was given, which keeps an explicit seed of 0 distinct.
    /// </summary>
    public int? Seed { get; private set; }

    /// <summary>The longest soak that can be asked for, in seconds of game time.</summary>
    public const double MaxSoakSeconds = 1e7;

    /// <summary>Points the run at another data folder (a replay's fresh one).</summary>
    internal void UseDataDirectory(string dir) => DataDirectory = dir;

    /// <summary>Starts the screen a recording was made on.</summary>
    internal void UseCheat(bool cheat) => Cheat = cheat;

    /// <summary>Plays a recording back as it was made: with or without the tutorial.</summary>
    internal void UseNoTutorial(bool noTutorial) => NoTutorial = noTutorial;

    /// <summary>
    /// Parses <paramref name="args"/>; returns false with one message per problem when a flag is unknown,
    /// repeated, lacks its value or has a bad one.
    /// </summary>
    public static bool TryParse(IReadOnlyList<string> args, out CommandLine result, out List<string> errors)
    {
        var cl = new CommandLine();
        errors = new List<string>();
        // Ordinal comparison, like the switch below: flags are case-sensitive, so "--Seed" is an
        // unknown option.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            var flag = args[i];
            // Add runs only for known flags, so an unknown one given twice is reported as unknown
            // both times and not as a repeat.
            if (IsKnown(flag) && !seen.Add(flag))
            {
                errors.Add($"{flag} is given more than once");
                // Steps over the repeated flag's value, which would otherwise be read as an option
                // of its own: "--seed 1 --seed 2" gives one error, not a second one about "2".
                if (TakesValue(flag)) i++;
                continue;
            }
            switch (flag)
            {
                case "--headless": cl.Headless = true; break;
                case "--cheat": cl.Cheat = true; break;
                case "--no-tutorial": cl.NoTutorial = true; break;
                case "--verbose": cl.Verbose = true; break;
                case "--frame-log":
                    if (TryValue(args, ref i, flag, errors, out var frameLog)) cl.FrameLogPath = frameLog;
                    break;
                case "--help":
                // Tracked apart from "--help", so giving both spellings is not a repeat. Parsing
                // carries on after it, and an error elsewhere still makes TryParse return false.
                case "-h": cl.Help = true; break;
                case "--data-dir":
                    if (TryValue(args, ref i, flag, errors, out var dir)) cl.DataDirectory = dir;
                    break;
                case "--screenshot":
                    if (TryValue(args, ref i, flag, errors, out var shot)) cl.ScreenshotPath = shot;
                    break;
                case "--audio-out":
                    if (TryValue(args, ref i, flag, errors, out var audio)) cl.AudioOutPath = audio;
                    break;
                case "--dump-scene":
                    if (TryValue(args, ref i, flag, errors, out var dump)) cl.DumpScenePath = dump;
                    break;
                case "--script":
                    if (TryValue(args, ref i, flag, errors, out var script)) cl.ScriptPath = script;
                    break;
                case "--record":
                    if (TryValue(args, ref i, flag, errors, out var record)) cl.RecordPath = record;
                    break;
                case "--replay":
                    if (TryValue(args, ref i, flag, errors, out var replay)) cl.ReplayPath = replay;
                    break;
                case "--soak":
                    // TryValue has already recorded the error, so this just leaves the switch; the
                    // same goes for --seed and --frames.
                    if (!TryValue(args, ref i, flag, errors, out var soak)) break;
                    // Accepts digits with a decimal point in the invariant culture, whatever the
                    // system locale: "1.5" passes, while "1,5", "-5" and "1e3" fail. The range
                    // test after it also turns away NaN and infinity.
                    if (double.TryParse(soak, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var secs) &&
                        secs > 0 && secs <= MaxSoakSeconds)
                        cl.SoakSeconds = secs;
                    else
                        errors.Add($"--soak needs a number of seconds above 0 and at most {MaxSoakSeconds:0}, not \"{soak}\"");
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, flag, errors, out var seedText)) break;
                    // A leading sign is allowed, so "-5" is a valid seed. It reaches this point
                    // because IsFlag looks for two dashes.
                    if (int.TryParse(seedText, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                        cl.Seed = seed;
                    else
                        errors.Add($"--seed needs a whole number, not \"{seedText}\"");
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, flag, errors, out var text)) break;
                    // Plain digits only: signs and spaces are refused, and so is a number too
                    // large for an int. "0" parses but fails the lower bound.
                    if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n >= 1)
                        cl.Frames = n;
                    else
                        errors.Add($"--frames needs a whole number of at least 1, not \"{text}\"");
                    break;
                default:
                    errors.Add($"unknown option \"{flag}\"");
                    break;
            }
        }
        // Has to come before the checks below, which test Headless to cover --soak as well:
        // "--soak 60 --screenshot a.png" is refused through this line.
        if (cl.SoakSeconds != null) cl.Headless = true;
        if (cl.Headless && cl.ScreenshotPath != null)
            errors.Add("--screenshot needs a window; it cannot be combined with --headless or --soak");
        // Checked after the loop, so the order in which the flags were given does not matter.
        if (cl.ReplayPath != null && (cl.ScriptPath != null || cl.RecordPath != null || cl.SoakSeconds != null))
            errors.Add("--replay plays a recording as it is; it cannot be combined with --script, --record or --soak");
        if (cl.SoakSeconds != null && cl.ScriptPath != null)
            errors.Add("--soak makes its own input; it cannot be combined with --script");
        if (cl.Headless && cl.FrameLogPath != null)
            errors.Add("--frame-log measures the window; it cannot be combined with --headless or --soak");
        // Callers get either a complete result or null with at least one message, never a
        // half-filled object.
        result = errors.Count == 0 ? cl : null;
        return result != null;
    }

    /// <summary>
    /// A single dash does not count, so a negative number or a file name such as "-x" can be a
    /// value. An argument starting with two dashes cannot.
    /// </summary>
    private static bool IsFlag(string arg) => arg.StartsWith("--", StringComparison.Ordinal);

    /// <summary>
    /// Must list the same flags as the switch in TryParse: a flag handled there but missing here
    /// could be repeated without an error, the last one winning.
    /// </summary>
    private static bool IsKnown(string flag) =>
        TakesValue(flag) || flag is "--headless" or "--cheat" or "--no-tutorial" or "--verbose" or "--help" or "-h";

    /// <summary>
    /// Must match the cases that call TryValue, because the repeat check uses it to decide whether
    /// to skip an argument.
    /// </summary>
    private static bool TakesValue(string flag) =>
        flag is "--data-dir" or "--frames" or "--screenshot" or "--dump-scene" or "--frame-log" or "--audio-out" or "--script" or
            "--record" or "--replay" or "--soak" or "--seed";

    /// <summary>
    /// Moves the index on only when it takes an argument. In "--data-dir --headless" the index
    /// stays put, so the missing value is reported and --headless is still parsed as a flag.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, string flag, List<string> errors, out string value)
    {
        if (i + 1 >= args.Count || IsFlag(args[i + 1]))
        {
            errors.Add($"{flag} needs a value");
            value = null;
            return false;
        }
        value = args[++i];
        // The empty argument has been consumed by now, so it is not reported again as an unknown
        // option.
        if (value.Length == 0)
        {
            errors.Add($"{flag} needs a non-empty value");
            return false;
        }
        return true;
    }
}
