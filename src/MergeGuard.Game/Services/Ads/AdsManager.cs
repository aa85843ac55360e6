using MergeGuard.Game.Core;
using MergeGuard.Game.Core.Singletons;
using MergeGuard.Game.UI;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// Shows adverts through the advertising SDK, one request object per kind and at most one current
/// request. Callers grant a rewarded advert's reward only in <c>onCompleted</c>, which runs 0.1 s after
/// the player has earned it.
/// </summary>
public sealed class AdsManager : SingletonMono<AdsManager>
{
    /// <summary>Game seconds between a rewarded advert's event and the caller's callback.</summary>
    public const float CallbackDelaySeconds = 0.1f;

    private readonly List<IAdRequest> m_listAvailableAdRequests = new();
    private IAdRequest m_currentRequest;

    public Action OnCompletedReward;
    public Action OnFailedReward;

    public IReadOnlyList<IAdRequest> AvailableAdRequests => m_listAvailableAdRequests;
    public IAdRequest CurrentRequest => m_currentRequest;

    protected override void Awake()
    {
        var sdk = ServicesInstaller.AdServiceFor(Host);
        var settings = ServicesInstaller.AdSettingsFor(Host);
        sdk.Initialize(null);
        m_listAvailableAdRequests.Add(new BannerAdRequest(this, sdk, settings.BannerAdUnitId));
        m_listAvailableAdRequests.Add(new InterstitialAdRequest(this, sdk, settings.InterstitialAdUnitId));
        m_listAvailableAdRequests.Add(new RewardedAdRequest(this, sdk, settings.RewardedAdUnitId));
    }

    /// <summary>
    /// Shows an advert of <paramref name="kind"/>. The callbacks replace those of any earlier call; a
    /// rewarded advert already on its way is not requested again but pays the latest caller.
    /// <paramref name="onFailed"/> runs when a rewarded advert fails to load or show, and whenever it closes.
    /// </summary>
    public void RequestShowAd(AdKind kind, Action onCompleted = null, Action onFailed = null)
    {
        UILoading.Instance?.ShowWaitAdsLoading();
        OnCompletedReward = onCompleted;
        OnFailedReward = onFailed;

        IAdRequest request = null;
        foreach (var r in m_listAvailableAdRequests)
        {
            if (r.GetAdKind() != kind) continue;
            request = r;
            break;
        }
        if (request == null)
        {
            Host.Log.Warning("No advert request of kind " + kind);
            UILoading.Instance?.HidenWaitAdsLoading();
            return;
        }

        if (m_currentRequest != null && m_currentRequest.GetAdKind() == kind && m_currentRequest.IsRequestingAd())
            return;

        m_currentRequest?.Clear();
        m_currentRequest = request;
        request.RequestShowAd();
    }

    // The callbacks are taken when the event arrives, not when the delay ends: a call made within those
    // 0.1 s must not be paid for an advert its caller never watched.
    internal void OnRewardedEarned()
    {
        var completed = OnCompletedReward;
        FunctionCommon.DelayTime(CallbackDelaySeconds, () =>
        {
            UILoading.Instance?.HidenWaitAdsLoading();
            completed?.Invoke();
        });
    }

    internal void OnRewardedFailed(string reason)
    {
        Host.Log.Message(reason);
        RunFailedLater();
    }

    internal void OnRewardedClosed() => RunFailedLater();

    /// <summary>A banner or interstitial is up or has failed: nothing is left to wait for.</summary>
    internal void OnPlainAdvertSettled() => UILoading.Instance?.HidenWaitAdsLoading();

    private void RunFailedLater()
    {
        var failed = OnFailedReward;
        FunctionCommon.DelayTime(CallbackDelaySeconds, () =>
        {
            UILoading.Instance?.HidenWaitAdsLoading();
            failed?.Invoke();
        });
    }

    protected override void OnDestroy()
    {
        m_currentRequest?.Clear();
        m_currentRequest = null;
        base.OnDestroy();
    }
}
