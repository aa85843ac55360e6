namespace MergeGuard.Engine.Platform;

/// <summary>The attribution and analytics SDK: named events with text values.</summary>
public interface IAnalyticsService
{
    void SendEvent(string eventName, IReadOnlyDictionary<string, string> values);
}
