namespace MergeGuard.FrameTable;

/// <summary>
/// Frame-time tables of the game's window on this machine's GL beside a floor program, and a pixel comparison
/// of screenshots. Run under a display (xvfb-run) from a Release build; see bench/README.md.
/// </summary>
public static class Program
{
    private const string Usage = """
        usage:
          table [--runs N] [--sizes 540x960,1080x1920] [--screens battle,board,...] [--game DLL] [--out DIR] [--frames N] [--skip N]
          long [--seconds 300] [--size 1080x1920] [--game DLL] [--out DIR]
          floor clear|quads WxH FRAMES LOG
          shots [--sizes ...] [--screens ...] [--game DLL] [--recordings DIR] --out DIR
          compare A.png B.png [DIFF.png]
        screens: battle, board, herotab, heroscreen, summon, shop, popup
        """;

    public static int Main(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }
        try
        {
            return args[0] switch
            {
                "table" => TableRun.Run(Options.Parse(args[1..])),
                "long" => LongRun.Run(Options.Parse(args[1..])),
                "shots" => TableRun.Shots(Options.Parse(args[1..])),
                "floor" when args.Length == 5 => Floor.Run(args[1], Options.ParseSize(args[2]), int.Parse(args[3]), args[4]),
                "compare" when args.Length is 3 or 4 => ImageCompare.Run(args[1], args[2], args.Length == 4 ? args[3] : null),
                _ => Fail(Usage),
            };
        }
        catch (ArgumentException e)
        {
            return Fail(e.Message + "\n" + Usage);
        }
    }

    private static int Fail(string message)
    {
        Console.Error.WriteLine(message);
        return 2;
    }
}
