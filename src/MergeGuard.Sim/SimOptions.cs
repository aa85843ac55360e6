/*
 * Parses the simulator's arguments into one settings object. TryParse takes the first argument as
 * the verb and the rest as pairs of flag and value, which overwrite the defaults set at the
 * properties; a flag given twice keeps its last value. Parsing stops at the first bad pair,
 * leaving an error text and a partly filled object, so the options count only when the result is
 * true. Whether a map, stage or hero exists is checked later, against the loaded game.
 */
using System.Globalization;

namespace MergeGuard.Sim;

/// <summary>The simulator's parsed command line.</summary>
public sealed class SimOptions
{
    public string Verb { get; private set; }

    /// <summary>0-based map index.</summary>
    public int Map { get; private set; }

    /// <summary>0-based stage index.</summary>
    public int Stage { get; private set; }

    /// <summary>
    /// The line-up when --heroes is absent: hero 0 at level 1 with no stars.
    /// </summary>
    public List<HeroSetup> LineUp { get; private set; } = new() { new HeroSetup(0, 1, 0) };
    public int Runs { get; private set; } = 100;
    public int Seed { get; private set; } = 1;
    public int Threads { get; private set; } = Environment.ProcessorCount;
    public double Minutes { get; private set; } = 600;
    public string OutDir { get; private set; }

    /// <summary>The players of the game verb: efficient, casual, or both side by side.</summary>
    public List<string> Players { get; private set; } = new() { "efficient" };

    public static bool TryParse(string[] args, out SimOptions options, out string error)
    {
        options = new SimOptions { Verb = args[0] };
        error = null;
        if (options.Verb is not ("stage" or "map" or "game"))
        {
            error = $"unknown verb \"{args[0]}\"";
            return false;
        }
        bool mapGiven = false, stageGiven = false;
        for (int i = 1; i < args.Length; i++)
        {
            var flag = args[i];
            // Each flag takes a value, so one in last place is refused before its name is looked
            // at. The value is taken as it stands, even if it looks like a flag: "--out --runs 5"
            // stores "--runs" as the folder and then stops at "5 needs a value".
            if (i + 1 >= args.Length)
            {
                error = $"{flag} needs a value";
                return false;
            }
            var value = args[++i];
            switch (flag)
            {
                case "--map":
                    // Positive lets through 1 and up, so the stored index can't be negative: --map
                    // 1 becomes 0.
                    if (!Positive(value, out var m, ref error, flag)) return false;
                    options.Map = m - 1;
                    mapGiven = true;
                    break;
                case "--stage":
                    if (!Positive(value, out var s, ref error, flag)) return false;
                    options.Stage = s - 1;
                    stageGiven = true;
                    break;
                case "--runs":
                    if (!Positive(value, out var r, ref error, flag)) return false;
                    options.Runs = r;
                    break;
                case "--threads":
                    if (!Positive(value, out var t, ref error, flag)) return false;
                    options.Threads = t;
                    break;
                case "--seed":
                    // Zero and negative seeds are allowed; spaces, decimals and numbers outside
                    // the int range are refused.
                    if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed))
                    {
                        error = $"--seed needs a whole number, not \"{value}\"";
                        return false;
                    }
                    options.Seed = seed;
                    break;
                case "--minutes":
                    // Written as !(min > 0) so that NaN is refused too, since comparing with NaN
                    // gives false. The style allows a decimal point but no exponent or sign: "0.5"
                    // passes, "1e3" and "-5" don't.
                    if (!double.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var min) || !(min > 0) || min > 1e5)
                    {
                        error = $"--minutes needs a number above 0, not \"{value}\"";
                        return false;
                    }
                    options.Minutes = min;
                    break;
                case "--heroes":
                    var list = new List<HeroSetup>();
                    // Empty entries are dropped, so a trailing comma does no harm. List order is
                    // kept, because it becomes the slot order.
                    foreach (var part in value.Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (!HeroSetup.TryParse(part.Trim(), out var h))
                        {
                            error = $"--heroes needs ID:LEVEL:STARS entries, not \"{part}\"";
                            return false;
                        }
                        list.Add(h);
                    }
                    // Comparing distinct ids with the entry count finds repeats: "0:5:1,0:9:2" has
                    // two entries but one id. SetLineUp adds each entry to the team, so a repeat
                    // would put one hero in two slots.
                    if (list.Count == 0 || list.Select(h => h.Id).Distinct().Count() != list.Count)
                    {
                        error = "--heroes needs at least one hero, each once";
                        return false;
                    }
                    options.LineUp = list;
                    break;
                case "--player":
                    // "both" is expanded here into two names; a single name is only checked by
                    // PlayerStyle and kept as text.
                    if (value == "both") options.Players = new List<string> { "efficient", "casual" };
                    else if (PlayerStyle.TryParse(value, out _)) options.Players = new List<string> { value };
                    else
                    {
                        error = $"--player needs casual, efficient or both, not \"{value}\"";
                        return false;
                    }
                    break;
                case "--out":
                    options.OutDir = value;
                    break;
                default:
                    error = $"unknown option \"{flag}\"";
                    return false;
            }
        }
        // Checked after the loop because flags may come in any order. The booleans are needed
        // since index 0 is both the default and a valid choice.
        if (options.Verb == "stage" && (!mapGiven || !stageGiven)) error = "stage needs --map and --stage";
        else if (options.Verb == "map" && !mapGiven) error = "map needs --map";
        return error == null;
    }

    private static bool Positive(string value, out int n, ref string error, string flag)
    {
        // NumberStyles.None takes digits only, so signs, spaces and separators fail, as does a
        // number too big for an int.
        if (int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out n) && n >= 1) return true;
        error = $"{flag} needs a whole number of at least 1, not \"{value}\"";
        return false;
    }
}
