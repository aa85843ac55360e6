/*
 * Creates the rewarded advert for the base class and passes its outcomes on to the manager, which
 * delays them and runs the caller's callbacks.
 */
using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Ads;

/// <summary>A rewarded video: its reward, failures and closing are handed to the manager's callbacks.</summary>
public sealed class RewardedAdRequest : AdRequest
{
    private readonly AdsManager _manager;

    public RewardedAdRequest(AdsManager manager, IAdService sdk, string adUnitId) : base(sdk, adUnitId) =>
        _manager = manager;

    public override AdKind GetAdKind() => AdKind.Rewarded;

    protected override IAdvert CreateAdvert() => m_sdk.CreateRewarded(m_adUnitId);

    protected override void OnUserEarnedReward() => _manager.OnRewardedEarned();

    protected override void OnFailedToLoad(string reason) => _manager.OnRewardedFailed("Rewarded advert failed to load: " + reason);

    protected override void OnFailedToShow(string reason) => _manager.OnRewardedFailed("Rewarded advert failed to show: " + reason);

    /// <summary>
    /// Closing leads to the failure callback even after the reward was earned, so a caller may
    /// receive both.
    /// </summary>
    protected override void OnClosed() => _manager.OnRewardedClosed();
}
