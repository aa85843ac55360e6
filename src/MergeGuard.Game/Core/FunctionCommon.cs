using MergeGuard.Engine.Core;
using MergeGuard.Engine.Time;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.Core;

/// <summary>Delayed actions, value animations and the screen-ratio factor.</summary>
public static class FunctionCommon
{
    private const string RatioKey = "FunctionCommon.newRatio";

    private static GameHost Host => SingletonRegistry.Current?.Host ?? throw new InvalidOperationException("no running host");

    /// <summary>Runs <paramref name="onDone"/> once after <paramref name="time"/> seconds of game time.</summary>
    public static ScheduleHandle DelayTime(float time, Action onDone) => Host.Scheduler.Delay(time, onDone);

    /// <summary>
    /// Animates a real number from <paramref name="startValue"/> to <paramref name="endValue"/> over
    /// <paramref name="speed"/> seconds (a duration) with the default ease; the caller may set it to repeat.
    /// </summary>
    public static Tween ChangeValueFloat(float startValue, float endValue, float speed, Action<float> onUpdate) =>
        Host.Tweens.Value(startValue, endValue, speed, onUpdate);

    /// <summary>(screen height / width) relative to 16:9 portrait; computed once per run.</summary>
    public static float newRatio
    {
        get
        {
            var registry = SingletonRegistry.Current;
            if (registry.TryGet<RatioCache>(out var cache)) return cache.Value;
            var size = registry.Host.Screen.WindowPixels;
            cache = new RatioCache { Value = size.X <= 0 ? 1f : size.Y / size.X / 1.7777778f };
            registry.Register(cache);
            return cache.Value;
        }
    }

    private sealed class RatioCache
    {
        public float Value;
    }
}
