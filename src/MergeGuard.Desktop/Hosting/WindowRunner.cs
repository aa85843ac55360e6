using MergeGuard.Engine.Input;
using System.Numerics;
using MergeGuard.Desktop.Audio;
using MergeGuard.Desktop.Rendering;
using MergeGuard.Engine.Audio;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Time;
using MergeGuard.Game.Core.Audio;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The game in a resizable window: the virtual portrait screen letterboxed through a camera, the mouse as
/// the touch pointer, focus loss or minimising as the application pause (no frames run while paused), and
/// closing the window as the quit.
/// </summary>
internal sealed class WindowRunner
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const string Title = "MergeGuard";

    /// <summary>The longest frame the game is told about, so a stall or a restore does not jump the game.</summary>
    public const float MaxFrameSeconds = 0.1f;

    private const string NoWindowMessage = "error: cannot open a window: no display can be reached (use --headless to run without one)";

    private static readonly Color BarColour = new(10, 12, 18, 255);

    private readonly CommandLine _options;
    private readonly QuitSignal _quit;
    private RaylibSoundOutput _sound;
    private SceneRenderer _renderer;
    private bool _pointerDown;
    private Vector2 _lastMouse;
    private bool _paused;

    private WindowRunner(CommandLine options, QuitSignal quit)
    {
        _options = options;
        _quit = quit;
    }

    public static int Run(CommandLine options, QuitSignal quit) => new WindowRunner(options, quit).Run();

    private int Run()
    {
        if (!DisplayProbe.CanOpenWindow())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return Startup.FailureExitCode;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.Msaa4xHint |
                              ConfigFlags.VSyncHint);
        Raylib.InitWindow(DefaultWidth, DefaultHeight, Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(NoWindowMessage);
            return Startup.FailureExitCode;
        }
        try
        {
            Raylib.SetWindowMinSize(DefaultWidth / 3, DefaultHeight / 3);
            Raylib.SetExitKey(KeyboardKey.Null);
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(refresh > 0 ? refresh : 60);
            var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            return Startup.Run(_options, LoadAssets, new SystemClock(), window, Loop, RefusalWindow.Show);
        }
        finally
        {
            _renderer?.Dispose();
            _sound?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Loads what needs the open window (the font) and opens the sound device.</summary>
    private ISoundOutput LoadAssets(ILog log)
    {
        _renderer = new SceneRenderer(TextRenderer.Load(log));
        var output = RaylibSoundOutput.Open(log, SoundLibrary.All);
        _sound = output as RaylibSoundOutput;
        return output;
    }

    private int Loop(DesktopSession session)
    {
        var host = session.Host;
        var box = CurrentLetterbox(host);
        long frames = 0;
        var shotTaken = false;
        while (!Raylib.WindowShouldClose() && !host.QuitRequested && !_quit.Requested &&
               (_options.Frames == null || frames < _options.Frames))
        {
            box = CurrentLetterbox(host);
            UpdatePause(host);
            if (!_paused)
            {
                FeedPointer(host, box);
                if (Raylib.IsKeyPressed(KeyboardKey.Escape)) host.GetService<IBackHandler>()?.OnBack();
                host.Tick(Math.Clamp(Raylib.GetFrameTime(), 0f, MaxFrameSeconds));
            }
            _sound?.Update();
            frames++;

            DrawFrame(host, box);
            if (_options.ScreenshotPath != null && frames == _options.Frames)
            {
                shotTaken = true;
                WriteScreenshot(session.Log, _options.ScreenshotPath);
            }
            if (Raylib.IsKeyPressed(KeyboardKey.F11))
                WriteScreenshot(session.Log,
                    Path.Combine(host.DataDirectory ?? ".", $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss}.png"));
            Raylib.EndDrawing();
        }

        if (_options.ScreenshotPath != null && !shotTaken)
        {
            DrawFrame(host, box);
            WriteScreenshot(session.Log, _options.ScreenshotPath);
            Raylib.EndDrawing();
        }
        session.Finish(box, frames);
        return 0;
    }

    private Letterbox CurrentLetterbox(GameHost host)
    {
        var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        host.Screen.WindowPixels = window;
        return Letterbox.For(host.Screen, window);
    }

    private void UpdatePause(GameHost host)
    {
        var away = Raylib.IsWindowMinimized() || !Raylib.IsWindowFocused();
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

    private void FeedPointer(GameHost host, in Letterbox box)
    {
        var mouse = Raylib.GetMousePosition();
        var world = box.WindowToWorld(host.Screen, mouse);
        if (Raylib.IsMouseButtonPressed(MouseButton.Left) && !_pointerDown)
        {
            if (box.Contains(mouse))
            {
                _pointerDown = true;
                host.Input.PointerDown(world);
            }
        }
        else if (_pointerDown && mouse != _lastMouse)
        {
            host.Input.PointerMove(world);
        }
        if (_pointerDown && !Raylib.IsMouseButtonDown(MouseButton.Left))
        {
            _pointerDown = false;
            host.Input.PointerUp(world);
        }
        _lastMouse = mouse;
    }

    /// <summary>Draws the frame and leaves it unpresented, so it can still be read back; EndDrawing presents it.</summary>
    private void DrawFrame(GameHost host, in Letterbox box)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(BarColour);
        Raylib.BeginMode2D(new Camera2D(box.Offset, Vector2.Zero, 0f, box.Scale));
        _renderer.Draw(host, box, (float)host.Time.RealTime);
        Raylib.EndMode2D();
        Rlgl.DrawRenderBatchActive();
    }

    private static void WriteScreenshot(ILog log, string path)
    {
        var full = Path.GetFullPath(path);
        var dir = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full)) log.Message($"Screenshot: {full}");
            else log.Warning($"cannot write the screenshot {full}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
