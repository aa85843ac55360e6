using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Ads;

/// <summary>A standard-size banner at the top of the screen; it stays up until the request is cleared.</summary>
public sealed class BannerAdRequest : AdRequest
{
    private readonly AdsManager _manager;

    public BannerAdRequest(AdsManager manager, IAdService sdk, string adUnitId) : base(sdk, adUnitId) =>
        _manager = manager;

    public override AdKind GetAdKind() => AdKind.Banner;

    protected override IAdvert CreateAdvert() => m_sdk.CreateBanner(m_adUnitId, AdPosition.Top);

    protected override void OnShowing() => _manager.OnPlainAdvertSettled();
    protected override void OnFailedToLoad(string reason) => _manager.OnPlainAdvertSettled();
    protected override void OnFailedToShow(string reason) => _manager.OnPlainAdvertSettled();
}
