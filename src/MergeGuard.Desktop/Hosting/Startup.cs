using System.Numerics;
using MergeGuard.Desktop.Audio;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Desktop.Hosting;

/// <summary>The start-up both modes share and the exit codes of its failures.</summary>
internal static class Startup
{
    public const int FailureExitCode = 1;

    /// <summary>Another game holds the data folder; this one touched nothing.</summary>
    public const int AlreadyRunningExitCode = 4;

    /// <summary>The graphics driver offers no OpenGL 3.3; nothing was touched.</summary>
    public const int NoOpenGlExitCode = 5;

    public const string AlreadyRunningMessage = "MergeGuard is already running on the data folder {0}{1}; this copy leaves it alone and exits.";

    /// <summary>
    /// Locks the data folder, opens the log, makes the sound output, starts the session and hands it to
    /// <paramref name="loop"/>; a content error or an unusable data folder prints to stderr and returns 1. When
    /// another game holds the folder, nothing in it is touched (not even the log): the refusal goes to stderr
    /// and to <paramref name="showRefusal"/>, and the exit code is 4 (3 belongs to a failed script).
    /// </summary>
    public static int Run(CommandLine options, QuitSignal quit, Func<ILog, ISoundOutput> createSound, IClock clock, int seed,
        Vector2 windowPixels, Func<DesktopSession, int> loop, Action<string> showRefusal = null)
    {
        string dataDirectory;
        try
        {
            dataDirectory = HostFactory.ResolveDataDirectory(options.DataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"error: cannot use the data folder: {e.Message}");
            return FailureExitCode;
        }

        using var folderLock = DataFolderLock.TryAcquire(dataDirectory, out var holder);
        if (folderLock == null)
        {
            var message = string.Format(AlreadyRunningMessage, dataDirectory, holder > 0 ? $" (process {holder})" : "");
            Console.Error.WriteLine("error: " + message);
            showRefusal?.Invoke(message);
            return AlreadyRunningExitCode;
        }

        var logFile = new LogFile(dataDirectory, Console.Out);
        if (folderLock.Unavailable != null)
            logFile.Log.Warning($"the data folder cannot be locked ({folderLock.Unavailable}); a second copy of the game would not be stopped");

        DesktopSession session;
        AudioRecorder recorder = null;
        try
        {
            logFile.Log.Message($"MergeGuard: data folder {Path.GetDirectoryName(logFile.Path)}");
            var sound = createSound(logFile.Log);
            if (options.AudioOutPath != null)
            {
                recorder = AudioRecorder.Open(options.AudioOutPath, sound);
                sound = recorder;
                logFile.Log.Message($"Audio: writing the mix to {Path.GetFullPath(options.AudioOutPath)}");
            }
            session = DesktopSession.Start(options, quit, logFile, clock, seed, sound, windowPixels);
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine(e.Message);
            recorder?.Dispose();
            logFile.Dispose();
            return FailureExitCode;
        }
        catch (Exception e) when (recorder == null && options.AudioOutPath != null &&
                                  e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"error: cannot write the sound file {options.AudioOutPath}: {e.Message}");
            logFile.Dispose();
            return FailureExitCode;
        }

        recorder?.Follow(() => session.Host.Time.RealTime);
        using (recorder)
        using (session)
        {
            quit?.WhenFrameIsStuck(session.QuitDuringStuckFrame);
            try
            {
                return loop(session);
            }
            catch (Exception e)
            {
                session.Log.Warning("MergeGuard: stopped by an error: " + e);
                throw;
            }
            finally
            {
                // The session is disposed next; a signal arriving now is the process exit's, not the watch's.
                quit?.TryClaimQuit();
            }
        }
    }
}
