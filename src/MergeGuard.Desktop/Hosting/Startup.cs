using System.Numerics;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Desktop.Hosting;

/// <summary>The start-up both modes share and the exit codes of its failures.</summary>
internal static class Startup
{
    public const int FailureExitCode = 1;

    /// <summary>
    /// Opens the log, makes the sound output, starts the session and hands it to <paramref name="loop"/>;
    /// a content error or an unusable data folder prints to stderr and returns 1.
    /// </summary>
    public static int Run(CommandLine options, Func<ILog, ISoundOutput> createSound, IClock clock, int seed,
        Vector2 windowPixels, Func<DesktopSession, int> loop)
    {
        LogFile logFile;
        try
        {
            logFile = DesktopSession.OpenLog(options);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder: {e.Message}");
            return FailureExitCode;
        }

        DesktopSession session;
        try
        {
            logFile.Log.Message($"MergeGuard: data folder {Path.GetDirectoryName(logFile.Path)}");
            session = DesktopSession.Start(options, logFile, clock, seed, createSound(logFile.Log), windowPixels);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            logFile.Dispose();
            return FailureExitCode;
        }

        using (session)
        {
            try
            {
                return loop(session);
            }
            catch (Exception e)
            {
                session.Log.Warning("MergeGuard: stopped by an error: " + e);
                throw;
            }
        }
    }
}
