/*
 * Turns the arguments after the command word into settings: the fields hold the defaults, and each
 * option overwrites its own, so a repeated option keeps its last value. Unknown options, missing
 * values, unknown screens and malformed sizes throw ArgumentException, which Program.Main answers
 * with the usage text. Once the arguments are read, Parse makes the output folder absolute and
 * fills in the default game if none was named.
 */
namespace MergeGuard.FrameTable;

/// <summary>The command line of the table, long and shots commands.</summary>
public sealed class Options
{
    public int Runs = 3;
    public List<(int W, int H)> Sizes = new() { (540, 960), (1080, 1920) };
    public List<string> Screens = new(Screen.All.Keys);
    public string Game;
    public string Out = "frame-table";
    public int Frames = 1000;
    public int Skip = 300;
    public int Seconds = 300;
    /// <summary>
    /// Null makes TableRun.Shots use a recordings folder inside the output folder.
    /// </summary>
    public string Recordings;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            // Advances the loop's own index, so the value is not read again as an option. The
            // index moves only when a value exists, so the error still names the option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException("missing value after " + args[i]);
            switch (args[i])
            {
                case "--runs": o.Runs = int.Parse(Next()); break;
                case "--sizes": o.Sizes = Next().Split(',').Select(ParseSize).ToList(); break;
                case "--size": o.Sizes = new() { ParseSize(Next()) }; break;
                case "--screens":
                    o.Screens = Next().Split(',').ToList();
                    foreach (var s in o.Screens)
                        if (!Screen.All.ContainsKey(s)) throw new ArgumentException("unknown screen " + s);
                    break;
                case "--game": o.Game = Path.GetFullPath(Next()); break;
                case "--out": o.Out = Next(); break;
                case "--frames": o.Frames = int.Parse(Next()); break;
                case "--skip": o.Skip = int.Parse(Next()); break;
                case "--recordings": o.Recordings = Path.GetFullPath(Next()); break;
                case "--seconds": o.Seconds = int.Parse(Next()); break;
                default: throw new ArgumentException("unknown option " + args[i]);
            }
        }
        o.Out = Path.GetFullPath(o.Out);
        o.Game ??= GameProcess.DefaultGame();
        return o;
    }

    public static (int W, int H) ParseSize(string s)
    {
        var parts = s.Split('x');
        // The separator is a lower-case x and each side must be at least 100: 540x960 gives (540,
        // 960), while 540x99 is refused.
        if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 100 || h < 100)
            throw new ArgumentException("a size is WIDTHxHEIGHT: " + s);
        return (w, h);
    }
}
