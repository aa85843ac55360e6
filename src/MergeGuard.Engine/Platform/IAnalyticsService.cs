namespace MergeGuard.Engine.Platform;

/// <summary>The attribution and analytics SDK: named events with text values.</summary>
public interface IAnalyticsService
{
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);

    /// <summary>Hands buffered events on (the game pauses or quits); a service that buffers nothing ignores it.</summary>
    void Flush() { }
}
