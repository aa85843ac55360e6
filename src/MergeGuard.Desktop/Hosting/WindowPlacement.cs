using System.Numerics;
using MergeGuard.Engine.Core;
using Raylib_cs;

namespace MergeGuard.Desktop.Hosting;

/// <summary>
/// The window's size, position and fullscreen state: restored from the data folder after the window opens,
/// followed while the game runs and saved when it ends. Fullscreen is borderless at the monitor's size, so
/// the game keeps its letterbox.
/// </summary>
internal sealed class WindowPlacement
{
    /// <summary>Pixels of a restored window that must stay on some monitor for its position to be used.</summary>
    private const int VisibleMargin = 64;

    private readonly string _dataDirectory;
    private readonly ILog _log;
    private readonly WindowState _state;

    private WindowPlacement(string dataDirectory, ILog log, WindowState state)
    {
        _dataDirectory = dataDirectory;
        _log = log;
        _state = state;
    }

    /// <summary>What the renderer turned out to be, so the next start opens the window with the right multisampling.</summary>
    public bool? SoftwareRenderer
    {
        get => _state.SoftwareRenderer;
        set => _state.SoftwareRenderer = value;
    }

    public bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>Puts the open window where it was last time, or leaves it as opened when nothing was saved.</summary>
    public static WindowPlacement Restore(string dataDirectory, ILog log, int defaultWidth, int defaultHeight)
    {
        var saved = dataDirectory == null ? null : WindowState.Load(dataDirectory);
        var state = saved ?? new WindowState { Width = defaultWidth, Height = defaultHeight };
        if (saved != null) state = saved.Copy();
        var placement = new WindowPlacement(dataDirectory, log, state);
        if (saved != null) placement.Apply(saved);
        return placement;
    }

    private void Apply(WindowState saved)
    {
        var monitor = Raylib.GetCurrentMonitor();
        var mw = Raylib.GetMonitorWidth(monitor);
        var mh = Raylib.GetMonitorHeight(monitor);
        var w = mw > 0 ? Math.Min(saved.Width, mw) : saved.Width;
        var h = mh > 0 ? Math.Min(saved.Height, mh) : saved.Height;
        Raylib.SetWindowSize(w, h);
        if (saved.HasPosition && OnSomeMonitor(saved.X, saved.Y, w, h)) Raylib.SetWindowPosition(saved.X, saved.Y);
        _state.Width = w;
        _state.Height = h;
        if (saved.Fullscreen) ToggleFullscreen();
    }

    private static bool OnSomeMonitor(int x, int y, int w, int h)
    {
        for (int m = 0; m < Raylib.GetMonitorCount(); m++)
        {
            var p = Raylib.GetMonitorPosition(m);
            var mw = Raylib.GetMonitorWidth(m);
            var mh = Raylib.GetMonitorHeight(m);
            if (x + w - VisibleMargin >= p.X && x + VisibleMargin <= p.X + mw &&
                y + VisibleMargin / 2 >= p.Y && y + VisibleMargin <= p.Y + mh) return true;
        }
        return false;
    }

    /// <summary>Notes the windowed size and position; call once a frame.</summary>
    public void Track()
    {
        if (_reportIn > 0 && --_reportIn == 0)
            _log.Message($"Fullscreen: {(IsFullscreen ? "on" : "off")} ({Raylib.GetScreenWidth()} x {Raylib.GetScreenHeight()})");
        if (IsFullscreen || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        _state.Width = Raylib.GetScreenWidth();
        _state.Height = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        _state.X = (int)p.X;
        _state.Y = (int)p.Y;
        _state.HasPosition = true;
    }

    public void ToggleFullscreen()
    {
        Track();
        Raylib.ToggleBorderlessWindowed();
        _state.Fullscreen = IsFullscreen;
        // The new size arrives with the window system's next events, so it is reported a few frames later.
        _reportIn = ReportDelayFrames;
    }

    private const int ReportDelayFrames = 3;
    private int _reportIn;

    public void Save()
    {
        if (_dataDirectory == null) return;
        Track();
        _state.Fullscreen = IsFullscreen;
        var error = _state.Save(_dataDirectory);
        if (error != null) _log.Warning($"cannot remember the window's place: {error}");
    }

    public Vector2 WindowedSize => new(_state.Width, _state.Height);
}
