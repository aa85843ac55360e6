using MergeGuard.Engine.Core;
using MergeGuard.Engine.Platform;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// The advertising SDK of the desktop build: adverts load after a delay, fill at the settings' rate
/// (drawn from the host's random numbers) and play as overlays of scene nodes on top of everything.
/// </summary>
public sealed class SimulatedAdService : IAdService
{
    private readonly GameHost _host;
    private AdSettings _settings;

    public SimulatedAdService(GameHost host, AdSettings settings = null)
    {
        _host = host;
        _settings = (settings ?? new AdSettings()).Normalized();
    }

    /// <summary>Read when an advert loads or shows, so a change applies to the next advert.</summary>
    public AdSettings Settings
    {
        get => _settings;
        set => _settings = (value ?? new AdSettings()).Normalized();
    }

    public bool IsInitialized { get; private set; }
    public int AdvertsCreated { get; private set; }
    public SimulatedAdvert LastCreated { get; private set; }

    /// <summary>The rewarded advert or interstitial on screen, or null.</summary>
    public SimulatedAdvert FullScreenShowing { get; internal set; }

    public SimulatedAdvert BannerShowing { get; internal set; }

    internal GameHost Host => _host;

    public void Initialize(Action onInitialized)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _host.Log.Message("Simulated advertising service initialised");
        }
        onInitialized?.Invoke();
    }

    public IAdvert CreateBanner(string adUnitId, AdPosition position) => Create(AdKind.Banner, adUnitId, position);
    public IAdvert CreateInterstitial(string adUnitId) => Create(AdKind.Interstitial, adUnitId, AdPosition.Top);
    public IAdvert CreateRewarded(string adUnitId) => Create(AdKind.Rewarded, adUnitId, AdPosition.Top);

    /// <summary>Whether a load finds an advert; a rate strictly between 0 and 1 takes one draw.</summary>
    internal bool RollFill()
    {
        var rate = _settings.FillRate;
        if (rate >= 1f) return true;
        if (rate <= 0f) return false;
        return _host.Random.Range(0f, 1f) < rate;
    }

    private SimulatedAdvert Create(AdKind kind, string adUnitId, AdPosition position)
    {
        var advert = new SimulatedAdvert(this, kind, adUnitId, position);
        AdvertsCreated++;
        LastCreated = advert;
        return advert;
    }
}
