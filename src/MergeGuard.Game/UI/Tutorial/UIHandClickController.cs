using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;

namespace MergeGuard.Game.UI.Tutorial;

/// <summary>
/// A pointing hand of the tutorial. While shown it shakes with an endless rotation punch; hidden, it stands still.
/// Its fingertip is its origin, so the hand's position is the point the player is asked to press.
/// </summary>
public sealed class UIHandClickController : Component
{
    /// <summary>Seconds of one punch.</summary>
    public const float PunchSeconds = 0.5f;

    /// <summary>Degrees of the punch.</summary>
    public float _punch = 14f;

    private Tween _punchTween;

    public bool IsShown => Node != null && Node.Active;

    public void Show()
    {
        _punchTween?.Kill();
        Node.Active = true;
        Node.Rotation = 0;
        _punchTween = Node.DoPunchRotation(_punch, PunchSeconds, 2, 1f).SetLoops(-1);
    }

    public void Hide()
    {
        _punchTween?.Kill();
        _punchTween = null;
        Node.DoKill();
        Node.Rotation = 0;
        Node.Active = false;
    }
}
