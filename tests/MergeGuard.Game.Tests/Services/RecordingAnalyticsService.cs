/*
 * Stands in for an analytics service in tests and keeps the events in the order they were sent, so
 * they can be examined afterwards.
 */
using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Tests.Services;

/// <summary>Keeps a copy of every event it is sent.</summary>
internal sealed class RecordingAnalyticsService : IAnalyticsService
{
    public readonly record struct Sent(string Name, Dictionary<string, string> Values);

    public List<Sent> Events { get; } = new();

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values) =>
        Events.Add(new Sent(eventName, new Dictionary<string, string>(values)));

    /// <summary>
    /// Expects a "time" value on every event with this name; one without it throws instead of being
    /// skipped.
    /// </summary>
    public List<string> TimesOf(string eventName)
    {
        var times = new List<string>();
        foreach (var e in Events)
            if (e.Name == eventName) times.Add(e.Values["time"]);
        return times;
    }
}
