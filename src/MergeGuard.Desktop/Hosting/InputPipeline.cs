using MergeGuard.Desktop.Replay;
using MergeGuard.Desktop.Scripting;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// Where each frame's input comes from besides the player (a script or a recording) and where it goes
/// besides the game (a recording), shared by the window and the headless loop. It also fixes what a run
/// starts from: the clock, the random seed and, for a replay, the data folder and its store.
/// </summary>
internal sealed class InputPipeline : IDisposable
{
    private readonly CommandLine _options;
    private readonly PlayScript _script;
    private readonly InputRecording _replay;
    private readonly string _storeBefore;
    private ScriptRunner _runner;
    private InputRecorder _recorder;
    private string _fingerprint;

    private InputPipeline(CommandLine options, PlayScript script, InputRecording replay, string storeBefore, int seed,
        ManualClock clock)
    {
        _options = options;
        _script = script;
        _replay = replay;
        _storeBefore = storeBefore;
        Seed = seed;
        Clock = clock;
    }

    public int Seed { get; }

    /// <summary>The frame-stepped clock of a recorded, replayed or headless run; null where the system clock serves.</summary>
    public ManualClock Clock { get; }

    /// <summary>True when the run's input must be reproducible, so the window may not read the system clock.</summary>
    public bool NeedsSteppedClock => _options.RecordPath != null || _replay != null;

    public bool IsReplay => _replay != null;

    /// <summary>True when a script or a recording, not the player, gives the run its input.</summary>
    public bool DrivesInput => _replay != null || _script != null;

    /// <summary>The window size the recording was made in, which the replay's screen takes.</summary>
    public System.Numerics.Vector2? ReplayWindow =>
        _replay == null ? null : new System.Numerics.Vector2(_replay.Header.WindowWidth, _replay.Header.WindowHeight);
    public ScriptRunner Script => _runner;

    /// <summary>
    /// Reads the script and the recording and prepares the data folder of a replay. False with a message for
    /// a bad script, a bad recording, or a replay folder that already holds a store.
    /// </summary>
    public static bool TryCreate(CommandLine options, bool headless, out InputPipeline pipeline, out List<string> errors)
    {
        pipeline = null;
        errors = new List<string>();
        PlayScript script = null;
        if (options.ScriptPath != null && !PlayScript.TryLoad(options.ScriptPath, out script, out errors)) return false;

        // Checked before a replay prepares its folder, which writes the recorded store there.
        errors.AddRange(OutputGuard.Check(OutputGuard.DataDirectoryOf(options.DataDirectory), Outputs(options, script)));
        if (errors.Count > 0) return false;

        InputRecording replay = null;
        string fingerprint = null;
        if (options.ReplayPath != null || options.RecordPath != null) fingerprint = ContentFingerprint.OfGameContent();
        if (options.ReplayPath != null)
        {
            if (!InputRecording.TryLoad(options.ReplayPath, out replay, out var error) ||
                !SameContent(options.ReplayPath, replay.Header, fingerprint, out error) ||
                !PrepareReplayFolder(options, replay.Header, out error))
            {
                errors.Add(error);
                return false;
            }
            if (replay.Notice != null) Console.Error.WriteLine("warning: " + replay.Notice);
        }

        string storeBefore = null;
        if (options.RecordPath != null) storeBefore = ReadStore(options);

        int seed;
        ManualClock clock = null;
        if (replay != null)
        {
            var h = replay.Header;
            seed = h.Seed;
            clock = new ManualClock(new DateTime(h.UtcStartTicks, DateTimeKind.Utc), h.StartTick)
            {
                LocalOffset = TimeSpan.FromMinutes(h.LocalOffsetMinutes),
            };
        }
        else
        {
            seed = options.Seed ?? (options.SoakSeconds != null ? 1 : Environment.TickCount);
            if (headless || options.RecordPath != null)
            {
                var now = DateTime.UtcNow;
                clock = new ManualClock(now, Environment.TickCount)
                {
                    LocalOffset = TimeZoneInfo.Local.GetUtcOffset(now),
                };
            }
        }
        pipeline = new InputPipeline(options, script, replay, storeBefore, seed, clock) { _fingerprint = fingerprint };
        return true;
    }

    /// <summary>
    /// Starts the script and the recording once the game is up; false, with the reason on stderr, when the
    /// recording cannot be written.
    /// </summary>
    public bool TryBegin(GameHost host, IScriptSurface surface)
    {
        try
        {
            Begin(host, surface);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"error: cannot write the recording {_options.RecordPath}: {e.Message}");
            return false;
        }
    }

    private void Begin(GameHost host, IScriptSurface surface)
    {
        if (_script != null) _runner = new ScriptRunner(_script, surface);
        if (_options.RecordPath == null) return;
        var clock = (ManualClock)host.Clock;
        _recorder = InputRecorder.Create(_options.RecordPath, new RecordingHeader
        {
            Seed = Seed,
            UtcStartTicks = clock.UtcNow.Ticks,
            StartTick = clock.StartTick,
            LocalOffsetMinutes = clock.LocalOffset.TotalMinutes,
            Cheat = _options.Cheat,
            NoTutorial = _options.NoTutorial,
            WindowWidth = host.Screen.WindowPixels.X,
            WindowHeight = host.Screen.WindowPixels.Y,
            Store = _storeBefore,
            Content = _fingerprint,
        });
        host.Log.Message($"Recording input to {_recorder.Path}");
    }

    /// <summary>
    /// Completes the frame's input and its length before the game sees them; false when the run should end
    /// (the recording is played out, the script finished or failed).
    /// </summary>
    public bool Frame(GameHost host, FrameInput input, ref float dt)
    {
        if (_replay != null)
        {
            input.Clear();
            if (!_replay.TryNext(input, out dt)) return false;
        }
        if (_runner != null)
        {
            _runner.BeforeFrame(host, input);
            if (_runner.State != ScriptState.Running) return false;
        }
        _recorder?.Record(dt, input);
        return true;
    }

    /// <summary>The run's exit status as far as its input decides it: 3 for a failed script, else 0.</summary>
    public int ExitCode => _runner?.State == ScriptState.Failed ? ScriptRunner.FailureExitCode : 0;

    public void Flush() => _recorder?.Flush();

    public void Dispose() => _recorder?.Dispose();

    private static IEnumerable<(string, string)> Outputs(CommandLine options, PlayScript script)
    {
        yield return ("--record", options.RecordPath);
        yield return ("--dump-scene", options.DumpScenePath);
        yield return ("--screenshot", options.ScreenshotPath);
        yield return ("--frame-log", options.FrameLogPath);
        yield return ("--audio-out", options.AudioOutPath);
        if (script == null) yield break;
        foreach (var step in script.Steps)
            if (step.Kind is ScriptStepKind.Dump or ScriptStepKind.Screenshot)
                yield return ($"script line {step.Line} ({step.Source}):", step.First);
    }

    private static bool SameContent(string path, RecordingHeader header, string current, out string error)
    {
        error = null;
        if (header.Content == null || current == null || header.Content == current) return true;
        error = $"the recording {path} was made on other content (fingerprint {header.Content}); this game's content " +
                $"({ContentStore.FindRoot()}) has the fingerprint {current}, so the replay would not play the same";
        return false;
    }

    /// <summary>The largest store a recording's header carries; a played profile is some tens of kilobytes.</summary>
    private const long MaxRecordedStoreBytes = 16 * InputFile.Megabyte;

    private static string ReadStore(CommandLine options)
    {
        try
        {
            var path = Path.Combine(HostFactory.ResolveDataDirectory(options.DataDirectory), HostFactory.StoreFileName);
            // Anything but a plain store of sane size is the game's to report at start-up; the recording then starts without it.
            return File.Exists(path) && SpecialFile.Describe(path) == null ? InputFile.ReadAllText(path, MaxRecordedStoreBytes, "store") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    // Anything under a generation's name counts, a folder or a dangling link included: the game would treat it as the store's.
    private static bool Taken(string path) =>
        File.Exists(path) || Directory.Exists(path) || new FileInfo(path).LinkTarget != null;

    private static bool PrepareReplayFolder(CommandLine options, RecordingHeader header, out string error)
    {
        error = null;
        var dir = options.DataDirectory;
        if (dir == null)
        {
            dir = Path.Combine(Path.GetTempPath(), "mergeguard-replay-" + Guid.NewGuid().ToString("N"));
            options.UseDataDirectory(dir);
        }
        try
        {
            Directory.CreateDirectory(dir);
            var store = Path.Combine(dir, HostFactory.StoreFileName);
            foreach (var generation in new[] { store, store + FileKeyValueStore.BackupSuffix, store + FileKeyValueStore.SecondBackupSuffix })
                if (Taken(generation))
                {
                    error = $"--replay needs a data folder without a store, so that no progress is replaced: {dir} has {Path.GetFileName(generation)}";
                    return false;
                }
            if (header.Store != null) File.WriteAllText(store, header.Store);
            options.UseCheat(header.Cheat);
            options.UseNoTutorial(header.NoTutorial);
            Console.Out.WriteLine($"MergeGuard: replaying in the data folder {Path.GetFullPath(dir)}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            error = $"cannot prepare the replay's data folder {dir}: {e.Message}";
            return false;
        }
    }
}
