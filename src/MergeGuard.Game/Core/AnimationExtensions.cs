using MergeGuard.Engine.Animation;

namespace MergeGuard.Game.Core;

public static class AnimationExtensions
{
    /// <summary>
    /// Plays <paramref name="nameAnim"/> on track 1, replacing what it played; <paramref name="onComplete"/>
    /// runs each time the animation completes a play-through.
    /// </summary>
    public static TrackEntry SetAnimation(this SkeletonAnimation anim, string nameAnim, bool loop, Action onComplete = null)
    {
        var entry = anim.SetAnimation(1, nameAnim, loop);
        if (onComplete != null) entry.Complete += _ => onComplete();
        return entry;
    }
}
