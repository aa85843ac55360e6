namespace MergeGuard.Game.Services.Ads;

/// <summary>One kind of advert that <see cref="AdsManager"/> can fetch and show.</summary>
public interface IAdRequest
{
    AdKind GetAdKind();

    /// <summary>Creates a new advert, loads it and shows it once it has loaded.</summary>
    void RequestShowAd();

    /// <summary>True from the request until the advert is shown, fails or is cleared.</summary>
    bool IsRequestingAd();

    /// <summary>Stops the request and destroys its advert, even mid-load; its events never arrive.</summary>
    void Clear();
}
