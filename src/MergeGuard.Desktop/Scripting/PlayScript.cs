/*
 * Turns script text into an ordered list of steps that ScriptRunner plays by index. TryLoad reads
 * the file within the size limit and hands its text to TryParse, which passes each line that is
 * not skipped to ParseLine and gathers the errors. Parsing checks only the form of a step; whether
 * a node exists or a key is known comes out when the step is played.
 */
using System.Globalization;
using MergeGuard.Engine.Storage;

namespace MergeGuard.Desktop.Scripting;

/// <summary>
/// A play script: one step per line (<c>tap PATH</c>, <c>drag PATH PATH</c>, <c>wait SECONDS</c>,
/// <c>key NAME</c>, <c>dump FILE</c>, <c>screenshot FILE</c>, <c>expect PATH TEXT</c>). Blank lines and lines
/// starting with <c>#</c> are skipped; the text of <c>expect</c> is the rest of the line, and may be quoted.
/// </summary>
public sealed class PlayScript
{
    /// <summary>The longest single wait a script may ask for, in seconds (a day of game frames).</summary>
    public const double MaxWaitSeconds = 86400;

    /// <summary>The largest script read; a hand-written one is a few kilobytes.</summary>
    public const long MaxBytes = InputFile.Megabyte;

    /// <summary>
    /// Private so that TryParse is the one way in: an instance has at least one step, and every
    /// line of it parsed.
    /// </summary>
    private PlayScript(List<ScriptStep> steps) => Steps = steps;

    public IReadOnlyList<ScriptStep> Steps { get; }

    public static bool TryLoad(string path, out PlayScript script, out List<string> errors)
    {
        if (!InputFile.TryReadAllText(path, MaxBytes, "script", out var text, out var error))
        {
            script = null;
            errors = new List<string> { error };
            return false;
        }
        return TryParse(text, out script, out errors);
    }

    /// <summary>
    /// Keeps going after a bad line so that one call reports every error. On failure the script is
    /// null and the errors are non-empty; on success the error list is empty, not null.
    /// </summary>
    public static bool TryParse(string text, out PlayScript script, out List<string> errors)
    {
        var steps = new List<ScriptStep>();
        errors = new List<string>();
        var lines = text.Replace("\r\n", "\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#') continue;
            var step = ParseLine(steps.Count + 1, i + 1, line, out var error);
            if (step != null) steps.Add(step);
            else errors.Add($"script line {i + 1}: {error}");
        }
        if (errors.Count == 0 && steps.Count == 0) errors.Add("the script has no steps");
        script = errors.Count == 0 ? new PlayScript(steps) : null;
        return script != null;
    }

    private static ScriptStep ParseLine(int number, int lineNo, string line, out string error)
    {
        error = null;
        // Only a space ends the verb, so a tab after "tap" becomes part of the verb and the step
        // is unknown.
        var space = line.IndexOf(' ');
        var verb = space < 0 ? line : line[..space];
        var rest = space < 0 ? "" : line[(space + 1)..].Trim();
        var words = rest.Length == 0 ? Array.Empty<string>() : rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        switch (verb)
        {
            case "tap":
                if (words.Length == 1) return new ScriptStep(number, lineNo, ScriptStepKind.Tap, line, words[0]);
                error = "tap needs one node path";
                return null;
            case "drag":
                if (words.Length == 2) return new ScriptStep(number, lineNo, ScriptStepKind.Drag, line, words[0], words[1]);
                error = "drag needs two node paths";
                return null;
            case "wait":
                // The number style allows digits and a point but no sign or exponent, so 1.5
                // passes while -1 and 1e3 fail. The range check then drops 0 and NaN.
                if (words.Length == 1 &&
                    double.TryParse(words[0], NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var s) &&
                    s > 0 && s <= MaxWaitSeconds)
                    return new ScriptStep(number, lineNo, ScriptStepKind.Wait, line, words.Length == 1 ? words[0] : null, seconds: s);
                error = $"wait needs a number of seconds above 0 and at most {MaxWaitSeconds}";
                return null;
            case "key":
                if (words.Length == 1) return new ScriptStep(number, lineNo, ScriptStepKind.Key, line, words[0]);
                error = "key needs one key name";
                return null;
            case "dump":
            case "screenshot":
                // Takes the whole rest instead of the split words, so a file name may contain
                // spaces even without quotes.
                if (rest.Length > 0)
                    return new ScriptStep(number, lineNo, verb == "dump" ? ScriptStepKind.Dump : ScriptStepKind.Screenshot,
                        line, Unquote(rest));
                error = $"{verb} needs a file name";
                return null;
            case "expect":
                if (words.Length >= 1)
                {
                    var textStart = rest.IndexOf(' ');
                    // With no text after the path the step expects an empty label. Quotes keep
                    // outer spaces that trimming would otherwise remove.
                    var expected = textStart < 0 ? "" : Unquote(rest[(textStart + 1)..].Trim());
                    return new ScriptStep(number, lineNo, ScriptStepKind.Expect, line, words[0], expected);
                }
                error = "expect needs a node path and a text";
                return null;
            default:
                error = $"unknown step \"{verb}\" (tap, drag, wait, key, dump, screenshot, expect)";
                return null;
        }
    }

    /// <summary>
    /// Strips one enclosing pair only; inner quotes stay, there are no escapes, and a lone quote is
    /// returned unchanged.
    /// </summary>
    private static string Unquote(string s) =>
        s.Length >= 2 && s[0] == '"' && s[^1] == '"' ? s[1..^1] : s;
}
