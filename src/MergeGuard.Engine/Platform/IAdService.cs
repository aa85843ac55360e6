namespace MergeGuard.Engine.Platform;

/// <summary>
/// The advertising SDK: initialised once, then hands out one advert object per request. Each advert is
/// loaded, shown and destroyed by its owner and reports what happened through its events.
/// </summary>
public interface IAdService
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> may be null.</summary>
    void Initialize(Action onInitialized);

    /// <summary>A banner of the standard banner size at the given screen edge.</summary>
    IAdvert CreateBanner(string adUnitId, AdPosition position);

    /// <summary>A full-screen interstitial.</summary>
    IAdvert CreateInterstitial(string adUnitId);

    /// <summary>A full-screen rewarded video that reports when the player has earned its reward.</summary>
    IAdvert CreateRewarded(string adUnitId);
}
