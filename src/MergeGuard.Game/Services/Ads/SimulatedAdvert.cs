/*
 * Runs one advert through a state machine whose current state decides which calls take effect.
 * Load starts a delayed callback that ends in Loaded or FailedToLoad, Show needs Loaded, and Close
 * and EarnReward need Showing. The service supplies the settings and the fill roll, and holds the
 * shared record of which full-screen advert and which banner are on screen. Show writes that
 * record, and both Close and Destroy clear it through TakeOffScreen. Destroyed is final from any
 * state.
 */
using MergeGuard.Engine.Platform;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Time;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// One advert of <see cref="SimulatedAdService"/>. A rewarded one is earned only when its countdown
/// runs out; the player may close it at any time, earning nothing before then.
/// </summary>
public sealed class SimulatedAdvert : IAdvert
{
    private readonly SimulatedAdService _service;
    /// <summary>
    /// Set while the load delay is pending, so that Destroy can cancel it.
    /// </summary>
    private ScheduleHandle _loading;

    internal SimulatedAdvert(SimulatedAdService service, AdKind kind, string adUnitId, AdPosition position)
    {
        _service = service;
        Kind = kind;
        AdUnitId = adUnitId;
        Position = position;
    }

    public event Action Loaded;
    public event Action<string> FailedToLoad;
    public event Action<string> FailedToShow;
    public event Action UserEarnedReward;
    public event Action Closed;

    public AdKind Kind { get; }
    public string AdUnitId { get; }
    public AdPosition Position { get; }
    public SimulatedAdState State { get; private set; } = SimulatedAdState.Created;
    public bool HasEarnedReward { get; private set; }

    /// <summary>The overlay's root node while the advert is on screen.</summary>
    public Node Overlay { get; private set; }

    public bool IsFullScreen => Kind != AdKind.Banner;

    public void Load()
    {
        // A failed load may be retried, but a closed advert cannot be loaded again, so another
        // showing needs a new instance.
        if (State != SimulatedAdState.Created && State != SimulatedAdState.FailedToLoad) return;
        State = SimulatedAdState.Loading;
        _loading = _service.Host.Scheduler.Delay(_service.Settings.LoadDelaySeconds, FinishLoad, realTime: true);
    }

    public void Show()
    {
        if (State == SimulatedAdState.Destroyed) return;
        if (State != SimulatedAdState.Loaded)
        {
            FailedToShow?.Invoke("the advert is not loaded");
            return;
        }
        // Banners skip this check and can appear beside a full-screen advert. A refusal leaves the
        // state at Loaded, so Show can be called again later.
        if (IsFullScreen && _service.FullScreenShowing != null)
        {
            FailedToShow?.Invoke("another advert is on screen");
            return;
        }
        State = SimulatedAdState.Showing;
        var host = _service.Host;
        Overlay = SimulatedAdOverlay.Build(host, this, _service.Settings.CountdownSeconds);
        if (IsFullScreen) _service.FullScreenShowing = this;
        else _service.BannerShowing = this;
        host.Log.Message("Simulated " + KindName + " advert shown: " + AdUnitId);
    }

    public void Destroy()
    {
        if (State == SimulatedAdState.Destroyed) return;
        _loading?.Cancel();
        _loading = null;
        // Destroying a visible advert removes its overlay without raising Closed.
        TakeOffScreen();
        State = SimulatedAdState.Destroyed;
        Loaded = null;
        FailedToLoad = null;
        FailedToShow = null;
        UserEarnedReward = null;
        Closed = null;
    }

    /// <summary>The player pressed the close button.</summary>
    public void Close()
    {
        if (State != SimulatedAdState.Showing) return;
        // The screen slot is freed and the state changed before Closed is raised, so a handler can
        // show another loaded full-screen advert at once.
        TakeOffScreen();
        State = SimulatedAdState.Closed;
        _service.Host.Log.Message(Kind == AdKind.Rewarded && !HasEarnedReward
            ? "Simulated rewarded advert closed before its reward"
            : "Simulated " + KindName + " advert closed");
        Closed?.Invoke();
    }

    /// <summary>The rewarded countdown has run out.</summary>
    internal void EarnReward()
    {
        // The reward is paid at most once; the flag is set before the event, so a handler that
        // calls back in here gets nothing more.
        if (State != SimulatedAdState.Showing || Kind != AdKind.Rewarded || HasEarnedReward) return;
        HasEarnedReward = true;
        _service.Host.Log.Message("Simulated rewarded advert: reward earned");
        UserEarnedReward?.Invoke();
    }

    private string KindName => Kind switch
    {
        AdKind.Banner => "banner",
        AdKind.Interstitial => "interstitial",
        _ => "rewarded",
    };

    private void FinishLoad()
    {
        _loading = null;
        if (State != SimulatedAdState.Loading) return;
        if (_service.RollFill())
        {
            State = SimulatedAdState.Loaded;
            Loaded?.Invoke();
        }
        else
        {
            State = SimulatedAdState.FailedToLoad;
            _service.Host.Log.Message("Simulated " + KindName + " advert: no fill");
            FailedToLoad?.Invoke("no fill");
        }
    }

    private void TakeOffScreen()
    {
        // Clears a slot only if this advert holds it: destroying a loaded advert that was never
        // shown must not release the one on screen.
        if (ReferenceEquals(_service.FullScreenShowing, this)) _service.FullScreenShowing = null;
        if (ReferenceEquals(_service.BannerShowing, this)) _service.BannerShowing = null;
        // Null when the advert was never shown or is already closed, as when Destroy follows
        // Close.
        if (Overlay == null) return;
        Overlay.Destroy();
        Overlay = null;
    }
}
