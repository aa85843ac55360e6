using MergeGuard.Engine.Input;
using System.Numerics;
using MergeGuard.Desktop.Audio;
using MergeGuard.Desktop.Input;
using MergeGuard.Desktop.Diagnostics;
using MergeGuard.Desktop.Hosting.Platforms;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Desktop.Scripting;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Storage;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Audio;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The game in a resizable window: the virtual portrait screen letterboxed through a camera, the mouse as
/// the touch pointer, focus loss or minimising as the application pause (no frames run while paused), and
/// closing the window as the quit.
/// </summary>
internal sealed class WindowRunner : IScriptSurface
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "MergeGuard";

    /// <summary>The longest frame the game is told about, so a stall or a restore does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    /// <summary>The frame rate while the window is in the background and the game paused.</summary>
    public const int BackgroundFps = 15;

    public const string ScreenshotFolder = "screenshots";

    private const string NoWindowMessage = "error: cannot open a window: no display can be reached (use --headless to run without one)";

    private static readonly Color BarColour = new(10, 12, 18, 255);

    private readonly CommandLine _options;
    private readonly QuitSignal _quit;
    private readonly DesktopPlatform _platform = DesktopPlatform.Current;
    private readonly DebugPanelKeys _debugKeys = new();
    private RaylibSoundOutput _sound;
    private SceneRenderer _renderer;
    private MouseButtonLog _buttons;
    private bool _pointerDown;
    private Vector2 _lastMouse;
    private bool _paused;
    private InputPipeline _pipeline;
    private readonly FrameInput _input = new();
    private GameHost _host;
    private Letterbox _box;
    private string _pendingShot;
    private readonly FrameTimes _times = new();
    private readonly FrameOverlay _overlay = new();
    private readonly bool _explainLayers = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable(LayerExplainer.Variable));
    private readonly HostNotice _notice = new();
    private BuiltInCapture _builtInCapture;
    private FramePacer _pacer;
    private WindowPlacement _placement;
    private int _foregroundFps = 60;
    private string _rendererName;
    private bool _multisampled;
    private float _contentScale = 1f;

    private WindowRunner(CommandLine options, QuitSignal quit)
    {
        _options = options;
        _quit = quit;
    }

    public static int Run(CommandLine options, QuitSignal quit) => new WindowRunner(options, quit).Run();

    private int Run()
    {
        if (!InputPipeline.TryCreate(_options, false, out _pipeline, out var errors))
        {
            foreach (var e in errors) Console.Error.WriteLine($"error: {e}");
            return CommandLine.UsageExitCode;
        }
        using (_pipeline) return RunWindow();
    }

    private int RunWindow()
    {
        if (!_platform.CanOpenWindow())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return Startup.FailureExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowStartWatch.Install();
        var saved = SavedWindow();
        _builtInCapture = new BuiltInCapture(CurrentDirectory());
        var software = saved?.SoftwareRenderer ?? GraphicsProbe.GuessSoftware(Environment.GetEnvironmentVariable,
            path => Directory.Exists(path) || File.Exists(path));
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.VSyncHint |
                              _platform.WindowFlags | (software ? 0 : ConfigFlags.Msaa4xHint));
        WindowStartWatch.Opening = true;
        Raylib.InitWindow(saved?.Width ?? DefaultWidth, saved?.Height ?? DefaultHeight, Title);
        WindowStartWatch.Opening = false;
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return Startup.FailureExitCode;
        }
        try
        {
            FitToContentScale(saved == null);
            _rendererName = GraphicsProbe.RendererName(_platform.OpenGlLibrary);
            _multisampled = !software;
            Raylib.SetExitKey(KeyboardKey.Null);
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            _foregroundFps = refresh > 0 ? refresh : 60;
            Raylib.SetTargetFPS(0);
            _pacer = new FramePacer(_foregroundFps);
            var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            IClock clock = _pipeline.Clock ?? (IClock)new SystemClock();
            return Startup.Run(_options, _quit, LoadAssets, clock, _pipeline.Seed, window, Loop, RefusalWindow.Show);
        }
        finally
        {
            _buttons?.Dispose();
            _renderer?.Dispose();
            _sound?.Dispose();
            Raylib.CloseWindow();
        }
    }

    private static string CurrentDirectory()
    {
        try
        {
            return Directory.GetCurrentDirectory();
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The size the window had last time, read before it opens; null on a first run or a bad data folder.</summary>
    private WindowState SavedWindow()
    {
        try
        {
            return WindowState.Load(HostFactory.ResolveDataDirectory(_options.DataDirectory));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }
    }

    /// <summary>
    /// Where the system measures windows in real pixels, a window opened at its default size would be small and
    /// its text tiny on a display scaled to 125-200 %: the default and smallest sizes grow by the display's
    /// content scale (everything is drawn at window resolution, so it stays sharp). A size kept from the last
    /// run is already in pixels.
    /// </summary>
    private void FitToContentScale(bool defaultSize)
    {
        var dpi = Raylib.GetWindowScaleDPI();
        _contentScale = float.IsFinite(dpi.Y) && dpi.Y >= 1f ? Math.Min(dpi.Y, 4f) : 1f;
        var grow = _platform.SizesInPixels ? _contentScale : 1f;
        Raylib.SetWindowMinSize((int)(DefaultWidth / 3 * grow), (int)(DefaultHeight / 3 * grow));
        if (!defaultSize || grow <= 1f) return;
        var monitor = Raylib.GetCurrentMonitor();
        var mh = Raylib.GetMonitorHeight(monitor);
        var height = (int)(DefaultHeight * grow);
        if (mh > 0) height = Math.Min(height, mh * 9 / 10);
        Raylib.SetWindowSize(height * DefaultWidth / DefaultHeight, height);
    }

    /// <summary>Loads what needs the open window (the font) and opens the sound device.</summary>
    private ISoundOutput LoadAssets(ILog log)
    {
        _renderer = new SceneRenderer(TextRenderer.Load(log, _platform.SystemFonts(Environment.GetEnvironmentVariable)))
        {
            UseLayers = Environment.GetEnvironmentVariable(SceneRenderer.LayersVariable) != "off",
        };
        log.Message($"Display scale: {_contentScale * 100:0} %");
        _buttons = _platform.OpenButtonLog(out var why);
        if (_buttons == null) log.Warning($"Input: the mouse button is read once a frame on {_platform.Name} ({why})");
        var output = RaylibSoundOutput.Open(log, SoundLibrary.All);
        _sound = output as RaylibSoundOutput;
        return output;
    }

    private int Loop(DesktopSession session)
    {
        var host = session.Host;
        _host = host;
        _placement = WindowPlacement.Restore(host.DataDirectory, session.Log, DefaultWidth, DefaultHeight);
        if (_rendererName != null)
        {
            var software = GraphicsProbe.IsSoftwareName(_rendererName);
            _placement.SoftwareRenderer = software;
            session.Log.Message($"Renderer: {_rendererName}, multisampling {(_multisampled ? "on" : "off")}" +
                                (software == !_multisampled ? "" : " (changes at the next start)"));
        }
        using var frameLog = OpenFrameLog(session.Log);
        var box = CurrentLetterbox(host);
        _box = box;
        if (!_pipeline.TryBegin(host, this)) return Startup.FailureExitCode;
        var warmup = host.Content is ContentStore content ? CodeWarmup.Start(content.Root) : null;
        long frames = 0;
        var shotTaken = false;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !_quit.Requested &&
               (_options.Frames == null || frames < _options.Frames))
        {
            _times.BeginFrame();
            box = CurrentLetterbox(host);
            _box = box;
            UpdatePause(host);
            var keys = PressedKeys();
            if (!_paused)
            {
                _input.Clear();
                FeedPointer(host, box);
                var panelKeys = _debugKeys.Feed(host, keys);
                if (keys.Back && !panelKeys) _input.Key(FrameInput.BackKey);
                var dt = Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds);
                if (!_pipeline.Frame(host, _input, ref dt)) break;
                _input.ApplyTo(host);
                host.Tick(dt);
            }
            else
            {
                _buttons?.Clear();
            }
            _sound?.Update();
            warmup?.Watch(host, session.Log);
            _times.EndUpdate();
            frames++;

            DrawFrame(host, box);
            if (_pendingShot != null)
            {
                WriteScreenshot(session.Log, _pendingShot);
                _pendingShot = null;
            }
            _times.EndDraw();
            if (_options.ScreenshotPath != null && frames == _options.Frames)
            {
                shotTaken = true;
                WriteScreenshot(session.Log, _options.ScreenshotPath);
            }
            HandleDesktopKeys(session, host, keys);
            Raylib.EndDrawing();
            _times.EndPresent();
            _builtInCapture.Sweep();
            frameLog?.Write(_times);
            _placement.Track();
            _pacer.SetRate(_paused ? BackgroundFps : _foregroundFps);
            _pacer.Wait();
        }
        warmup?.Stop();

        // A script whose last step is a screenshot ends before the frame that would have taken it.
        if (_pendingShot != null || (_options.ScreenshotPath != null && !shotTaken))
        {
            DrawFrame(host, box);
            if (_pendingShot != null) WriteScreenshot(session.Log, _pendingShot);
            if (_options.ScreenshotPath != null && !shotTaken) WriteScreenshot(session.Log, _options.ScreenshotPath);
            _pendingShot = null;
            Raylib.EndDrawing();
        }
        _pipeline.Flush();
        if (_pipeline.Script?.Failure != null) Console.Error.WriteLine(_pipeline.Script.Failure);
        _placement.Save();
        session.Finish(box, frames);
        return _pipeline.ExitCode;
    }

    string IScriptSurface.WriteDump(string path) => SceneDump.TryWrite(path, _host, _box);

    /// <summary>The frame is drawn after the script's step, so the picture is taken once it is.</summary>
    string IScriptSurface.WriteScreenshot(string path)
    {
        _pendingShot = path;
        return null;
    }

    private FrameLog OpenFrameLog(ILog log)
    {
        if (_options.FrameLogPath == null) return null;
        try
        {
            var frameLog = FrameLog.Open(_options.FrameLogPath);
            log.Message($"Frame log: {Path.GetFullPath(_options.FrameLogPath)}");
            return frameLog;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Warning($"cannot write the frame log {_options.FrameLogPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>F3 frame times, F11 or Alt+Enter fullscreen, F12 a screenshot into the data folder.</summary>
    private void HandleDesktopKeys(DesktopSession session, GameHost host,
        FrameKeys keys)
    {
        if (keys.Overlay) _overlay.Toggle();
        _renderer.ExplainLayersTo = _overlay.Visible || _explainLayers ? session.Log : null;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (keys.Fullscreen || (alt && keys.Enter))
            _placement.ToggleFullscreen();
        if (keys.Screenshot)
        {
            _builtInCapture.Pressed(DateTime.UtcNow);
            var folder = Path.Combine(host.DataDirectory ?? ".", ScreenshotFolder);
            var path = ScreenshotFiles.NextPath(folder, DateTime.Now);
            _notice.Show(WriteScreenshot(session.Log, path) ? $"Screenshot saved: {path}" : "The screenshot could not be saved",
                Raylib.GetTime());
        }
    }

    private Letterbox CurrentLetterbox(GameHost host)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.Screen.WindowPixels = window;
        return Letterbox.For(host.Screen, window);
    }

    private void UpdatePause(GameHost host)
    {
        // A script or a replay supplies the input itself, so another window taking the focus must not stall it.
        var away = Raylib.IsWindowMinimized() || (!Raylib.IsWindowFocused() && !_pipeline.DrivesInput);
        if (away == _paused) return;
        _paused = away;
        if (away && _pointerDown)
        {
            _pointerDown = false;
            host.Input.PointerUp(host.Input.PointerPosition);
        }
        _sound?.SetPaused(away);
        host.Pause(away);
    }

    /// <summary>
    /// Keys pressed since the last frame, read from raylib's queue of presses rather than the key state, so a
    /// key pressed and released inside one frame still counts.
    /// </summary>
    private static FrameKeys PressedKeys()
    {
        var keys = new FrameKeys();
        for (var key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)key)
            {
                case KeyboardKey.Escape: keys.Back = true; break;
                case KeyboardKey.F1: keys.Panel = true; break;
                case KeyboardKey.F3: keys.Overlay = true; break;
                case KeyboardKey.F11: keys.Fullscreen = true; break;
                case KeyboardKey.Enter: keys.Enter = true; break;
                case KeyboardKey.KpEnter: keys.KeypadEnter = true; break;
                case KeyboardKey.Backspace: keys.Backspace = true; break;
                case KeyboardKey.F12: keys.Screenshot = true; break;
            }
        }
        return keys;
    }

    /// <summary>
    /// The mouse as the touch pointer: a held pointer's move first, then every press and release since the last
    /// frame in the order they happened (a press and release inside one frame make a tap), all at the
    /// pointer's position now.
    /// </summary>
    private void FeedPointer(GameHost host, in Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var world = box.WindowToWorld(host.Screen, mouse);
        if (_pointerDown && mouse != _lastMouse) _input.Move(world);
        if (_buttons != null)
        {
            while (_buttons.TryTake(out var pressed)) Button(host, pressed, box.Contains(mouse), world);
        }
        else
        {
            if (Raylib.IsMouseButtonPressed(MouseButton.Left)) Button(host, true, box.Contains(mouse), world);
            if (!Raylib.IsMouseButtonDown(MouseButton.Left)) Button(host, false, true, world);
        }
        _lastMouse = mouse;
    }

    private void Button(GameHost host, bool pressed, bool inside, Vector2 world)
    {
        if (pressed && !_pointerDown && inside)
        {
            _pointerDown = true;
            _input.Down(world);
        }
        else if (!pressed && _pointerDown)
        {
            _pointerDown = false;
            _input.Up(world);
        }
    }

    /// <summary>Draws the frame and leaves it unpresented, so it can still be read back; EndDrawing presents it.</summary>
    private void DrawFrame(GameHost host, in Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        _renderer.Draw(host, box, (float)host.Time.RealTime);
        Raylib.EndMode2D();
        _times.DrawCalls = _renderer.Batches;
        _overlay.Draw(_renderer.Text, _times, box.Window.Y);
        _notice.Draw(_renderer.Text, box.Window, Raylib.GetTime());
        Rlgl.DrawRenderBatchActive();
    }

    private static bool WriteScreenshot(ILog log, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        try
        {
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the screenshot {full}: {e.Message}");
            return false;
        }
        var error = ScreenCapture.TryWritePng(full);
        if (error == null)
        {
            log.Message($"Screenshot: {full}");
            return true;
        }
        log.Warning($"cannot write the screenshot {full}: {error}");
        return false;
    }
}
