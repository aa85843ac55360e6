/*
 * Supplies the interstitial's kind and advert to the base class, which loads and shows it, and
 * tells the manager when the wait is over.
 */
using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Ads;

/// <summary>A full-screen interstitial; it pays nothing and reports nothing to the caller.</summary>
public sealed class InterstitialAdRequest : AdRequest
{
    private readonly AdsManager _manager;

    public InterstitialAdRequest(AdsManager manager, IAdService sdk, string adUnitId) : base(sdk, adUnitId) =>
        _manager = manager;

    public override AdKind GetAdKind() => AdKind.Interstitial;

    protected override IAdvert CreateAdvert() => m_sdk.CreateInterstitial(m_adUnitId);

    /// <summary>
    /// Showing and both failures make the same call, since each must take the waiting indicator
    /// down.
    /// </summary>
    protected override void OnShowing() => _manager.OnPlainAdvertSettled();
    protected override void OnFailedToLoad(string reason) => _manager.OnPlainAdvertSettled();
    protected override void OnFailedToShow(string reason) => _manager.OnPlainAdvertSettled();
}
