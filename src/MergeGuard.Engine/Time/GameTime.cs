namespace MergeGuard.Engine.Time;

/// <summary>Frame time: game time is scaled by <see cref="TimeScale"/>, real time is not.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Multiplier applied to game time; 0 freezes game time, real-time work goes on.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    /// <summary>Scaled seconds of the current frame.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Unscaled seconds of the current frame.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Unscaled seconds since start.</summary>
    public double RealTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Step(float realDt)
    {
        UnscaledDeltaTime = realDt;
        DeltaTime = realDt * _timeScale;
        Time += DeltaTime;
        RealTime += realDt;
        FrameCount++;
    }
}
