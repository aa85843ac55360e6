/*
 * Names the advert kinds by which AdsManager picks a request.
 */
namespace MergeGuard.Game.Services.Ads;

public enum AdKind
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}
