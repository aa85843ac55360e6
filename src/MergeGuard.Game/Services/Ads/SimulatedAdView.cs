using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;

namespace MergeGuard.Game.Services.Ads;

/// <summary>
/// Keeps an advert's overlay above everything added after it and runs a rewarded advert's countdown
/// in real seconds, so a paused game clock does not stop the advert.
/// </summary>
public sealed class SimulatedAdView : Component
{
    private readonly SimulatedAdvert _advert;
    private readonly float _countdownSeconds;
    private readonly Label _countdown;
    private readonly Sprite _progress;
    private double _shownAt = -1;
    private int _shownSeconds = -1;

    internal SimulatedAdView(SimulatedAdvert advert, float countdownSeconds, Label countdown, Sprite progress)
    {
        _progress = progress;
        _advert = advert;
        _countdownSeconds = countdownSeconds;
        _countdown = countdown;
    }

    public bool IsFullScreen => _advert.IsFullScreen;

    protected override void Awake() => _shownAt = Host.Time.RealTime;

    protected override void Update()
    {
        KeepOnTop();
        if (_countdown == null || _advert.HasEarnedReward) return;
        var elapsed = Host.Time.RealTime - _shownAt;
        var remaining = _countdownSeconds - elapsed;
        if (_progress != null)
            _progress.FillAmount = _countdownSeconds <= 0 ? 1f : (float)(elapsed / _countdownSeconds);
        if (remaining > 1e-6)
        {
            ShowRemaining(remaining);
            return;
        }
        _countdown.Text = "Reward earned!";
        var hint = Node.FindDeep("AdHint") as Label;
        if (hint != null) hint.Text = "Close the advert to go on";
        _advert.EarnReward();
    }

    internal void ShowRemaining(double seconds)
    {
        if (_countdown == null) return;
        var whole = (int)Math.Ceiling(seconds - 1e-6);
        if (whole == _shownSeconds) return;
        _shownSeconds = whole;
        _countdown.Text = "Reward in " + whole;
    }

    private void KeepOnTop()
    {
        var parent = Node.Parent;
        if (parent == null) return;
        var siblings = parent.Children;
        var last = siblings[siblings.Count - 1];
        if (ReferenceEquals(last, Node)) return;
        // A banner gives way to a full-screen advert rather than trading places with it every frame.
        if (!_advert.IsFullScreen && last.GetComponent<SimulatedAdView>() is { IsFullScreen: true }) return;
        Node.SetAsLastSibling();
    }
}
