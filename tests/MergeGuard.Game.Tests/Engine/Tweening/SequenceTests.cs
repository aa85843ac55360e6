/*
 * Checks how a sequence plays its children on one timeline, whether forward, looped or backward,
 * and which tweens it refuses. Each test builds its own host, creates tweens through host.Tweens
 * and advances time with Run, in frames of 1/60 s, or with one Tick of a given length. Results are
 * read from local variables that the tween setters write.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Tweening;

[Collection("Host")]
public class SequenceTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ChildrenRunInTimelineOrderEvenWithinOneLongFrame(bool oneLongFrame)
    {
        using var host = new GameHost();
        var log = new List<string>();
        float a = -1, joined = -1, b = -1;
        var tweens = host.Tweens;
        // On the timeline "a" runs from 0 to 0.5 s, "joined" starts with it and ends at 0.25 s,
        // the interval lasts until 0.75 s, where the callback fires, and "b" runs from there to
        // 1.25 s.
        var seq = tweens.Sequence()
            .Append(tweens.Value(0f, 1f, 0.5f, v => a = v).SetEase(Ease.Linear).OnComplete(() => log.Add("a")))
            .Join(tweens.Value(0f, 1f, 0.25f, v => joined = v).OnComplete(() => log.Add("joined")))
            .AppendInterval(0.25f)
            .AppendCallback(() => log.Add("callback"))
            .Append(tweens.Value(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear).OnComplete(() => log.Add("b")));
        seq.OnComplete(() => log.Add("sequence"));

        Assert.Equal(1.25f, seq.Duration);
        // The children belong to the sequence, so they are not counted as active tweens of their
        // own.
        Assert.Equal(1, tweens.ActiveCount);
        if (oneLongFrame)
        {
            host.Tick(2f);
        }
        else
        {
            host.Run(30);
            Assert.Equal(1f, a);
            Assert.Equal(-1f, b);
            Assert.Equal(new[] { "joined", "a" }, log);
            host.Run(30);
            Assert.Equal(0.5, b, 1e-3);
            host.Run(15);
        }

        Assert.Equal(new[] { "joined", "a", "callback", "b", "sequence" }, log);
        Assert.Equal(1f, b);
        Assert.Equal(0, tweens.ActiveCount);
    }

    [Fact]
    public void RestartingSequenceRewindsToItsFirstStartValueEachPass()
    {
        using var host = new GameHost();
        var x = 0f;
        var passes = 0;
        var callbacks = 0;
        host.Tweens.Sequence()
            .Append(host.Tweens.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Append(host.Tweens.To(() => x, v => x = v, 2f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(3)
            .OnStepComplete(() => passes++);

        host.Run(75);
        // 75 frames are 1.25 s, a quarter second into the second 1 s pass. Rewinding to 0 gives
        // 0.5; reading the start value again from x would have begun at 2.
        Assert.Equal(0.5, x, 1e-3);
        Assert.Equal(1, passes);

        host.Run(105);
        Assert.Equal(2f, x);
        Assert.Equal(3, passes);
        Assert.Equal(3, callbacks);
    }

    [Fact]
    public void YoyoSequencePlaysItsChildrenBackward()
    {
        using var host = new GameHost();
        var opacity = 1f;
        host.Tweens.Sequence()
            .AppendInterval(0.5f)
            .Append(host.Tweens.To(() => opacity, v => opacity = v, 0.1f, 0.5f).SetEase(Ease.Linear))
            .SetLoops(2, LoopType.Yoyo);

        host.Run(45);
        // At 0.75 s the fade is halfway from 1 to 0.1. The backward pass meets the same 0.55 at
        // 1.25 s, then plays the interval last.
        Assert.Equal(0.55, opacity, 1e-3);
        host.Run(15);
        Assert.Equal(0.1, opacity, 1e-3);
        host.Run(15);
        Assert.Equal(0.55, opacity, 1e-3);
        host.Run(45);
        Assert.Equal(1f, opacity);
    }

    [Fact]
    public void ARunningOrEndlessTweenCannotJoinASequence()
    {
        using var host = new GameHost();
        var started = host.Tweens.Value(0f, 1f, 1f, _ => { });
        host.Run(1);
        var seq = host.Tweens.Sequence();

        Assert.Throws<InvalidOperationException>(() => seq.Append(started));
        // An endless child has no end, so nothing could be placed after it.
        Assert.Throws<InvalidOperationException>(() => seq.Append(host.Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(-1)));
    }
}
