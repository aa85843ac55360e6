using MergeGuard.Engine.Storage;

namespace MergeGuard.SaveStress;

/// <summary>
/// Saves as fast as it can until it is killed: each round stores a ~50 KB "UserData" document and the
/// "Counter" it carries, then flushes. The crash test kills it at random moments and checks what survives.
/// It continues from the counter it finds, so a counter that ever goes backwards means a lost save.
/// </summary>
public static class Program
{
    private const int PaddingLength = 50_000;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: MergeGuard.SaveStress <folder>");
            return 2;
        }
        var store = new FileKeyValueStore(Path.Combine(args[0], "store.json"), Console.Error.WriteLine);
        var counter = store.GetInt("Counter");
        var padding = new string('x', PaddingLength);
        Console.Out.WriteLine("ready " + counter);
        Console.Out.Flush();
        while (true)
        {
            counter++;
            store.SetString("UserData", Json.Serialize(new StressDocument { Counter = counter, Padding = padding }));
            store.SetInt("Counter", counter);
            store.Flush();
        }
    }
}
