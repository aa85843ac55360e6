using MergeGuard.Engine.Storage;
using MergeGuard.Game.Core;

namespace MergeGuard.Game.Services.Analytics;

/// <summary>
/// Whole minutes played over every run, counted in whole real seconds while the application is in the
/// foreground and kept in the key-value store's "TotalTime" and "PrevTime" (seconds) between runs.
/// Minutes are reported up to the 59th, and from then on the reported value stays 59; a minute
/// already reported before the last save is not reported again.
/// </summary>
public sealed class PlayTimeTracker
{
    public const int SecondsPerMinute = 60;
    public const int MaxTrackingMinutes = 60;

    private double _saveTime;
    private float _prevTime;
    private double _timeActive;
    private double _totalTime;
    private float _timer;
    private bool _isSessionActive;

    /// <summary>Whole minutes played as last reported; 0 until the first minute.</summary>
    public float Timer => _timer;

    public double TotalSeconds => _totalTime;
    public double SessionSeconds => _timeActive;
    public bool IsSessionActive => _isSessionActive;

    public void Begin(IKeyValueStore store)
    {
        _timeActive = 0;
        _prevTime = 0;
        _timer = 0;
        _totalTime = store.GetInt(GameKeys.TotalTime, 0);
        _saveTime = store.GetInt(GameKeys.PrevTime, 0);
        _isSessionActive = true;
    }

    /// <summary>Counts the whole seconds since the last frame; true when a new minute is to be sent.</summary>
    public bool Tick(double realSecondsSinceStart)
    {
        if (!_isSessionActive) return false;
        var now = (float)realSecondsSinceStart;
        var d = Math.Floor(now) - Math.Floor(_prevTime);
        _prevTime = now;
        _timeActive += d;
        _totalTime += d;
        return Report();
    }

    /// <summary>Stores the total and stops counting until <see cref="Resume"/>.</summary>
    public void Pause(IKeyValueStore store)
    {
        if (!_isSessionActive) return;
        _isSessionActive = false;
        Save(store);
    }

    public void Resume(IKeyValueStore store, double realSecondsSinceStart)
    {
        _prevTime = (float)realSecondsSinceStart;
        _totalTime = store.GetInt(GameKeys.TotalTime, 0);
        _saveTime = store.GetInt(GameKeys.PrevTime, 0);
        _isSessionActive = true;
    }

    /// <summary>Stores the total without stopping (the application is closing).</summary>
    public void Save(IKeyValueStore store)
    {
        var whole = (int)Math.Min(int.MaxValue, Math.Floor(_totalTime));
        store.SetInt(GameKeys.TotalTime, whole);
        store.SetInt(GameKeys.PrevTime, whole);
        try
        {
            store.Flush();
        }
        catch (IOException)
        {
            // The profile's own save reports an unwritable store and retries it; the totals go with it.
        }
    }

    private bool Report()
    {
        var m = (float)Math.Ceiling(_totalTime / SecondsPerMinute);
        if (m >= MaxTrackingMinutes)
        {
            // A run that starts past the cap never sees minute 59 go by; without this its events
            // would all say 0 minutes instead of the 59 that a player crossing the cap keeps.
            _timer = Math.Max(_timer, MaxTrackingMinutes - 1);
            return false;
        }
        if (m == _timer) return false;
        _timer = m;
        return m != (float)Math.Ceiling(_saveTime / SecondsPerMinute);
    }
}
