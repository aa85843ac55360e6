using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.UI.Battle;

/// <summary>
/// The mode switch's transition: 1 s to covered, then 1 s back to clear. Its own node holds the cover
/// amount (as opacity) and the battle's input block; what the player sees is a curtain of sky and hills
/// drawn in the battle area, under the bar and the board, that scrolls in from the left, carries the
/// "Stage 4" banner while the stage is set up, and scrolls on out to the right.
/// </summary>
public sealed class UIFaderController : Component
{
    public const float FadeSeconds = 1f;

    /// <summary>The curtain, a sprite the size of the battle area; null leaves only the invisible timing.</summary>
    public Sprite _wipe;

    /// <summary>The banner on the curtain and its text.</summary>
    public Node _banner;
    public Label _txtBanner;

    /// <summary>The banner's words for the screen being set up ("Stage 4", "Home"); read when the curtain opens.</summary>
    public Func<string> BannerText;

    private Vector2 _wipeHome;
    private bool _opening;

    public bool IsShown => Node.Active;

    /// <summary>How much of the battle the curtain covers, 0 to 1.</summary>
    public float Coverage => Node.Active ? Node.Opacity : 0f;

    public void FadeHide(Action onComplete)
    {
        _opening = false;
        if (_banner != null) _banner.Active = false;
        Fade(0f, 1f, onComplete);
    }

    public void FadeShow(Action onComplete)
    {
        _opening = true;
        if (_txtBanner != null) _txtBanner.Text = BannerText?.Invoke() ?? "";
        if (_banner != null) _banner.Active = !string.IsNullOrEmpty(_txtBanner?.Text);
        Fade(1f, 0f, onComplete);
    }

    private void Fade(float from, float to, Action onComplete)
    {
        Node.DoKill();
        Node.Opacity = from;
        Place();
        Node.DoFade(to, FadeSeconds).OnComplete(() => onComplete?.Invoke());
    }

    public void Show()
    {
        Node.Active = true;
        if (_wipe != null)
        {
            if (!_wipe.Active) _wipeHome = _wipe.LocalPosition;
            _wipe.Active = true;
        }
        Place();
    }

    public void Hide()
    {
        Node.Active = false;
        if (_wipe != null && _wipe.Active)
        {
            _wipe.Active = false;
            _wipe.LocalPosition = _wipeHome;
        }
    }

    protected override void Update() => Place();

    /// <summary>Closing, the curtain comes in from the left; opening, it goes on out to the right.</summary>
    private void Place()
    {
        if (_wipe == null || !_wipe.Active) return;
        var shift = (1f - Coverage) * _wipe.Size.X;
        _wipe.LocalPosition = _wipeHome + new Vector2(_opening ? shift : -shift, 0);
    }
}
