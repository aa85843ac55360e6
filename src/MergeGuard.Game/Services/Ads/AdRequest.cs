using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// What every advert kind shares: a fresh SDK advert per request, shown as soon as it has loaded
/// unless the request was stopped meanwhile, and detached from its handlers when cleared.
/// </summary>
public abstract class AdRequest : IAdRequest
{
    protected readonly IAdService m_sdk;
    protected readonly string m_adUnitId;
    protected IAdvert m_advert;
    protected bool m_isRequestingAd;

    protected AdRequest(IAdService sdk, string adUnitId)
    {
        m_sdk = sdk;
        m_adUnitId = adUnitId;
    }

    public string AdUnitId => m_adUnitId;

    public abstract AdKind GetAdKind();

    public bool IsRequestingAd() => m_isRequestingAd;

    public void RequestShowAd()
    {
        DestroyAdvert();
        m_isRequestingAd = true;
        m_advert = CreateAdvert();
        m_advert.Loaded += HandleLoaded;
        m_advert.FailedToLoad += HandleFailedToLoad;
        m_advert.FailedToShow += HandleFailedToShow;
        m_advert.UserEarnedReward += HandleUserEarnedReward;
        m_advert.Closed += HandleClosed;
        m_advert.Load();
    }

    public void Clear()
    {
        m_isRequestingAd = false;
        DestroyAdvert();
    }

    protected abstract IAdvert CreateAdvert();

    /// <summary>The loaded advert has been told to show itself.</summary>
    protected virtual void OnShowing() { }

    protected virtual void OnFailedToLoad(string reason) { }
    protected virtual void OnFailedToShow(string reason) { }
    protected virtual void OnUserEarnedReward() { }
    protected virtual void OnClosed() { }

    private void HandleLoaded()
    {
        if (!m_isRequestingAd) return;
        m_isRequestingAd = false;
        m_advert.Show();
        OnShowing();
    }

    // A failed request is over: leaving it "requesting" would make the next request of this kind wait
    // for an advert that never comes, with the waiting indicator up for good.
    private void HandleFailedToLoad(string reason)
    {
        m_isRequestingAd = false;
        OnFailedToLoad(reason);
    }

    private void HandleFailedToShow(string reason)
    {
        m_isRequestingAd = false;
        OnFailedToShow(reason);
    }

    private void HandleUserEarnedReward() => OnUserEarnedReward();

    private void HandleClosed() => OnClosed();

    private void DestroyAdvert()
    {
        if (m_advert == null) return;
        m_advert.Loaded -= HandleLoaded;
        m_advert.FailedToLoad -= HandleFailedToLoad;
        m_advert.FailedToShow -= HandleFailedToShow;
        m_advert.UserEarnedReward -= HandleUserEarnedReward;
        m_advert.Closed -= HandleClosed;
        m_advert.Destroy();
        m_advert = null;
    }
}
