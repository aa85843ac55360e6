/*
 * Turns the command line into an exit code: the usage code after parse errors, 0 for help,
 * otherwise whatever the headless or window runner returns, both being handed the same quit
 * signal.
 */
using MergeGuard.Desktop.Hosting;

namespace MergeGuard.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        Hosting.Platforms.DesktopPlatform.Current.PrepareConsole();
        if (!CommandLine.TryParse(args, out var options, out var errors))
        {
            foreach (var e in errors) Console.Error.WriteLine($"error: {e}");
            Console.Error.Write(CommandLine.Usage);
            return CommandLine.UsageExitCode;
        }
        if (options.Help)
        {
            Console.Out.Write(CommandLine.Usage);
            return 0;
        }

        using var quit = new QuitSignal();
        try
        {
            return options.Headless ? HeadlessRunner.Run(options, quit) : WindowRunner.Run(options, quit);
        }
        finally
        {
            // Runs even if a runner throws, and before the using declaration disposes the signal.
            quit.MarkFinished();
        }
    }
}
