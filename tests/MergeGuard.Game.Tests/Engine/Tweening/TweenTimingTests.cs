/*
 * Checks the timing of single tweens: easing, delay, loops, completion, killing, pausing and the
 * choice between game time and real time. Each test creates tweens on a fresh host, advances it by
 * whole frames and compares the value written by the setter with one worked out from the elapsed
 * time. Frame counts therefore matter: changing a duration or a Run argument changes the expected
 * number as well.
 */
using MergeGuard.Engine.Core;
using MergeGuard.Engine.Tweening;
using Xunit;

namespace MergeGuard.Game.Tests.Engine.Tweening;

/// <summary>Tween clocks under a manual clock at 1/60 s frames: a 1 s tween is at a quarter after 15 frames.</summary>
[Collection("Host")]
public class TweenTimingTests
{
    /// <summary>
    /// The three numbers are eased progress at a quarter, half and three quarters. OutBack goes
    /// above 1, so the value overshoots: 2 + 4 * 1.0876975 is about 6.35 at the half, and must not
    /// be clamped to 6.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.25, 0.5, 0.75)]
    [InlineData(Ease.InQuad, 0.0625, 0.25, 0.5625)]
    [InlineData(Ease.OutQuad, 0.4375, 0.75, 0.9375)]
    [InlineData(Ease.InOutCubic, 0.0625, 0.5, 0.9375)]
    [InlineData(Ease.OutBack, 0.8174097, 1.0876975, 1.0641366)]
    [InlineData(Ease.OutBounce, 0.4726563, 0.765625, 0.9726563)]
    public void ValueFollowsTheEaseAtEachQuarterAndLandsExactlyOnTheEnd(Ease ease, double q1, double q2, double q3)
    {
        using var host = new GameHost();
        var value = -1f;
        var tween = host.Tweens.Value(2f, 6f, 1f, v => value = v).SetEase(ease);

        host.Run(15);
        Assert.Equal(2 + 4 * q1, value, 1e-3);
        host.Run(15);
        Assert.Equal(2 + 4 * q2, value, 1e-3);
        host.Run(15);
        Assert.Equal(2 + 4 * q3, value, 1e-3);
        Assert.True(tween.IsActive);
        host.Run(15);
        // The end is compared without a tolerance, because the last frame must write exactly 6 and
        // not a rounded sum of frame steps.
        Assert.Equal(6f, value);
        Assert.True(tween.IsComplete);
    }

    [Fact]
    public void WithoutAnEaseATweenUsesTheLibraryDefault()
    {
        using var host = new GameHost();
        var value = 0f;
        var tween = host.Tweens.Value(0f, 1f, 1f, v => value = v);

        host.Run(30);

        Assert.Equal(Ease.OutQuad, Tween.DefaultEase);
        Assert.Equal(Tween.DefaultEase, tween.Ease);
        // OutQuad at half time is 1 - 0.5 * 0.5 = 0.75, where a linear tween would give 0.5.
        Assert.Equal(0.75, value, 1e-3);
    }

    [Fact]
    public void DelayWaitsOnceAndTheStartValueIsReadWhenItRunsOut()
    {
        using var host = new GameHost();
        var value = 0f;
        var tween = host.Tweens.To(() => value, v => value = v, 10f, 1f)
            .SetDelay(0.5f).SetEase(Ease.Linear).SetLoops(2);

        host.Run(15);
        // The value changes during the delay. A start value read at creation would be 0; one read
        // when the delay ends is 5.
        value = 5f;
        host.Run(14);
        Assert.Equal(5f, value);
        // 29 of the 30 delay frames have passed, so the setter has not yet overwritten the 5.
        Assert.False(tween.HasStarted);

        host.Run(31);
        // Frame 60 is 0.5 s into the first pass, halfway from 5 to 10.
        Assert.Equal(7.5, value, 1e-3);
        host.Run(45);
        // Frame 105 is 1.25 s after the delay, a quarter into the second pass: 5 + 5 * 0.25 =
        // 6.25. Repeating the delay before each pass would leave this pass still waiting.
        Assert.Equal(6.25, value, 1e-3);
        host.Run(45);
        Assert.Equal(10f, value);
        Assert.True(tween.IsComplete);
    }

    /// <summary>
    /// Both types show 0.5 in the middle of the second pass, so the end value tells them apart: the
    /// fourth yoyo pass runs backward and stops on 0.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 0.5, 1.0)]
    [InlineData(LoopType.Yoyo, 0.5, 0.0)]
    public void FiniteLoopsPlayEachPassThenStopOnTheLastPassEnd(LoopType type, double midSecondPass, double final)
    {
        using var host = new GameHost();
        var value = -1f;
        int steps = 0, completes = 0;
        host.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(4, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        host.Run(90);
        Assert.Equal(midSecondPass, value, 1e-3);
        Assert.Equal(1, steps);

        host.Run(150);
        Assert.Equal((float)final, value);
        Assert.Equal(4, steps);
        Assert.Equal(1, completes);
        host.Run(60);
        // A further second of frames must not raise completion again.
        Assert.Equal(1, completes);
    }

    [Fact]
    public void YoyoPlaysTheSameCurveBackward()
    {
        using var host = new GameHost();
        var value = 0f;
        host.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.OutQuad).SetLoops(2, LoopType.Yoyo);

        host.Run(75);

        // A quarter into the backward pass the curve is read at 0.75, and OutQuad gives 0.9375
        // there. Easing afresh from the end would give 1 - 0.4375 = 0.5625.
        Assert.Equal(0.9375, value, 1e-3);
    }

    [Fact]
    public void EndlessLoopsNeverCompleteAndOneLongFrameCountsEveryPass()
    {
        using var host = new GameHost();
        var value = 0f;
        int steps = 0, completes = 0;
        var tween = host.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear).SetLoops(-1)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        host.Run(600);
        Assert.Equal(10, steps);
        host.Tick(3.5f);

        // The 3.5 s frame crosses three pass ends, each of which counts, and leaves the fourth
        // pass at its half.
        Assert.Equal(13, steps);
        Assert.Equal(0.5, value, 1e-3);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void CompletionRunsExactlyOnceHoweverTheEndIsReached()
    {
        using var host = new GameHost();
        int ranOut = 0, completedEarly = 0;
        var a = 0f;
        var b = 0f;
        host.Tweens.Value(0f, 1f, 0.5f, v => a = v).OnComplete(() => ranOut++);
        var early = host.Tweens.Value(0f, 3f, 2f, v => b = v).OnComplete(() => completedEarly++);

        host.Run(10);
        // Complete jumps to the end value at once, without waiting for a frame. The second
        // Complete and the completing Kill then find the tween finished and must not call back
        // again.
        early.Complete();
        Assert.Equal(3f, b);
        early.Complete();
        early.Kill(complete: true);
        host.Run(60);

        Assert.Equal(1f, a);
        Assert.Equal(1, ranOut);
        Assert.Equal(1, completedEarly);
        Assert.Equal(0, host.Tweens.ActiveCount);
    }

    [Fact]
    public void KilledTweenStopsWhereItIsWithoutCompleting()
    {
        using var host = new GameHost();
        var value = 0f;
        var completes = 0;
        var tween = host.Tweens.Value(0f, 1f, 1f, v => value = v).OnComplete(() => completes++);

        host.Run(30);
        var frozen = value;
        tween.Kill();
        host.Run(60);

        Assert.Equal(frozen, value);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsKilled);
        Assert.Equal(0, completes);
    }

    [Fact]
    public void TweenKilledFromAnotherTweensCallbackNeverRunsAgain()
    {
        using var host = new GameHost();
        var victimUpdates = 0;
        var victimCompletes = 0;
        var selfCompletes = 0;
        Tween victim = null;
        Tween self = null;
        // Created before the victim, this tween is updated first and kills it before its first
        // update. It calls Kill again on later frames, so killing a dead tween has to be harmless.
        host.Tweens.Value(0f, 1f, 1f, _ => { }).OnUpdate(() => victim.Kill());
        victim = host.Tweens.Value(0f, 1f, 0.1f, _ => { })
            .OnUpdate(() => victimUpdates++).OnComplete(() => victimCompletes++);
        // This tween reaches its end on its first frame, but its update callback kills it before
        // completion is raised, so completion must be skipped.
        self = host.Tweens.Value(0f, 1f, 1f / 60f, _ => { }).OnUpdate(() => self.Kill())
            .OnComplete(() => selfCompletes++);

        host.Run(30);

        Assert.Equal(0, victimUpdates);
        Assert.Equal(0, victimCompletes);
        Assert.Equal(0, selfCompletes);
        // Only the killing tween is left, halfway through its 1 s.
        Assert.Equal(1, host.Tweens.ActiveCount);
    }

    [Fact]
    public void TweenStartedFromACallbackFirstAdvancesOnTheNextFrame()
    {
        using var host = new GameHost();
        var value = -1f;
        host.Tweens.Delay(1f / 60f, () =>
            host.Tweens.Value(0f, 1f, 10f / 60f, v => value = v).SetEase(Ease.Linear));

        host.Run(1);
        // The delay fires on this frame, and the tween it starts must not be advanced by the same
        // frame.
        Assert.Equal(-1f, value);
        host.Run(1);
        // One frame out of ten has now passed.
        Assert.Equal(0.1, value, 1e-4);
    }

    [Fact]
    public void TimeScaleZeroFreezesGameTimeTweensWhileRealTimeOnesRun()
    {
        using var host = new GameHost();
        var game = 0f;
        var real = 0f;
        var realDelayFired = false;
        host.Tweens.Value(0f, 1f, 1f, v => game = v).SetEase(Ease.Linear);
        host.Tweens.Value(0f, 1f, 1f, v => real = v).SetEase(Ease.Linear).SetUpdate(realTime: true);
        host.Tweens.Delay(0.5f, () => realDelayFired = true).SetUpdate(true);
        host.Time.TimeScale = 0f;

        host.Run(30);
        Assert.Equal(0f, game);
        Assert.Equal(0.5, real, 1e-3);
        Assert.True(realDelayFired);

        host.Time.TimeScale = 1f;
        host.Run(15);
        // Only the 15 frames after the scale is restored count for the game-time tween; the 30
        // frozen ones are not made up.
        Assert.Equal(0.25, game, 1e-3);
    }

    [Fact]
    public void PausedTweenHoldsAndResumesWhereItWas()
    {
        using var host = new GameHost();
        var value = 0f;
        var tween = host.Tweens.Value(0f, 1f, 1f, v => value = v).SetEase(Ease.Linear);

        host.Run(15);
        tween.Pause();
        host.Run(60);
        Assert.Equal(0.25, value, 1e-3);
        // A paused tween stays active, so it can be resumed; only IsPlaying turns false.
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        host.Run(15);
        Assert.Equal(0.5, value, 1e-3);
    }
}
