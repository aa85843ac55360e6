/*
 * Runs ImportTool on the console's streams and returns its result as the exit code.
 */
namespace MergeGuard.Import;

public static class Program
{
    public static int Main(string[] args) => new ImportTool(Console.Out, Console.Error).Run(args);
}
