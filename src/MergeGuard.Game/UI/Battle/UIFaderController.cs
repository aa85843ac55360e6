using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.UI.Battle;

/// <summary>The screen-wide fader of a mode switch: 1 s to opaque, then 1 s back to clear, keeping its colour.</summary>
public sealed class UIFaderController : Component
{
    public const float FadeSeconds = 1f;

    public bool IsShown => Node.Active;

    public void FadeHide(Action onComplete) => Fade(0f, 1f, onComplete);

    public void FadeShow(Action onComplete) => Fade(1f, 0f, onComplete);

    private void Fade(float from, float to, Action onComplete)
    {
        Node.DoKill();
        Node.Opacity = from;
        Node.DoFade(to, FadeSeconds).OnComplete(() => onComplete?.Invoke());
    }

    public void Show() => Node.Active = true;

    public void Hide() => Node.Active = false;
}
