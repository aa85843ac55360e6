using System.Globalization;
using System.Numerics;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Time;
using MergeGuard.Game;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// One run of the game as the window and the headless loop share it: the data folder, the log, the host
/// with the game installed, and the orderly end (scene dump, quit with its save, store flush).
/// </summary>
internal sealed class DesktopSession : IDisposable
{
    private readonly LogFile _logFile;
    private readonly CommandLine _options;
    private readonly QuitSignal _quit;

    private DesktopSession(CommandLine options, QuitSignal quit, LogFile logFile, GameHost host)
    {
        _options = options;
        _quit = quit;
        _logFile = logFile;
        Host = host;
    }

    public GameHost Host { get; }
    public ILog Log => _logFile.Log;

    /// <summary>
    /// Builds the host and installs the game. Throws <see cref="MergeGuard.Engine.Storage.ContentException"/>
    /// when the content is broken; the session then owns nothing and the caller disposes the log.
    /// </summary>
    public static DesktopSession Start(CommandLine options, QuitSignal quit, LogFile logFile, IClock clock, int seed, ISoundOutput sound,
        Vector2 windowPixels)
    {
        var dataDir = Path.GetDirectoryName(logFile.Path);
        var host = HostFactory.CreateHost(clock, logFile.Log, sound, dataDir, seed);
        host.Screen.WindowPixels = windowPixels;
        try
        {
            GameApp.Install(host, new GameOptions { IsCheat = options.Cheat, SkipTutorial = options.NoTutorial, VerboseLog = options.Verbose });
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return new DesktopSession(options, quit, logFile, host);
    }

    public const string StoppedMessage = "MergeGuard: stopped after {0} frames";

    /// <summary>Dumps the scene when asked, then quits the game (which saves) and flushes what is left unsaved.</summary>
    public void Finish(in Letterbox box, long frames)
    {
        if (_quit != null && !_quit.TryClaimQuit()) return;
        if (_options.DumpScenePath != null)
        {
            try
            {
                SceneDump.Write(_options.DumpScenePath, Host, box);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"cannot write the scene dump {_options.DumpScenePath}: {e.Message}");
            }
        }
        QuitAndFlush();
        Log.Message(string.Format(CultureInfo.InvariantCulture, StoppedMessage, frames));
    }

    public const string StuckFrameMessage =
        "MergeGuard: the frame in progress did not end within {0} s of the stop request; the game saves and stops without it";

    public const string StoppedDuringStuckFrameMessage = "MergeGuard: saved and stopped while a frame was still running";

    /// <summary>
    /// The quit of a stop request whose frame never ends, run from the signal's thread while the game's own
    /// thread is still inside the frame: a save of the state as it stands beats the loss of the whole run.
    /// </summary>
    public void QuitDuringStuckFrame()
    {
        Log.Warning(string.Format(CultureInfo.InvariantCulture, StuckFrameMessage, QuitSignal.FrameGrace.TotalSeconds));
        QuitAndFlush();
        Log.Message(StoppedDuringStuckFrameMessage);
    }

    private void QuitAndFlush()
    {
        // A quit on the loading screen writes nothing: the profile in memory may not be the saved one yet.
        var savesAllowed = MergeGuard.Game.Core.Profile.UserProfileManager.SavesAllowed;
        Host.Quit();
        if (savesAllowed) FlushLeftovers();
    }

    private void FlushLeftovers()
    {
        try
        {
            // Normally a no-op: the game's own saves have written everything. Anything left is tried once more.
            Host.Store.Flush();
        }
        catch (IOException e)
        {
            Log.Warning("the store could not be written before the exit; this run's progress since the last save is lost: " + e.Message);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        _logFile.Dispose();
    }
}
