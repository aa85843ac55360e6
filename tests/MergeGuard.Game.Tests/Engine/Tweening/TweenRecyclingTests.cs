/*
 * Checks when a finished tween object may be handed out again and what a killed tween keeps for a
 * restart. Reuse is opt-in through SetRecyclable: the tests compare object identity and then look
 * for settings or callbacks left over from the earlier use.
 */
using System.Numerics;
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Scene;
using MergeGuard.Engine.Tweening;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Tweening;

[Collection("Host")]
public class TweenRecyclingTests
{
    /// <summary>
    /// The list arrives as the state argument, so the delegate captures nothing and can be static.
    /// </summary>
    private static readonly Action<object, int> Record = static (state, tag) => ((List<int>)state).Add(tag);

    [Fact]
    public void A_recyclable_tween_is_reused_after_it_finishes_and_the_new_one_starts_fresh()
    {
        using var host = new GameHost();
        var a = host.Root.Add(new Node("A"));
        var b = host.Root.Add(new Node("B"));
        var done = new List<int>();
        var first = a.DoMove(new Vector2(1, 0), 0.1f).SetEase(Ease.InQuad).SetLoops(2).OnComplete(Record, done, 7)
            .SetRecyclable();
        // Two passes of 0.1 s take 12 frames, so the tween has finished well before frame 20.
        host.Run(20);
        Assert.Equal(new[] { 7 }, done);

        var second = b.DoScale(2f, 0.5f);

        Assert.Same(first, second);
        Assert.Same(b, second.Target);
        Assert.Equal(Tween.DefaultEase, second.Ease);
        Assert.Equal(1, second.Loops);
        host.Run(15);
        // Still a single 7: the callback of the first use did not come along with the reused
        // object.
        Assert.Equal(new[] { 7 }, done);
        Assert.InRange(b.Scale.X, 1.01f, 1.99f);
        Assert.Equal(new Vector2(1, 0), a.Position);
    }

    [Fact]
    public void A_tween_whose_handle_is_kept_is_never_reused()
    {
        using var host = new GameHost();
        var node = host.Root.Add(new Node("N"));
        var kept = node.DoFade(0f, 0.1f);
        host.Run(10);
        var next = node.DoFade(1f, 0.1f);

        // Without SetRecyclable the caller may still read the handle, so its completed state must
        // survive the next tween.
        Assert.NotSame(kept, next);
        Assert.True(kept.IsComplete);
    }

    [Fact]
    public void A_killed_loop_restarts_from_its_start_with_its_settings()
    {
        using var host = new GameHost();
        var values = new List<float>();
        var loop = host.Tweens.Value(0f, 1f, 1f, values.Add).SetEase(Ease.Linear).SetLoops(-1);
        host.Run(30);
        loop.Kill();
        host.Run(5);
        var before = values.Count;

        host.Tweens.Restart(loop);
        host.Tweens.Restart(loop);
        host.Run(1);

        Assert.True(loop.IsActive);
        // Restarting twice must not register the loop twice, or one frame would add two values.
        Assert.Equal(before + 1, values.Count);
        Assert.Equal(1f / 60f, values[^1], 1e-4);
    }
}
