namespace MergeGuard.Engine.Platform;

/// <summary>
/// One advert from the advertising SDK. Events are raised on the main thread; none is raised after
/// <see cref="Destroy"/>. The string of a failure event is the SDK's reason, for the log only.
/// </summary>
public interface IAdvert
{
    event Action Loaded;
    event Action<string> FailedToLoad;
    event Action<string> FailedToShow;
    event Action UserEarnedReward;
    event Action Closed;

    /// <summary>Fetches the advert with an empty targeting request.</summary>
    void Load();

    /// <summary>Puts a loaded advert on screen; an advert that is not loaded fails to show.</summary>
    void Show();

    /// <summary>Stops loading, takes the advert off screen and releases it, without raising events.</summary>
    void Destroy();
}
