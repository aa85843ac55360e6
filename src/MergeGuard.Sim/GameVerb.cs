using MergeGuard.Engine.Storage;

namespace MergeGuard.Sim;

/// <summary>The whole-game bot's verb.</summary>
public static class GameVerb
{
    public static int Run(IContentStore content, SimOptions options)
    {
        Console.Error.WriteLine("error: the whole-game bot is not built yet");
        return 1;
    }
}
